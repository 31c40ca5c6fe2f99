/*
 * Holds messages against hand-written wire bytes, so that a change of format shows even when
 * encoder and decoder change together. One table pairs a message factory with its vector, and
 * three theories run over its names: encoding must give the vector, decoding must give the message
 * back and use up all bytes, and a truncated vector must fail. The vectors for commands and frames
 * are borrowed from FrameWireTests.
 */
using FixedMath;
using Networking;
using Networking.Messages;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Protocol.Tests.Commands;
using Simulation;
using Simulation.Features.Meta;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Messages;

/// <summary>Whole websocket messages, byte for byte, in both directions.</summary>
public sealed class MessageVectorTests
{
    /// <summary>
    /// In a vector, hex pairs are single bytes and quoted text stands for its characters, with the
    /// length byte written out before it: "Team" has 4 letters, hence a4. The message key keeps its
    /// five-byte form, but other integers take the shortest one: 1234 is cd 04 d2, 70000 is ce 00
    /// 01 11 70 and -1 is ff. Unset members are still written, as nil, zero or false. Coordinates
    /// are whole numbers scaled by 2^32, so 1.5 becomes 00 00 00 01 80 00 00 00 and -2 becomes ff
    /// ff ff fe 00 00 00 00.
    /// </summary>
    private static readonly Dictionary<string, (Func<IVelstrandMessage?> Message, string Vector)> Cases = new()
    {
        ["no message"] = (() => null, "c0"),
        ["start game"] = (() => new StartGameMessage(), "92 d2 00 00 00 02 80"),
        ["game options (empty record)"] = (() => new SetGameOptionsMessage(), "92 d2 00 00 00 03 80"),
        ["loading finished"] = (() => new SetLoadingFinishedMessage(), "92 d2 00 00 00 06 80"),
        ["end game"] = (() => new EndGameMessage(), "92 d2 00 00 00 08 80"),
        ["leave game"] = (() => new LeaveGameMessage(), "92 d2 00 00 00 0a 80"),
        ["team Red"] = (() => new SetTeamMessage { Team = GameTeam.Red }, "92 d2 00 00 00 07 81 a4 \"Team\" 02"),
        ["team 200"] = (() => new SetTeamMessage { Team = (GameTeam)200 }, "92 d2 00 00 00 07 81 a4 \"Team\" cc c8"),
        ["ping 2^40"] = (() => new PingMessage(1L << 40),
            "92 d2 00 00 00 14 81 a9 \"Timestamp\" cf 00 00 01 00 00 00 00 00"),
        ["join"] = (() => new JoinGameMessage
            {
                RoomId = 1234, ClientVersion = null, ActorName = "", AvatarHat = "", Team = GameTeam.Blue,
                AvatarPosition = fp2.Zero,
            },
            "92 d2 00 00 00 00 86 a6 \"RoomId\" cd 04 d2 ad \"ClientVersion\" c0 a9 \"ActorName\" a0 "
            + "a9 \"AvatarHat\" a0 a4 \"Team\" 01 ae \"AvatarPosition\" 92 00 00"),
        ["join room -1"] = (() => new JoinGameMessage { RoomId = -1 },
            "92 d2 00 00 00 00 86 a6 \"RoomId\" ff ad \"ClientVersion\" c0 a9 \"ActorName\" c0 "
            + "a9 \"AvatarHat\" c0 a4 \"Team\" 00 ae \"AvatarPosition\" 92 00 00"),
        ["join room 70000"] = (() => new JoinGameMessage { RoomId = 70000 },
            "92 d2 00 00 00 00 86 a6 \"RoomId\" ce 00 01 11 70 ad \"ClientVersion\" c0 a9 \"ActorName\" c0 "
            + "a9 \"AvatarHat\" c0 a4 \"Team\" 00 ae \"AvatarPosition\" 92 00 00"),
        ["create"] = (() => new CreateGameMessage
            {
                ClientVersion = null, ActorName = "", AvatarHat = "", Team = GameTeam.None, HouseDecorations = [],
            },
            "92 d2 00 00 00 01 85 ad \"ClientVersion\" c0 a9 \"ActorName\" a0 a9 \"AvatarHat\" a0 a4 \"Team\" 00 "
            + "b0 \"HouseDecorations\" 80"),
        ["appearance"] = (() => new SetAppearanceMessage { AvatarHat = "Blue" },
            "92 d2 00 00 00 05 81 a9 \"AvatarHat\" a4 42 6c 75 65"),
        ["name with e acute"] = (() => new SetAvatarNameMessage { Name = "\u00e9" },
            "92 d2 00 00 00 09 81 a4 \"Name\" a2 c3 a9"),
        ["watching ad"] = (() => new SetIsWatchingAdMessage { IsWatchingAd = true },
            "92 d2 00 00 00 0b 81 ac \"IsWatchingAd\" c3"),
        ["house decorations"] = (() => new SetHouseDecorationsMessage { Decorations = new() { ["a"] = "b" } },
            "92 d2 00 00 00 1e 81 ab \"Decorations\" 81 a1 61 a1 62"),
        ["checksum"] = (() => new SimulationChecksumMessage
            {
                Checksum = new FrameChecksum { FrameNumber = 130, ActorId = 1, Hash = "-1234567" },
            },
            "92 d2 00 00 00 33 81 a8 \"Checksum\" 83 ab \"FrameNumber\" cc 82 a7 \"ActorId\" 01 "
            + "a4 \"Hash\" a8 2d 31 32 33 34 35 36 37"),
        ["command of one move"] = (() => new SimulationCommandMessage { Command = FrameWireTests.MoveCommand() },
            "92 d2 00 00 00 32 81 a7 \"Command\" " + FrameWireTests.MoveCommandVector),
        ["frame of one move"] = (() => new SimulationFrameMessage
            {
                SimulationFrame = new SimulationFrame { Number = 120, Commands = [FrameWireTests.MoveCommand()] },
            },
            "92 d2 00 00 00 96 81 af \"SimulationFrame\" " + FrameWireTests.MoveFrameVector),
        ["join response RoomFull"] = (() => new JoinGameResponseMessage { Result = VelstrandServerError.RoomFull },
            "92 d2 00 00 00 64 83 a6 \"Result\" 03 a7 \"ActorId\" 00 a4 \"Room\" c0"),
        ["create response actor 200"] = (() => new CreateGameResponseMessage { ActorId = 200 },
            "92 d2 00 00 00 65 83 a6 \"Result\" 00 a7 \"ActorId\" cc c8 a4 \"Room\" c0"),
        ["room updated without room"] = (() => new RoomUpdatedMessage(), "92 d2 00 00 00 66 81 a4 \"Room\" c0"),
        ["sync error"] = (() => new GameSyncErrorMessage { FrameNumber = 300 },
            "92 d2 00 00 00 67 83 ab \"FrameNumber\" cd 01 2c a9 \"Checksums\" c0 a2 \"Id\" c0"),
        ["pong 2^40"] = (() => new PongMessage { Timestamp = 1L << 40 },
            "92 d2 00 00 00 78 81 a9 \"Timestamp\" cf 00 00 01 00 00 00 00 00"),
        ["emote"] = (() => new EmoteBroadcastMessage { EmoteName = "", ActorId = 3, DurationSeconds = 2.5f },
            "92 d2 00 00 00 c8 83 a9 \"EmoteName\" a0 a7 \"ActorId\" 03 af \"DurationSeconds\" ca 40 20 00 00"),
        ["avatar position"] = (() => new AvatarPositionBroadcastMessage { Position = new fp2(fp.Parse("1.5"), -2) },
            "92 d2 00 00 00 c9 82 a8 \"Position\" 92 cf 00 00 00 01 80 00 00 00 d3 ff ff ff fe 00 00 00 00 "
            + "a7 \"ActorId\" 00"),
    };

