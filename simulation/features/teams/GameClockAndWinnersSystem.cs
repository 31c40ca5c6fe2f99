using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Assets;

namespace Simulation.Features.Teams;

/// <summary>
/// The round clock of a networked round: a timer on the game-clock entity that, when it runs out, names the teams
/// with the highest percentage as winners. A designer object that outlives rounds; each round makes its own clock.
/// </summary>
public sealed class GameClockAndWinnersSystem : DataAssetSystem<GameClockAndWinnersSystem>, IInitializeSystem, ITimerExpiredListener
{
    /// <summary>Length of a round in whole minutes; 0 makes a clock that never runs out.</summary>
    public int RoundDurationMinutes;

    public void Initialize()
    {
        var ticks = TimeUtils.SecondsToTicks(fp.FromInt(RoundDurationMinutes * 60));
        var gameClock = Contexts.sharedInstance.game.CreateEntity();
        gameClock.isGameClock = true;
        gameClock.AddTimer(ticks);
        gameClock.AddTimerExpiredListener(this);
    }

    public void OnTimerExpired(GameEntity entity) => SetWinners();

    /// <summary>Every team at the highest percentage wins, ties included; when nobody scored, everybody wins.</summary>
    private static void SetWinners()
    {
        var teams = TeamUtils.GetTeamEntities().ToArray();
        var max = teams.Max(team => team.teamPercentage.Value);
        foreach (var team in teams)
        {
            if (team.teamPercentage.Value == max)
            {
                team.isWinner = true;
            }
        }
    }
}
