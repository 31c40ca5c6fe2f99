namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>Listens for winners on the game clock, as the host of a networked round does after initialising it.</summary>
public sealed class WinnerRecorder : IAnyWinnerListener
{
    public WinnerRecorder(ScenarioRound round)
    {
        Round = round;
        ScenarioRound.Contexts.game.gameClockEntity!.AddAnyWinnerListener(this);
    }

    public ScenarioRound Round { get; }

    /// <summary>Each winner heard with the frame of the tick it was heard in.</summary>
    public List<(GameTeam Team, int Frame)> Winners { get; } = [];

    public void OnAnyWinner(GameEntity entity) => Winners.Add((entity.teamIdentity.Value, Round.NextFrame - 1));
}
