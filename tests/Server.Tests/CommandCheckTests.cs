/*
 * Checks which client commands CommandChecks.FindProblem lets through and which it refuses. Two
 * data sources feed two theories: Passing holds well-formed commands for which the result must be
 * null, and Failing holds malformed ones paired with a fragment of the expected reason. The
 * commands are built by the Commands helper and examined directly, with no server running. The
 * fixed Sender and Cell are shared by both tables.
 */
using FixedMath;
using Server.Rooms;
using Server.Tests.Support;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;

namespace Server.Tests;

public sealed class CommandCheckTests
{
    /// <summary>
    /// Expected texts in Failing depend on this value: Sender + 1 has to yield "actor 3".
    /// </summary>
    private const int Sender = 2;

    private static readonly Cell Cell = new(4, -9);

    /// <summary>
    /// The rows include limits that Failing crosses by one step: 64 key characters pass and 65 do
    /// not, and a constructed cell (0, 0) passes while a default Cell is refused as having no
    /// value.
    /// </summary>
    public static TheoryData<string, SerializedCommand> Passing() => new()
    {
        { "move", Commands.Move(Sender, new fp2(fp.FromInt(3), fp.Half)) },
        { "make building", Commands.MakeBuilding(Sender, "Wall", Cell) },
        { "drop bomb", Commands.DropBomb(Sender, "Bomb", Cell) },
        { "delete building", Commands.AtCell(CommandKind.DeleteBuilding, Sender, Cell) },
        { "pick up item", Commands.AtCell(CommandKind.PickUpItem, Sender, Cell) },
        { "asset key of 64 characters", Commands.MakeBuilding(Sender, new string('k', 64), Cell) },
        { "the constructed cell (0, 0)", Commands.AtCell(CommandKind.PickUpItem, Sender, new Cell(0, 0)) },
    };

    [Theory]
    [MemberData(nameof(Passing))]
    public void A_command_as_clients_issue_it_passes(string what, SerializedCommand command)
    {
        // The row's label is the assertion message, so a failure names the command concerned.
        Assert.True(CommandChecks.FindProblem(command, Sender) is null, what);
    }

    public static TheoryData<string, SerializedCommand?, string> Failing()
    {
        // The well-formed base for many rows. It has three components (actor, target, kind) at
        // indices 5, 6 and 8, so cutting the components to two must be reported as "3 indices and
        // 2 components".
        SerializedCommand move = Commands.Move(Sender, fp2.Zero);
        return new TheoryData<string, SerializedCommand?, string>
        {
            { "absent", null, "absent" },
            { "no indices", new SerializedCommand(null, move.Components), "no indices" },
            { "no components", new SerializedCommand(move.Indicies, null), "no components" },
            { "fewer components", Commands.With(move, components: move.Components![..2]), "3 indices and 2 components" },
            { "more components", Commands.With(move, indicies: [5, 6]), "2 indices and 3 components" },
            { "a null component", Commands.With(move, components: [move.Components![0], null, move.Components[2]]), "component 1 is absent" },
            { "indices out of order", Commands.With(move, indicies: [6, 5, 8]), "are those of no command" },
            { "indices of no command", new SerializedCommand([5, 8], [Commands.Actor(Sender), Commands.Kind(CommandKind.Move)]), "no command" },
            { "an authoritative flag", new SerializedCommand([5, 6, 7, 8],
                [Commands.Actor(Sender), move.Components![1], new AuthoritativeComponent(), Commands.Kind(CommandKind.Move)]), "no command" },
            { "a component of the wrong class", Commands.With(move, components: [Commands.CellOf(Cell), move.Components![1], move.Components[2]]),
                "index 5 is a CellComponent" },
            { "a kind that is not the components'", Commands.With(move, components: [move.Components![0], move.Components[1], Commands.Kind(CommandKind.MakeBuilding)]),
                "kind 1" },
            { "a missile from the avatar", Commands.With(move, components: [move.Components![0], move.Components[1], Commands.Kind(CommandKind.LaunchMissileFromAvatar)]),
                "kind 2" },
            { "a cheat", Commands.With(move, components: [move.Components![0], move.Components[1], Commands.Kind(CommandKind.Cheat)]), "kind 3" },
            { "a delete shaped as a move", Commands.AtCell(CommandKind.Move, Sender, Cell), "kind 0" },
            { "an unnamed kind", Commands.AtCell((CommandKind)9, Sender, Cell), "kind 9" },
            { "another actor's name", Commands.Move(Sender + 1, fp2.Zero), "actor 3" },
            { "the no-actor id", Commands.Move(42, fp2.Zero), "actor 42" },
            { "a null asset key", Commands.MakeBuilding(Sender, null, Cell), "asset key is empty" },
            { "an empty asset key", Commands.DropBomb(Sender, "", Cell), "asset key is empty" },
            { "an asset key of 65 characters", Commands.DropBomb(Sender, new string('k', 65), Cell), "longer than 64" },
            { "a cell sent without its value", Commands.AtCell(CommandKind.DeleteBuilding, Sender, default), "without a value" },
        };
    }

    /// <summary>
    /// Reasons are matched as fragments, so the wording around them may change, but the numbers in
    /// them may not: a cast kind of 9 must show up as "kind 9".
    /// </summary>
    [Theory]
    [MemberData(nameof(Failing))]
    public void A_malformed_command_is_refused_with_its_reason(string what, SerializedCommand? command, string reason)
    {
        string? problem = CommandChecks.FindProblem(command, Sender);

        // Checked before the text, so that a command wrongly accepted fails with its label.
        Assert.True(problem is not null, what);
        Assert.Contains(reason, problem);
    }
}
