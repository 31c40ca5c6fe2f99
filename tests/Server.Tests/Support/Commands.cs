/*
 * Builds serialized commands as two parallel arrays, where the number at a position in the first
 * belongs to the component at the same position in the second. The numbers rise within each
 * command, and Actor, Kind and CellOf supply the shared components.
 */
using FixedMath;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;

namespace Server.Tests.Support;

/// <summary>Commands shaped the way the client's command issuer builds them.</summary>
internal static class Commands
{
    /// <summary>
    /// Here 5 goes with the actor, 6 with the position and 8 with the kind. Tests read the
    /// components back by these positions.
    /// </summary>
    public static SerializedCommand Move(int actorId, fp2 position) =>
        new([5, 6, 8], [Actor(actorId), new ActorPositionComponent { ActorPosition = position }, Kind(CommandKind.Move)]);

    /// <summary>
    /// A null asset key is let through unchecked, so a test can send one.
    /// </summary>
    public static SerializedCommand MakeBuilding(int actorId, string? assetKey, Cell cell) =>
        new([2, 3, 5, 8], [new BuildingAssetComponent { AssetKey = assetKey! }, CellOf(cell), Actor(actorId), Kind(CommandKind.MakeBuilding)]);

    public static SerializedCommand DropBomb(int actorId, string? assetKey, Cell cell) =>
        new([1, 3, 5, 8], [new BombAssetComponent { AssetKey = assetKey! }, CellOf(cell), Actor(actorId), Kind(CommandKind.DropBomb)]);

    public static SerializedCommand AtCell(CommandKind kind, int actorId, Cell cell) =>
        new([3, 5, 8], [CellOf(cell), Actor(actorId), Kind(kind)]);

    public static ActorIdentityComponent Actor(int actorId) => new() { ActorId = actorId };

    public static CommandKindComponent Kind(CommandKind kind) => new() { Value = kind };

    public static CellComponent CellOf(Cell cell) => new() { Value = cell };

    /// <summary>
    /// Null keeps the command's own array. Replacing just one allows arrays of different lengths.
    /// </summary>
    public static SerializedCommand With(SerializedCommand command, int[]? indicies = null, ISerializableComponent?[]? components = null) =>
        new(indicies ?? command.Indicies, components ?? command.Components);
}