    /// <summary>
    /// Passes only the names to xUnit; the theories fetch factory and vector from the table
    /// themselves.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// This is the direction that fixes member order, key spelling and integer width, since a
    /// reader could accept other forms of the same message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Encodes_to_the_exact_bytes(string name)
    {
        var (message, vector) = Cases[name];

        // The factory returns the interface type, so the union frame is written, and the null of
        // the first case becomes the single byte c0.
        AssertBytes(vector, Encode(message()));
    }

    /// <summary>
    /// Members are compared through the bytes of a second encoding, so a value lost in decoding
    /// shows up as a difference from the vector.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Decodes_the_exact_bytes_to_the_same_message(string name)
    {
        var (message, vector) = Cases[name];

        var decoded = Decode<IVelstrandMessage?>(Bytes(vector), out var consumed);

        // The null-conditional calls let the case without a message pass through the same check,
        // as null equals null.
        Assert.Equal(message()?.GetType(), decoded?.GetType());
        AssertBytes(vector, Encode(decoded));
        // Stopping early would leave bytes that a caller reading several values in a row would
        // take for the next one.
        Assert.Equal(Bytes(vector).Length, consumed);
    }

    /// <summary>
    /// MessagePack headers state how much follows, so a proper prefix of one value is never
    /// complete. A truncated message must therefore throw rather than return a half-filled object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Every_cut_short_message_fails_as_a_whole(string name)
    {
        var bytes = Bytes(Cases[name].Vector);

        // Starts with empty input and stops one byte before the full vector, which would decode.
        // For start game, seven bytes long, that means lengths 0 to 6; for the lone c0 it means
        // empty input only.
        for (var length = 0; length < bytes.Length; length++)
        {
            // The range copies the prefix into a new array, so the decoder cannot see the bytes
            // that were cut off. ThrowsAny accepts derived exceptions, leaving the kind of failure
            // open.
            Assert.ThrowsAny<Exception>(() => Decode<IVelstrandMessage?>(bytes[..length]));
        }
    }
}
