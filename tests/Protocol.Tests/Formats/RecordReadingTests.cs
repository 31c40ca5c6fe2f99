/*
 * Pins how records are read from maps, through JoinGameMessage, FrameChecksum, Room and other
 * messages. Keys may come in any order, repeat, be missing or be unknown, but a value of the wrong
 * type, a truncated input or nesting past the limit makes decoding fail. Some tests read a
 * concrete message directly; others read IVelstrandMessage, where the record is wrapped in a
 * two-element array whose first element is the message key.
 */
using FixedMath;
using MessagePack;
using Networking;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Simulation;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Formats;

/// <summary>Readers are lenient about keys and strict about types; a failure fails the whole message.</summary>
public sealed class RecordReadingTests
{
    [Fact]
    public void Keys_come_in_any_order_and_unknown_or_nil_keys_are_skipped_whatever_their_value()
    {
        // Six entries, three of them to be skipped. The unknown key z holds a map with a nested
        // array and a nil key, Extra holds a 64-bit float, and a nil key holds 1. If a skip
        // stopped too early or too late, the known keys after it would be misread.
        var join = Decode<JoinGameMessage?>(Bytes(
            "86 a4 \"Team\" 02 a1 7a 82 a1 61 92 90 c0 c0 a3 \"hat\" a6 \"RoomId\" 05 a5 \"Extra\" cb 00 00 00 00 00 00 00 00 "
            + "c0 01 a9 \"ActorName\" a3 \"pig\""))!;

        Assert.Equal((5, GameTeam.Red, "pig"), (join.RoomId, join.Team, join.ActorName));
    }

    [Fact]
    public void The_last_of_a_repeated_key_wins()
    {
        var checksum = Decode<FrameChecksum?>(Bytes("83 ab \"FrameNumber\" 01 a4 \"Hash\" a1 61 ab \"FrameNumber\" 02"))!;

        Assert.Equal((2, "a"), (checksum.FrameNumber, checksum.Hash));
    }

    /// <summary>
    /// The zero value of the type is what remains, so a reader of the message cannot tell a missing
    /// key from one sent as zero.
    /// </summary>
    [Fact]
    public void Missing_keys_leave_zero_values()
    {
        var join = Decode<JoinGameMessage?>(Bytes("80"))!;

        Assert.Equal((0, (string?)null, (string?)null, (string?)null, GameTeam.None, fp2.Zero),
            (join.RoomId, join.ClientVersion, join.ActorName, join.AvatarHat, join.Team, join.AvatarPosition));
    }

    [Fact]
    public void A_response_with_only_a_result_reads_with_no_actor_and_no_room()
    {
        // The union's key is written as a full 32-bit integer, d2 00 00 00 64 for 100, not in the
        // shortest form used for other integers.
        var response = Decode<IVelstrandMessage?>(Bytes("92 d2 00 00 00 64 81 a6 \"Result\" 01"));

        var join = Assert.IsType<JoinGameResponseMessage>(response);
        Assert.Equal((VelstrandServerError.UnknownError, (byte)0, (Room?)null), (join.Result, join.ActorId, join.Room));
    }

    [Theory]
    [InlineData("80", 0)]
    [InlineData("82 a1 61 01 a9 \"Timestamp\" 07", 7)]
    [InlineData("83 a9 \"timestamp\" 01 a9 \"Timestamp\" 07 c0 c0", 7)]
    public void A_ping_reads_its_timestamp_among_other_keys_and_zero_without_it(string vector, long timestamp) =>
        Assert.Equal(timestamp, Decode<PingMessage?>(Bytes(vector))!.Timestamp);

    [Fact]
    public void A_key_that_differs_only_in_case_is_unknown() =>
        Assert.Equal(0, Decode<JoinGameMessage?>(Bytes("81 a6 \"roomId\" 05"))!.RoomId);

    /// <summary>
    /// The keys here are 1, true and an array. A nil key is skipped with its value, but these fail
    /// the message.
    /// </summary>
    [Theory]
    [InlineData("81 01 02")]
    [InlineData("81 c3 02")]
    [InlineData("81 91 a1 61 02")]
    public void A_key_that_is_neither_text_nor_nil_fails(string vector) =>
        DecodeFailure<FrameChecksum?>(Bytes(vector));

