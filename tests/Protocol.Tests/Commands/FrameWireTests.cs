/*
 * Pins the MessagePack form of simulation frames, the commands in them and the two network
 * messages that carry them. The move command exists both as a vector and as an object built by
 * MoveCommand; the vector is nested unchanged into the frame vector and then into the message
 * vectors, so a change to a component's form shows up at each of these levels. Further tests
 * decode hand-written bytes to separate what is tolerated, such as unknown keys or arrays of
 * unequal length, from what makes the whole frame fail. The last ones cover nesting depth and a
 * full round trip.
 */
using FixedMath;
using MessagePack;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;
using Simulation.Features.Shared;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Commands;

public sealed class FrameWireTests
{
    /// <summary>
    /// These are 96 bytes: 26 for the map, keys, indices and array heads, then 16, 40 and 14 for
    /// the three components. "Indicies" is the spelling on the wire and must stay as it is.
    /// </summary>
    internal const string MoveCommandVector =
        "82 a8 \"Indicies\" 93 05 06 08 aa \"Components\" 93 "
        + "92 d2 00 00 00 03 81 a7 \"ActorId\" 02 "
        + "92 d2 00 00 00 04 81 ad \"ActorPosition\" 92 cf 00 00 00 03 80 00 00 00 cf 00 00 00 07 40 00 00 00 "
        + "92 d2 00 00 00 02 81 a5 \"Value\" 00";

    internal const string MoveFrameVector = "82 a6 \"Number\" 78 a8 \"Commands\" 91 " + MoveCommandVector;

    /// <summary>
    /// Indices and components pair up by position. The index is not the union key: the actor
    /// component sits at index 5 but is written with key 3. Throughout these tests a given
    /// component type keeps the same index.
    /// </summary>
    internal static SerializedCommand MoveCommand() => new(
        [5, 6, 8],
        [
            new ActorIdentityComponent { ActorId = 2 },
            new ActorPositionComponent { ActorPosition = new fp2(fp.Parse("3.5"), fp.Parse("7.25")) },
            new CommandKindComponent { Value = CommandKind.Move },
        ]);

    /// <summary>
    /// The frame adds 19 bytes to the command's 96. TimeReceived is set on purpose, to show that it
    /// leaves no trace in the bytes.
    /// </summary>
    [Fact]
    public void A_frame_of_one_move_is_the_115_bytes()
    {
        var bytes = Encode(new SimulationFrame { Number = 120, Commands = [MoveCommand()], TimeReceived = 12.5f });

        AssertBytes(MoveFrameVector, bytes);
        Assert.Equal(115, bytes.Length);
    }

    /// <summary>
    /// The message adds 23 bytes to the frame's 115: the array head, a five-byte key, the map head
    /// and the 16-byte "SimulationFrame" name.
    /// </summary>
    [Fact]
    public void The_frame_message_is_the_138_bytes_and_reads_back_the_command()
    {
        var bytes = Encode<IVelstrandMessage>(new SimulationFrameMessage
        {
            SimulationFrame = new SimulationFrame { Number = 120, Commands = [MoveCommand()] },
        });

        AssertBytes("92 d2 00 00 00 96 81 af \"SimulationFrame\" " + MoveFrameVector, bytes);
        Assert.Equal(138, bytes.Length);

        var frame = Assert.IsType<SimulationFrameMessage>(Decode<IVelstrandMessage?>(bytes)).SimulationFrame!;
        // The arrival time is not sent, so it reads back as 0.
        Assert.Equal((120, 0f), (frame.Number, frame.TimeReceived));
        var command = Assert.Single(frame.Commands!)!;
        Assert.Equal([5, 6, 8], command.Indicies!);
        Assert.Collection(command.Components!,
            actor => Assert.Equal(2, Assert.IsType<ActorIdentityComponent>(actor).ActorId),
            position => Assert.Equal(new fp2(fp.Parse("3.5"), fp.Parse("7.25")), Assert.IsType<ActorPositionComponent>(position).ActorPosition),
            kind => Assert.Equal(CommandKind.Move, Assert.IsType<CommandKindComponent>(kind).Value));
    }

    /// <summary>
    /// The same command without a frame: 15 bytes of message wrapping on top of 96.
    /// </summary>
    [Fact]
    public void The_command_message_is_the_111_bytes()
    {
        var bytes = Encode<IVelstrandMessage>(new SimulationCommandMessage { Command = MoveCommand() });

        AssertBytes("92 d2 00 00 00 32 81 a7 \"Command\" " + MoveCommandVector, bytes);
        Assert.Equal(111, bytes.Length);
        Assert.IsType<SimulationCommandMessage>(Decode<IVelstrandMessage?>(bytes));
    }

