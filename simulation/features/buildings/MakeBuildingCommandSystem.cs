using System.Globalization;
using Simulation.Features.Commands;
using Simulation.Features.Shared;

namespace Simulation.Features.Buildings;

/// <summary>
/// Applies placement commands in frame order. The stock is not taken here but later in the tick by the inventory
/// rule, so several placements of one kind in one frame are all checked against the stock as the tick found it.
/// </summary>
public sealed class MakeBuildingCommandSystem : CommandRuleSystem
{
    public MakeBuildingCommandSystem(Contexts contexts)
        : base(contexts, CommandKind.MakeBuilding)
    {
    }

    /// <summary>
    /// Whether the placement may be made now. It ignores the authoritative flag: the host also asks it about its own
    /// command before sending it. A command that names no actor, no cell or no registered building kind has no
    /// place to be built at.
    /// </summary>
    public static MakeBuildingCommandResult ValidateCommand(CommandEntity command) =>
        ReadPlacement(command, out var placement) is null ? Validate(placement) : MakeBuildingCommandResult.InvalidLocation;

    public static void ApplyCommand(CommandEntity command)
    {
        CommandReader.RequireAuthoritative(command);
        var problem = ReadPlacement(command, out var placement);
        if (problem is not null)
        {
            CommandReader.Drop(CommandKind.MakeBuilding, problem);
            return;
        }

        // A refused placement is an ordinary outcome of play (a taken cell, an empty stock): no log line.
        if (Validate(placement) != MakeBuildingCommandResult.Success)
        {
            return;
        }

        var team = CommandReader.TeamOfActor(placement.ActorId);
        if (team is null)
        {
            CommandReader.DropForUnknownActor(CommandKind.MakeBuilding, placement.ActorId);
            return;
        }

        var building = BuildingUtils.MakeBuilding(team.Value, placement.Cell, placement.AssetKey, placement.Direction);
        building.AddActorReference(placement.ActorId);
    }

    protected override void Apply(CommandEntity command) => ApplyCommand(command);

    private static MakeBuildingCommandResult Validate(in Placement placement)
    {
        if (BuildingUtils.IsAnyEntityAtCell(placement.Cell))
        {
            return MakeBuildingCommandResult.InvalidLocation;
        }

        // A kind without an entry in the actor's stock is not limited.
        var entry = InventoryForBuilding(placement.ActorId, placement.AssetKey);
        return entry is not null && entry.quantity.Value <= 0
            ? MakeBuildingCommandResult.LimitReached
            : MakeBuildingCommandResult.Success;
    }

    private static InventoryEntity? InventoryForBuilding(int actorId, string assetKey)
    {
        foreach (var entry in Contexts.sharedInstance.inventory.GetEntitiesWithActorReference(actorId))
        {
            if (entry.hasBuildingAsset && entry.buildingAsset.AssetKey == assetKey && entry.hasQuantity)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Everything the placement needs, read and checked before anything changes; the problem or null.</summary>
    private static string? ReadPlacement(CommandEntity command, out Placement placement)
    {
        placement = default;
        if (CommandReader.ReadActorAndCell(command, out var actorId, out var cell) is { } problem)
        {
            return problem;
        }

        var assetKey = CommandReader.Find<BuildingAssetComponent>(command, CommandComponentsLookup.BuildingAsset)?.AssetKey;
        if (assetKey is null)
        {
            return "it names no building kind";
        }

        if (CommandReader.FindAsset<BuildingAsset>(assetKey) is null)
        {
            return "'" + assetKey + "' is not a registered building kind";
        }

        // A direction that is missing or unreadable faces north, as the host's own commands do.
        var direction = CommandReader.Find<DirectionComponent>(command, CommandComponentsLookup.Direction)?.Value ?? ConstructionDirection.North;
        if (direction is < ConstructionDirection.North or > ConstructionDirection.West)
        {
            return string.Format(CultureInfo.InvariantCulture, "its direction {0} is none of the four", (int)direction);
        }

        placement = new Placement(actorId, cell, assetKey, direction);
        return null;
    }

    private readonly record struct Placement(int ActorId, Cell Cell, string AssetKey, ConstructionDirection Direction);
}