    /// <summary>
    /// Nil is refused for the number, the enum and the position, since none of them can be null.
    /// The Team value cd 01 00 is 256, which is past one byte, and the vector starting with 91 is
    /// an array where a map is required.
    /// </summary>
    [Theory]
    [InlineData("81 a6 \"RoomId\" a1 31")]
    [InlineData("81 a9 \"ActorName\" 01")]
    [InlineData("81 a6 \"RoomId\" c0")]
    [InlineData("81 a4 \"Team\" c0")]
    [InlineData("81 a4 \"Team\" cd 01 00")]
    [InlineData("81 ae \"AvatarPosition\" c0")]
    [InlineData("81 ae \"AvatarPosition\" 80")]
    [InlineData("91 a6 \"RoomId\"")]
    [InlineData("05")]
    public void A_value_of_the_wrong_type_fails(string vector) =>
        DecodeFailure<JoinGameMessage?>(Bytes(vector));

    [Theory]
    [InlineData("81 a6 \"Result\" c0")]
    [InlineData("81 a7 \"ActorId\" c0")]
    [InlineData("81 a4 \"Room\" 01")]
    [InlineData("81 a4 \"Room\" 81 a2 \"Id\" a0")]
    public void A_response_with_a_wrong_type_fails(string vector) =>
        DecodeFailure<JoinGameResponseMessage?>(Bytes(vector));

    /// <summary>
    /// Members of reference types accept nil, in contrast to the number, enum and position members,
    /// which fail on it.
    /// </summary>
    [Fact]
    public void Nil_under_text_dictionary_and_record_keys_reads_as_null()
    {
        var create = Decode<CreateGameMessage?>(Bytes("82 a9 \"AvatarHat\" c0 b0 \"HouseDecorations\" c0"))!;
        var checksum = Decode<SimulationChecksumMessage?>(Bytes("81 a8 \"Checksum\" c0"))!;

        Assert.Null(create.AvatarHat);
        Assert.Null(create.HouseDecorations);
        Assert.Null(checksum.Checksum);
    }

    public static TheoryData<int, Type> EmptyMessages => new()
    {
        { MessageKind.StartGame, typeof(StartGameMessage) },
        { MessageKind.SetGameOptions, typeof(SetGameOptionsMessage) },
        { MessageKind.SetLoadingFinished, typeof(SetLoadingFinishedMessage) },
        { MessageKind.EndGame, typeof(EndGameMessage) },
        { MessageKind.LeaveGame, typeof(LeaveGameMessage) },
    };

    [Theory]
    [MemberData(nameof(EmptyMessages))]
    public void An_empty_message_takes_any_single_value_as_a_new_message(int key, Type type)
    {
        // The body of a message without members is skipped, whatever its type: a map, an array, a
        // number, text or a map of five entries.
        foreach (var body in new[] { "80", "90", "05", "a0", "85 a1 61 01 a1 62 02 a1 63 03 a1 64 04 a1 65 05" })
        {
            // The key is formatted as two hex digits into the lowest byte of the 32-bit union key,
            // so this vector works for keys up to 255.
            var bytes = Bytes($"92 d2 00 00 00 {key:x2} {body}");

            var message = Decode<IVelstrandMessage?>(bytes, out var consumed);

            Assert.IsType(type, message);
            // Consuming exactly the input shows that the whole body was skipped, including the
            // five-entry map, and not just its header.
            Assert.Equal(bytes.Length, consumed);
        }
    }

    /// <summary>
    /// The first two vectors announce 2^31 - 1 entries with one byte behind them. They must end as
    /// running out of input, not as an attempt to reserve room for the announced count. The others
    /// lack an array element, the second byte of a 16-bit number and a second map entry.
    /// </summary>
    [Theory]
    [InlineData("df 7f ff ff ff 00")]
    [InlineData("81 a6 \"Actors\" dd 7f ff ff ff 80")]
    [InlineData("81 a6 \"Actors\" 92 80")]
    [InlineData("81 a2 \"Id\" cd 01")]
    [InlineData("82 a2 \"Id\" 01")]
    public void Counts_beyond_the_input_and_values_cut_short_fail(string vector) =>
        Assert.IsType<EndOfStreamException>(DecodeFailure<Room?>(Bytes(vector)));

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Every_record_array_and_union_takes_a_nesting_level(int depthLimit, bool decodes)
    {
        // union, message, room, actor array, actor: five levels.
        var bytes = Encode<IVelstrandMessage>(new RoomUpdatedMessage { Room = new Room { Actors = [new RoomActor()] } });
        // A limit of 5 just admits the five levels above and 4 is one short, so together the two
        // rows fix the exact count.
        var limited = Options.WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(depthLimit));

        var decode = () => MessagePackSerializer.Deserialize<IVelstrandMessage?>(bytes, limited);

        if (decodes)
        {
            Assert.IsType<RoomUpdatedMessage>(decode());
        }
        else
        {
            // The depth check's exception arrives wrapped by the serializer, so the cause is
            // looked up one level down.
            Assert.IsType<InsufficientExecutionStackException>(Assert.ThrowsAny<Exception>(decode).InnerException);
        }
    }
}
