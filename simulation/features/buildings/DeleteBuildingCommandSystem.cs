using Simulation.Features.Commands;

namespace Simulation.Features.Buildings;

/// <summary>
/// Applies deletion commands in frame order: any member of a team may remove any building of that team, finished or
/// not, whoever built it; Glimmets cannot be removed this way.
/// </summary>
public sealed class DeleteBuildingCommandSystem : CommandRuleSystem
{
    public DeleteBuildingCommandSystem(Contexts contexts)
        : base(contexts, CommandKind.DeleteBuilding)
    {
    }

    public static void DeleteBuilding(GameEntity building) => building.isDestroyed = true;

    public static void ApplyCommand(CommandEntity command)
    {
        if (!CommandReader.TryReadActorAndCell(command, CommandKind.DeleteBuilding, out var actorId, out var cell))
        {
            return;
        }

        if (CommandReader.TeamOfActor(actorId) is not { } team)
        {
            CommandReader.DropForUnknownActor(CommandKind.DeleteBuilding, actorId);
            return;
        }

        var building = BuildingUtils.GetBuildingAt(cell);
        if (building is null)
        {
            SimulationLog.Info("No building at cell {0}", cell);
            return;
        }

        if (!building.hasTeamMembership || building.teamMembership.Team != team)
        {
            SimulationLog.Info("Building at {0} doesn't belong to team {1}!", cell, team);
            return;
        }

        if (building.isGlimmetBuilding)
        {
            SimulationLog.Info("Cannot delete glimmet building!");
            return;
        }

        DeleteBuilding(building);
    }

    protected override void Apply(CommandEntity command) => ApplyCommand(command);
}
