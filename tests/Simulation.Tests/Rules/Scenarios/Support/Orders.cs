/*
 * Builds the serialized commands that tests pass to ScenarioRound.Tick. Each public method picks a
 * command kind and pairs every component with its index in CommandComponentsLookup; the private
 * Command method puts the kind and the actor in front and packs it all into one SerializedCommand.
 * Nothing is checked here, so a test can also order something the rules refuse.
 */
using FixedMath;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using CommandActorIdentity = Simulation.Features.Commands.ActorIdentityComponent;

namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>Player commands as they arrive from the wire: fresh component objects every time.</summary>
public static class Orders
{
    public static SerializedCommand Move(int actorId, fp2 position) => Command(
        CommandKind.Move,
        actorId,
        (CommandComponentsLookup.ActorPosition, new ActorPositionComponent { ActorPosition = position }));

    /// <summary>
    /// The direction always goes along and is always North, so a test that needs another one has to
    /// extend this method.
    /// </summary>
    public static SerializedCommand MakeBuilding(int actorId, Cell cell, string assetKey) => Command(
        CommandKind.MakeBuilding,
        actorId,
        (CommandComponentsLookup.Cell, new CellComponent { Value = cell }),
        (CommandComponentsLookup.BuildingAsset, new BuildingAssetComponent { AssetKey = assetKey }),
        (CommandComponentsLookup.Direction, new DirectionComponent { Value = ConstructionDirection.North }));

    public static SerializedCommand DeleteBuilding(int actorId, Cell cell) => Command(
        CommandKind.DeleteBuilding,
        actorId,
        (CommandComponentsLookup.Cell, new CellComponent { Value = cell }));

    /// <summary>
    /// The key travels in a bomb component, not a building one, so it should name a bomb of the
    /// round's data, such as SmallRules.Bomb.
    /// </summary>
    public static SerializedCommand DropBomb(int actorId, Cell cell, string assetKey) => Command(
        CommandKind.DropBomb,
        actorId,
        (CommandComponentsLookup.Cell, new CellComponent { Value = cell }),
        (CommandComponentsLookup.BombAsset, new BombAssetComponent { AssetKey = assetKey }));

    public static SerializedCommand PickUpItem(int actorId, Cell cell) => Command(
        CommandKind.PickUpItem,
        actorId,
        (CommandComponentsLookup.Cell, new CellComponent { Value = cell }));

    /// <summary>
    /// The two lists run in parallel: the index at a position tells the type of the component at
    /// the same position, so both must grow together. DropBomb, for instance, yields the indices of
    /// kind, actor, cell and bomb asset, with four components in that order.
    /// </summary>
    private static SerializedCommand Command(CommandKind kind, int actorId, params (int Index, ISerializableComponent Component)[] parts)
    {
        var indicies = new List<int> { CommandComponentsLookup.CommandKind, CommandComponentsLookup.ActorIdentity };
        var components = new List<ISerializableComponent>
        {
            new CommandKindComponent { Value = kind },
            new CommandActorIdentity { ActorId = actorId },
        };
        foreach (var (index, component) in parts)
        {
            indicies.Add(index);
            components.Add(component);
        }

        return new SerializedCommand(indicies.ToArray(), components.ToArray());
    }
}