    /// <summary>
    /// Unlike the union keys with their fixed width, the number grows with its value: one byte up
    /// to 127, then cc, cd and ce forms. 300 is 01 2c, as 256 + 44.
    /// </summary>
    [Theory]
    [InlineData(120, "78")]
    [InlineData(200, "cc c8")]
    [InlineData(300, "cd 01 2c")]
    [InlineData(70000, "ce 00 01 11 70")]
    [InlineData(-1, "ff")]
    public void Frame_numbers_take_the_shortest_form(int number, string vector)
    {
        var bytes = Bytes("82 a6 \"Number\" " + vector + " a8 \"Commands\" 90");

        AssertBytes(Hex(bytes), Encode(new SimulationFrame { Number = number, Commands = [] }));
        Assert.Equal(number, Decode<SimulationFrame?>(bytes)!.Number);
    }

    /// <summary>
    /// Null and empty lists give the same bytes, so a null list does not survive a round trip as
    /// null.
    /// </summary>
    [Fact]
    public void A_frame_without_commands_always_goes_out_as_the_empty_array()
    {
        AssertBytes("82 a6 \"Number\" 01 a8 \"Commands\" 90", Encode(new SimulationFrame { Number = 1, Commands = [] }));
        AssertBytes("82 a6 \"Number\" 01 a8 \"Commands\" 90", Encode(new SimulationFrame { Number = 1, Commands = null }));
    }

    /// <summary>
    /// The reader does keep the difference that the writer drops: nil or a missing key gives null,
    /// and an empty array gives a list with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("81 a8 \"Commands\" 90", true)]
    [InlineData("81 a8 \"Commands\" c0", false)]
    [InlineData("80", false)]
    public void A_received_frame_keeps_no_commands_apart_from_an_empty_list(string vector, bool hasList)
    {
        var commands = Decode<SimulationFrame?>(Bytes(vector))!.Commands;

        Assert.Equal(hasList, commands is not null);
        Assert.Empty(commands ?? []);
    }

    /// <summary>
    /// The keys come out of order here. The time, sent as the float 1.5, is ignored and stays 0,
    /// and the nested value of "Extras" has to be skipped whole for the reading to end correctly.
    /// </summary>
    [Fact]
    public void Unknown_frame_keys_and_the_arrival_time_are_skipped()
    {
        var frame = Decode<SimulationFrame?>(Bytes(
            "83 ac \"TimeReceived\" ca 3f c0 00 00 a6 \"Number\" 07 a6 \"Extras\" 92 90 80"))!;

        Assert.Equal((7, 0f), (frame.Number, frame.TimeReceived));
        Assert.Null(frame.Commands);
    }

    [Theory]
    [InlineData("Indices")]
    [InlineData("indicies")]
    public void Only_the_key_Indicies_carries_the_indices(string key)
    {
        // Builds the text head from the key's length, a7 for "Indices" and a8 for "indicies". One
        // hex digit holds the length, so this works only for keys of up to 15 characters.
        var command = Decode<SerializedCommand?>(Bytes($"81 a{key.Length:x} \"{key}\" 93 05 06 08"))!;

        Assert.Null(command.Indicies);
        Assert.Null(command.Components);
    }

    /// <summary>
    /// The first component has the unknown key 9 and the second is nil. Both become null but keep
    /// their slots, so the authoritative component stays at position 2, in line with index 8.
    /// </summary>
    [Fact]
    public void A_command_is_taken_as_it_comes_whatever_its_arrays_hold()
    {
        var command = Decode<SerializedCommand?>(Bytes(
            "82 a8 \"Indicies\" 93 05 06 08 aa \"Components\" 93 "
            + "92 d2 00 00 00 09 81 a1 61 01 c0 92 d2 00 00 00 01 80"))!;

        Assert.Equal([5, 6, 8], command.Indicies!);
        Assert.Equal(3, command.Components!.Length);
        Assert.Null(command.Components[0]);
        Assert.Null(command.Components[1]);
        Assert.IsType<AuthoritativeComponent>(command.Components[2]);
    }

    /// <summary>
    /// Decoding does not compare the two lengths, so code that walks the arrays in parallel cannot
    /// rely on them matching.
    /// </summary>
    [Fact]
    public void A_command_with_more_indices_than_components_decodes_as_such()
    {
        var command = Decode<SerializedCommand?>(Bytes(
            "82 a8 \"Indicies\" 93 05 06 08 aa \"Components\" 92 92 d2 00 00 00 01 80 92 d2 00 00 00 01 80"))!;

        Assert.Equal((3, 2), (command.Indicies!.Length, command.Components!.Length));
    }

    /// <summary>
    /// A command's null arrays go out as nil, in contrast to a frame's null command list, which
    /// goes out as an empty array. Null elements inside a list also keep their place as nil.
    /// </summary>
    [Fact]
    public void Null_arrays_and_elements_travel_as_nil()
    {
        AssertBytes("82 a8 \"Indicies\" c0 aa \"Components\" c0", Encode(new SerializedCommand(null, null)));
        AssertBytes("82 a8 \"Indicies\" 90 aa \"Components\" 91 c0", Encode(new SerializedCommand([], [null])));
        AssertBytes("82 a6 \"Number\" 00 a8 \"Commands\" 91 c0", Encode(new SimulationFrame { Commands = [null] }));
    }

