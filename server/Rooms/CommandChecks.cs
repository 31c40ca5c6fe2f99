/*
 * Checks a client's command in stages and returns text for the first problem found. The index list
 * selects the candidate shapes, the component types are compared with them, and then the kind, the
 * sender and finally the component values are examined. The order matters, because each stage
 * relies on what the earlier ones established, such as arrays of equal length without null
 * entries.
 */
using System.Globalization;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;

namespace Server.Rooms;

/// <summary>
/// Whether a command from a client may enter a frame. Clients apply frames as given and one bad command fails the tick on
/// every client at once, so only the exact shapes clients issue pass, and only in the sender's own name.
/// </summary>
internal static class CommandChecks
{
    public const int MaximumAssetKeyLength = 64;

    /// <summary>
    /// Indices are listed in ascending order and must arrive in exactly that order. Every shape has
    /// one actor identity at 5 and one command kind at 8, which the lookups in FindProblem depend
    /// on.
    /// </summary>
    private static readonly Shape[] Shapes =
    [
        new(CommandKind.Move, [(5, typeof(ActorIdentityComponent)), (6, typeof(ActorPositionComponent)), (8, typeof(CommandKindComponent))]),
        new(CommandKind.MakeBuilding,
            [(2, typeof(BuildingAssetComponent)), (3, typeof(CellComponent)), (5, typeof(ActorIdentityComponent)), (8, typeof(CommandKindComponent))]),
        new(CommandKind.DropBomb,
            [(1, typeof(BombAssetComponent)), (3, typeof(CellComponent)), (5, typeof(ActorIdentityComponent)), (8, typeof(CommandKindComponent))]),
        new(CommandKind.DeleteBuilding, [(3, typeof(CellComponent)), (5, typeof(ActorIdentityComponent)), (8, typeof(CommandKindComponent))]),
        new(CommandKind.PickUpItem, [(3, typeof(CellComponent)), (5, typeof(ActorIdentityComponent)), (8, typeof(CommandKindComponent))]),
    ];

    /// <summary>What is wrong with the command, or null when it may enter a frame.</summary>
    public static string? FindProblem(SerializedCommand? command, int senderActorId)
    {
        if (command is null) return "the command is absent";
        if (command.Indicies is not { } indicies) return "it has no indices";
        if (command.Components is not { } components) return "it has no components";
        if (indicies.Length != components.Length)
        {
            return Format("it has {0} indices and {1} components", indicies.Length, components.Length);
        }
        int absent = Array.IndexOf(components, null);
        if (absent >= 0) return Format("its component {0} is absent", absent);

        // More than one shape can match: 3,5,8 fits both DeleteBuilding and PickUpItem. The order
        // 5,3,8 fits none, and neither does an empty list.
        Shape[] sameIndices = Shapes.Where(s => s.Slots.Select(slot => slot.Index).SequenceEqual(indicies)).ToArray();
        if (sameIndices.Length == 0) return "its indices " + string.Join(",", indicies) + " are those of no command";
        for (int k = 0; k < indicies.Length; k++)
        {
            // Shapes with the same indices also have the same component types, so the first match
            // can stand for them all. A new shape that breaks this would need a different
            // comparison here.
            Type expected = sameIndices[0].Slots[k].Component;
            if (components[k]!.GetType() != expected)
            {
                return Format("the component at index {0} is a {1}, not a {2}", indicies[k], components[k]!.GetType().Name, expected.Name);
            }
        }

        // Single cannot throw here, since the types have just been matched to a shape with exactly
        // one such component. The kind then settles what the indices left open: 3,5,8 passes as
        // DeleteBuilding or PickUpItem, but not as DropBomb.
        CommandKind kind = components.OfType<CommandKindComponent>().Single().Value;
        if (!sameIndices.Any(s => s.Kind == kind)) return Format("its kind {0} does not go with its components", (int)kind);

        int actorId = components.OfType<ActorIdentityComponent>().Single().ActorId;
        if (actorId != senderActorId) return Format("it is in the name of actor {0}", actorId);

        foreach (ISerializableComponent? component in components)
        {
            if (ProblemOf(component!) is { } problem) return problem;
        }
        return null;
    }

    /// <summary>
    /// Runs only after the shape is confirmed. Component types without a case of their own pass
    /// unexamined.
    /// </summary>
    private static string? ProblemOf(ISerializableComponent component) => component switch
    {
        BuildingAssetComponent building => AssetKeyProblem(building.AssetKey),
        BombAssetComponent bomb => AssetKeyProblem(bomb.AssetKey),
        // A cell body without "Value" decodes as a cell whose stored hash is 0, which no constructed cell has.
        CellComponent cell when cell.Value.GetHashCode() != new Cell(cell.Value.x, cell.Value.y).GetHashCode() =>
            "its cell was sent without a value",
        _ => null,
    };

    /// <summary>
    /// Checks length only, not whether the asset exists: 64 characters pass, 65 don't.
    /// </summary>
    private static string? AssetKeyProblem(string? key) => key switch
    {
        null or "" => "its asset key is empty",
        { Length: > MaximumAssetKeyLength } => Format("its asset key is longer than {0} characters", MaximumAssetKeyLength),
        _ => null,
    };

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>
    /// Slots pairs each component index with the exact type expected there; a derived type would
    /// not match.
    /// </summary>
    private sealed record Shape(CommandKind Kind, (int Index, Type Component)[] Slots);
}
