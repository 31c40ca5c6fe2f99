/*
 * Pins how a message is framed when it is encoded as the interface: an array of two elements, the
 * key of its class and then the body. The Members table pairs keys with classes and feeds the
 * theories on framing and nil bodies, while hand-written hex vectors cover what the reader
 * accepts, turns into null or rejects. Unknown keys give null and must be skipped exactly, whereas
 * a malformed frame throws.
 */
using Networking.Messages;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Messages;

public sealed class MessageUnionTests
{
    /// <summary>
    /// One test expects exactly this text and another expects a different one, which is how the two
    /// kinds of failure are told apart.
    /// </summary>
    private const string UnionError = "Invalid Union data was detected. Type:global::Networking.Messages.IVelstrandMessage";

    /// <summary>
    /// Rows stand in ascending key order because The_kinds_are_the_fixed_keys compares them in
    /// sequence. A new message needs a row here and its number in that test.
    /// </summary>
    public static TheoryData<int, Type> Members => new()
    {
        { MessageKind.JoinGame, typeof(JoinGameMessage) },
        { MessageKind.CreateNewGame, typeof(CreateGameMessage) },
        { MessageKind.StartGame, typeof(StartGameMessage) },
        { MessageKind.SetGameOptions, typeof(SetGameOptionsMessage) },
        { MessageKind.SetAppearance, typeof(SetAppearanceMessage) },
        { MessageKind.SetLoadingFinished, typeof(SetLoadingFinishedMessage) },
        { MessageKind.SetTeam, typeof(SetTeamMessage) },
        { MessageKind.EndGame, typeof(EndGameMessage) },
        { MessageKind.SetName, typeof(SetAvatarNameMessage) },
        { MessageKind.LeaveGame, typeof(LeaveGameMessage) },
        { MessageKind.SetIsWatchingAd, typeof(SetIsWatchingAdMessage) },
        { MessageKind.Ping, typeof(PingMessage) },
        { MessageKind.SetHouseDecorations, typeof(SetHouseDecorationsMessage) },
        { MessageKind.SimulationCommand, typeof(SimulationCommandMessage) },
        { MessageKind.SimulationChecksum, typeof(SimulationChecksumMessage) },
        { MessageKind.JoinGameResponse, typeof(JoinGameResponseMessage) },
        { MessageKind.CreateGameResponse, typeof(CreateGameResponseMessage) },
        { MessageKind.GameUpdated, typeof(RoomUpdatedMessage) },
        { MessageKind.GameSyncError, typeof(GameSyncErrorMessage) },
        { MessageKind.Pong, typeof(PongMessage) },
        { MessageKind.SimulationFrame, typeof(SimulationFrameMessage) },
        { MessageKind.EmoteBroadcast, typeof(EmoteBroadcastMessage) },
        { MessageKind.AvatarPositionBroadcast, typeof(AvatarPositionBroadcastMessage) },
    };

    [Fact]
    public void The_kinds_are_the_fixed_keys()
    {
        var keys = Members.Select(row => (int)row[0]).ToArray();

        // The numbers are written out because the table takes its keys from MessageKind and would
        // silently move along with a renumbered constant.
        Assert.Equal([0, 1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 20, 30, 50, 51, 100, 101, 102, 103, 120, 150, 200, 201], keys);
    }

