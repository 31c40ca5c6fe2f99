/*
 * Builds the serialized commands that tests feed to BuildingWorld.Tick, without going through any
 * input code. A command is two parallel lists, component indices and component objects, matched by
 * position. Each call creates new component objects, so no two commands share one.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Rules.Buildings.Support;

/// <summary>Building commands as they arrive in a frame: fresh component objects, indices ascending.</summary>
public static class Orders
{
    /// <summary>
    /// Leaving out the direction leaves out the whole component instead of sending a default, which
    /// lets a test see the rule's own fallback to North.
    /// </summary>
    public static SerializedCommand Place(int actorId, int x, int y, string assetKey, ConstructionDirection? direction = null)
    {
        // The order here must match the component list below entry by entry; a component added to
        // one list needs its index at the same position in the other.
        var indicies = new List<int> { CommandComponentsLookup.BuildingAsset, CommandComponentsLookup.Cell, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind };
        var components = new List<ISerializableComponent>
        {
            new BuildingAssetComponent { AssetKey = assetKey },
            new CellComponent { Value = new Cell(x, y) },
            new CommandActorIdentity { ActorId = actorId },
            new CommandKindComponent { Value = CommandKind.MakeBuilding },
        };
        if (direction is { } value)
        {
            indicies.Add(CommandComponentsLookup.Direction);
            components.Add(new DirectionComponent { Value = value });
        }

        return new SerializedCommand([.. indicies], [.. components]);
    }

    /// <summary>
    /// A deletion names its target by cell alone and carries no asset key, so whatever building
    /// stands there is meant.
    /// </summary>
    public static SerializedCommand Delete(int actorId, int x, int y) => new(
        [CommandComponentsLookup.Cell, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind],
        [
            new CellComponent { Value = new Cell(x, y) },
            new CommandActorIdentity { ActorId = actorId },
            new CommandKindComponent { Value = CommandKind.DeleteBuilding },
        ]);

    /// <summary>A command of the kind with only the given components; the kind is added last.</summary>
    public static SerializedCommand Partial(CommandKind kind, params (int Index, ISerializableComponent Component)[] parts) => new(
        [.. parts.Select(part => part.Index), CommandComponentsLookup.CommandKind],
        [.. parts.Select(part => part.Component), new CommandKindComponent { Value = kind }]);
}