    /// <summary>
    /// The rows put wrong types or sizes at growing depth: text or 4294967296 as the number, a map
    /// in place of each array, text as an index, and a component union of three elements. One bad
    /// component is enough to lose the frame with all its commands.
    /// </summary>
    [Theory]
    [InlineData("81 a6 \"Number\" a1 31")]
    [InlineData("81 a6 \"Number\" cf 00 00 00 01 00 00 00 00")]
    [InlineData("81 a8 \"Commands\" 81 a1 61 01")]
    [InlineData("81 a8 \"Commands\" 91 82 a8 \"Indicies\" 81 a1 61 01")]
    [InlineData("81 a8 \"Commands\" 91 81 a8 \"Indicies\" 91 a1 31")]
    [InlineData("81 a8 \"Commands\" 91 81 aa \"Components\" 91 93 01 80 c0")]
    public void A_malformed_frame_fails_as_a_whole(string vector) =>
        DecodeFailure<SimulationFrame?>(Bytes(vector));

    /// <summary>
    /// The nine levels are the message union, message body, frame, command array, command,
    /// component array, component union, cell component and cell. A limit below nine would refuse
    /// valid frames, and a new nested type inside a component would raise the number.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    public void The_deepest_valid_message_nests_nine_levels(int depthLimit, bool decodes)
    {
        var bytes = Encode<IVelstrandMessage>(new SimulationFrameMessage
        {
            SimulationFrame = new SimulationFrame
            {
                Commands = [new SerializedCommand([3], [new CellComponent { Value = new Cell(1, 2) }])],
            },
        });
        var limited = Options.WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(depthLimit));

        var decode = () => MessagePackSerializer.Deserialize<IVelstrandMessage?>(bytes, limited);

        if (decodes)
        {
            Assert.IsType<SimulationFrameMessage>(decode());
        }
        else
        {
            // The serializer wraps the depth error in an exception of its own, so the cause has to
            // be read from InnerException.
            Assert.IsType<InsufficientExecutionStackException>(Assert.ThrowsAny<Exception>(decode).InnerException);
        }
    }

    /// <summary>
    /// Mixes commands of three to five components with values at the edges of the short number
    /// forms, such as actor 255, actor 0 and a cell with x = -1.
    /// </summary>
    [Fact]
    public void A_busy_frame_of_every_issued_command_comes_back_whole()
    {
        var frame = new SimulationFrame
        {
            Number = 4810,
            Commands =
            [
                MoveCommand(),
                new SerializedCommand([2, 3, 5, 8],
                [
                    new BuildingAssetComponent { AssetKey = "Wall" }, new CellComponent { Value = new Cell(12, 7) },
                    new ActorIdentityComponent { ActorId = 3 }, new CommandKindComponent { Value = CommandKind.MakeBuilding },
                ]),
                new SerializedCommand([1, 3, 5, 8],
                [
                    new BombAssetComponent { AssetKey = "Bomb" }, new CellComponent { Value = new Cell(-1, 40) },
                    new ActorIdentityComponent { ActorId = 255 }, new CommandKindComponent { Value = CommandKind.DropBomb },
                ]),
                new SerializedCommand([3, 5, 8],
                [
                    new CellComponent { Value = new Cell(0, 0) }, new ActorIdentityComponent { ActorId = 0 },
                    new CommandKindComponent { Value = CommandKind.DeleteBuilding },
                ]),
                new SerializedCommand([3, 5, 7, 8, 10],
                [
                    new CellComponent { Value = new Cell(5, 5) }, new ActorIdentityComponent { ActorId = 1 },
                    new AuthoritativeComponent(), new CommandKindComponent { Value = CommandKind.PickUpItem },
                    new DirectionComponent { Value = ConstructionDirection.West },
                ]),
            ],
        };
        var bytes = Encode<IVelstrandMessage>(new SimulationFrameMessage { SimulationFrame = frame });

        var decoded = Assert.IsType<SimulationFrameMessage>(Decode<IVelstrandMessage?>(bytes)).SimulationFrame!;

        // Equal bytes after a second encoding show that decoding lost nothing the writer puts on
        // the wire; the checks below compare indices and component types with the source frame
        // directly.
        Assert.Equal(Hex(bytes), Hex(Encode<IVelstrandMessage>(new SimulationFrameMessage { SimulationFrame = decoded })));
        Assert.Equal(frame.Commands.Select(c => c!.Indicies), decoded.Commands!.Select(c => c!.Indicies));
        Assert.Equal(
            frame.Commands.SelectMany(c => c!.Components!).Select(c => c!.GetType()),
            decoded.Commands!.SelectMany(c => c!.Components!).Select(c => c!.GetType()));
        // Position 1 of the second command is the cell (12, 7). The hash is checked besides the
        // value because a cell left at its default would report hash 0.
        var cell = (CellComponent)decoded.Commands![1]!.Components![1]!;
        Assert.Equal((new Cell(12, 7), new Cell(12, 7).GetHashCode()), (cell.Value, cell.GetNetworkHashCode()));
    }
}