    /// <summary>
    /// The key takes the five-byte int32 form even when a shorter one would do: 200 is written as
    /// d2 00 00 00 c8, not cc c8.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void A_member_is_framed_with_its_key_in_five_bytes(int key, Type type)
    {
        // PingMessage is given its timestamp through the constructor; the other classes are
        // created without arguments.
        var message = (IVelstrandMessage)(type == typeof(PingMessage) ? new PingMessage(0) : Activator.CreateInstance(type)!);

        var bytes = Encode(message);

        // The first six bytes are the array header, the int32 marker and the key. GetBytes yields
        // the low byte first on little-endian machines, so it is reversed into MessagePack's
        // big-endian order.
        Assert.Equal(Hex([0x92, 0xd2, .. BitConverter.GetBytes(key).Reverse()]), Hex(bytes[..6]));
        Assert.IsType(type, Decode<IVelstrandMessage?>(bytes));
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void A_member_key_with_a_nil_body_reads_as_no_message(int key, Type type)
    {
        // The shared table passes two columns, so the method has to take the type although the
        // decode depends on the key alone.
        Assert.NotNull(type);

        Assert.Null(Decode<IVelstrandMessage?>([0x92, 0xd2, .. BitConverter.GetBytes(key).Reverse(), 0xc0]));
    }

    /// <summary>
    /// The rows use fixint, uint8, int16, uint64 and int64 keys. The body 80 is an empty map, so a
    /// message with no members present is still created.
    /// </summary>
    [Theory]
    [InlineData("92 02 80", typeof(StartGameMessage))]
    [InlineData("92 00 80", typeof(JoinGameMessage))]
    [InlineData("92 cc c8 80", typeof(EmoteBroadcastMessage))]
    [InlineData("92 d1 00 c9 80", typeof(AvatarPositionBroadcastMessage))]
    [InlineData("92 cf 00 00 00 00 00 00 00 14 80", typeof(PingMessage))]
    [InlineData("92 d3 00 00 00 00 00 00 00 96 80", typeof(SimulationFrameMessage))]
    public void The_key_is_read_in_any_integer_form(string vector, Type type) =>
        Assert.IsType(type, Decode<IVelstrandMessage?>(Bytes(vector)));

    /// <summary>
    /// The keys here are 4, -1 and 999, the last with an array as its body. They give null instead
    /// of an exception.
    /// </summary>
    [Theory]
    [InlineData("c0")]
    [InlineData("92 d2 00 00 00 04 80")]
    [InlineData("92 ff 80")]
    [InlineData("92 d2 00 00 03 e7 93 01 a1 78 c0")]
    public void Nil_and_keys_of_no_member_read_as_no_message(string vector) =>
        Assert.Null(Decode<IVelstrandMessage?>(Bytes(vector)));

    /// <summary>
    /// The arrays have zero, one and three elements. The last holds a valid key and body, so only
    /// the count can be the cause.
    /// </summary>
    [Theory]
    [InlineData("90")]
    [InlineData("91 d2 00 00 00 02")]
    [InlineData("93 d2 00 00 00 02 80 c0")]
    public void An_array_of_other_than_two_elements_fails_with_the_union_text(string vector)
    {
        var failure = DecodeFailure<IVelstrandMessage?>(Bytes(vector));

        Assert.IsType<InvalidOperationException>(failure);
        Assert.Equal(UnionError, failure.Message);
    }

    /// <summary>
    /// The inputs are a map, a bare integer, the key 2^32 and a text key. Cut to 32 bits, 2^32
    /// would become 0 and pass for JoinGame.
    /// </summary>
    [Theory]
    [InlineData("81 a1 61 01")]
    [InlineData("02")]
    [InlineData("92 cf 00 00 00 01 00 00 00 00 80")]
    [InlineData("92 a1 61 80")]
    public void A_value_that_is_no_union_or_a_key_beyond_32_bits_fails_with_the_reader_error(string vector)
    {
        var failure = DecodeFailure<IVelstrandMessage?>(Bytes(vector));

        Assert.NotEqual(UnionError, failure.Message);
    }

    [Fact]
    public void An_unknown_key_skips_its_whole_body_and_stops_at_the_next_value()
    {
        // Key 256 carries a map with nested arrays, an array16 and a nil-keyed map. The closing c3
        // is a separate value, so 25 of the 26 bytes must be consumed.
        var bytes = Bytes("92 d2 00 00 01 00 82 a1 61 92 91 01 92 c0 90 a1 62 dc 00 02 81 c0 c0 a1 63 c3");

        Assert.Null(Decode<IVelstrandMessage?>(bytes, out var consumed));
        Assert.Equal(bytes.Length - 1, consumed);
    }

    [Fact]
    public void An_unknown_key_with_a_body_nested_beyond_any_depth_limit_is_skipped_without_running_deep()
    {
        // The body is 100,000 arrays nested in one another around a single 0, enough to exhaust
        // the stack if skipping recursed once per level.
        byte[] bytes = [0x92, 0xd2, 0x00, 0x00, 0x00, 0x04, .. Enumerable.Repeat((byte)0x91, 100_000), 0x00];

        Assert.Null(Decode<IVelstrandMessage?>(bytes));
    }

    [Fact]
    public void An_object_of_no_member_class_is_written_as_nil() =>
        AssertBytes("c0", Encode<IVelstrandMessage>(new StrayMessage()));

    private sealed class StrayMessage : IVelstrandMessage;
}
