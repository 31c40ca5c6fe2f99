using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;
using SceneInterop;
using Simulation;
using Simulation.Meta;

namespace Scenes;

/// <summary>
/// The round's text read-out, refreshed every frame from the simulation: the time left, each team's points and the
/// local player's stock of each building.
/// </summary>
public sealed class RoundHud : Component
{
    public Text? clockText;
    public Text? teamsText;
    public Text? stockText;

    private readonly StringBuilder teams = new();
    private readonly StringBuilder stock = new();

    protected override void LateUpdate()
    {
        if (clockText is null || teamsText is null || stockText is null)
        {
            return;
        }

        var contexts = Contexts.sharedInstance;
        clockText.Value = Clock(contexts);
        teamsText.Value = TeamShares(contexts);
        stockText.Value = Stock(contexts);
    }

    /// <summary>"m:ss" left on the game clock; blank without one, as in an offline round, which has no time limit.</summary>
    private static string Clock(Contexts contexts)
    {
        if (contexts.game.gameClockEntity is not { hasTimer: true } clock)
        {
            return "";
        }

        var seconds = TimeUtils.TicksToSeconds(clock.timer.TicksRemaining);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
    }

    private string TeamShares(Contexts contexts)
    {
        teams.Clear();
        foreach (var team in contexts.game.GetEntities())
        {
            if (team.hasTeamIdentity && team.hasTeamPercentage)
            {
                if (teams.Length > 0)
                {
                    teams.Append("   ");
                }

                teams.Append(CultureInfo.InvariantCulture, $"{team.teamIdentity.Value} {(team.teamPercentage.Value * 100).ToFloat():0}%");
            }
        }

        return teams.ToString();
    }

    /// <summary>"Wall 5/5   MissileLauncher 3/3 ...": each of the local player's building entries.</summary>
    private string Stock(Contexts contexts)
    {
        stock.Clear();
        var localActor = SimulationController.HasInstance ? SimulationController.instance.LocalActorId : -1;
        foreach (var entry in contexts.inventory.GetEntities())
        {
            if (entry.hasActorReference && entry.actorReference.ActorId == localActor && entry.hasBuildingAsset && entry.hasQuantity && entry.hasCapacity)
            {
                if (stock.Length > 0)
                {
                    stock.Append("   ");
                }

                stock.Append(CultureInfo.InvariantCulture, $"{entry.buildingAsset.AssetKey} {entry.quantity.Value}/{entry.capacity.Value}");
            }
        }

        return stock.ToString();
    }
}
