using System.Globalization;
using Simulation.Ecs;
using Simulation.Features.Commands;

namespace Simulation.Features.Buildings;

/// <summary>
/// Applies deletion commands in frame order: any member of a team may remove any building of that team, finished or
/// not, whoever built it; Glimmets cannot be removed this way.
/// </summary>
public sealed class DeleteBuildingCommandSystem : ReactiveSystem<CommandEntity>
{
    public DeleteBuildingCommandSystem(Contexts contexts)
        : base(contexts.command)
    {
    }

    public static void DeleteBuilding(GameEntity building) => building.isDestroyed = true;

    public static void ApplyCommand(CommandEntity command)
    {
        if (!command.isAuthoritative)
        {
            throw new InvalidOperationException("Cannot apply non-authoritative command to simulation!");
        }

        var actorId = CommandReader.ActorIdOf(command);
        if (actorId is null)
        {
            CommandReader.Drop(CommandKind.DeleteBuilding, "it names no actor");
            return;
        }

        var cell = CommandReader.CellOf(command);
        if (cell is null)
        {
            CommandReader.Drop(CommandKind.DeleteBuilding, "it names no cell");
            return;
        }

        var team = CommandReader.TeamOfActor(actorId.Value);
        if (team is null)
        {
            CommandReader.DropForUnknownActor(CommandKind.DeleteBuilding, actorId.Value);
            return;
        }

        var building = BuildingUtils.GetBuildingAt(cell.Value);
        if (building is null)
        {
            SimulationLog.Info(string.Format(CultureInfo.InvariantCulture, "No building at cell {0}", cell.Value));
            return;
        }

        if (!building.hasTeamMembership || building.teamMembership.Team != team.Value)
        {
            SimulationLog.Info(string.Format(CultureInfo.InvariantCulture, "Building at {0} doesn't belong to team {1}!", cell.Value, team.Value));
            return;
        }

        if (building.isGlimmetBuilding)
        {
            SimulationLog.Info("Cannot delete glimmet building!");
            return;
        }

        DeleteBuilding(building);
    }

    protected override ICollector<CommandEntity> GetTrigger(Context<CommandEntity> context) =>
        context.CreateCollector(CommandMatcher.AllOf(CommandMatcher.Authoritative, CommandMatcher.CommandKind));

    protected override bool Filter(CommandEntity entity) => CommandReader.KindOf(entity) == CommandKind.DeleteBuilding;

    protected override void Execute(List<CommandEntity> entities)
    {
        foreach (var command in entities)
        {
            ApplyCommand(command);
        }
    }
}
