/*
 * Checks rooms, room actors and frame checksums as bare records, without the union frame around a
 * message. Each is a map from member names to values; the first tests fix the written bytes
 * through a shared sample room and its vector, and the later ones feed small maps to the reader.
 * Those cover ranges, absent and nil values, key matching and the decoration dictionary.
 */
using FixedMath;
using Networking;
using Simulation;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Messages;

public sealed class RoomRecordTests
{
    /// <summary>
    /// The bytes of SampleRoom, so the two must change together. 86 opens the six members of the
    /// room, 91 a list of one actor and 87 that actor's seven members; the seed 987654 is 0x0F1206.
    /// </summary>
    private const string RoomVector =
        "86 a2 \"Id\" cd 04 d2 a5 \"State\" 01 ab \"HostActorId\" 00 a6 \"Actors\" 91 "
        + "87 a7 \"ActorId\" 00 a9 \"AvatarHat\" c0 ae \"AvatarPosition\" 92 00 00 a4 \"Team\" 01 "
        + "a8 \"IsLoaded\" c2 a4 \"Name\" a3 61 62 63 ac \"IsWatchingAd\" c2 "
        + "aa \"RandomSeed\" ce 00 0f 12 06 b0 \"HouseDecorations\" c0";

    /// <summary>
    /// The actor sets only team and name, so the vector also shows how unset members are written:
    /// 0, nil, false and a zero position.
    /// </summary>
    private static Room SampleRoom() => new()
    {
        Id = 1234,
        State = RoomState.Starting,
        HostActorId = 0,
        Actors = [new RoomActor { Team = GameTeam.Blue, Name = "abc" }],
        RandomSeed = 987654,
        HouseDecorations = null,
    };

    [Fact]
    public void A_room_is_the_map_of_its_six_members_in_order()
    {
        var bytes = Encode(SampleRoom());

        AssertBytes(RoomVector, bytes);
        // The length is a second check that does not rest on how the vector text is parsed.
        Assert.Equal(147, bytes.Length);
    }

    [Fact]
    public void The_room_bytes_decode_to_the_room()
    {
        var room = Decode<Room?>(Bytes(RoomVector))!;

        Assert.Equal((1234, RoomState.Starting, (byte)0, 987654), (room.Id, room.State, room.HostActorId, room.RandomSeed));
        Assert.Null(room.HouseDecorations);
        var actor = Assert.Single(room.Actors!)!;
        Assert.Equal(((byte)0, (string?)null, fp2.Zero, GameTeam.Blue, false, "abc", false),
            (actor.ActorId, actor.AvatarHat, actor.AvatarPosition, actor.Team, actor.IsLoaded, actor.Name, actor.IsWatchingAd));
    }

    [Fact]
    public void A_checksum_is_the_map_of_its_three_members()
    {
        var bytes = Encode(new FrameChecksum { FrameNumber = 130, ActorId = 1, Hash = "-1234567" });

        AssertBytes("83 ab \"FrameNumber\" cc 82 a7 \"ActorId\" 01 a4 \"Hash\" a8 2d 31 32 33 34 35 36 37", bytes);
        Assert.Equal(38, bytes.Length);
    }

    [Fact]
    public void Actor_id_200_is_one_unsigned_byte_in_both_widths()
    {
        // The slice skips the one-byte map header, then takes eight bytes of key and two of value.
        // In a checksum the actor id follows the header, the 12-byte FrameNumber key and its
        // one-byte zero, so it starts at 14.
        Assert.Equal("A7 41 63 74 6F 72 49 64 CC C8", Hex(Encode(new RoomActor { ActorId = 200 })[1..11]));
        Assert.Equal("A7 41 63 74 6F 72 49 64 CC C8", Hex(Encode(new FrameChecksum { ActorId = 200 })[14..24]));
    }

    /// <summary>
    /// The byte ff is MessagePack for -1, not 255, which would be cc ff. The checksum's id can hold
    /// it, while the actor's is a single unsigned byte.
    /// </summary>
    [Fact]
    public void A_checksum_takes_a_negative_actor_id_that_a_room_actor_refuses()
    {
        Assert.Equal(-1, Decode<FrameChecksum?>(Bytes("81 a7 \"ActorId\" ff"))!.ActorId);
        Assert.IsType<OverflowException>(DecodeFailure<RoomActor?>(Bytes("81 a7 \"ActorId\" ff")));
    }

    /// <summary>
    /// Numbers are taken without a check against the named states. Each vector sets one member, so
    /// the other must stay 0.
    /// </summary>
    [Theory]
    [InlineData("81 a5 \"State\" 09", 9, 0)]
    [InlineData("81 a5 \"State\" cc ff", 255, 0)]
    [InlineData("81 ab \"HostActorId\" cc ff", 0, 255)]
    public void Byte_members_take_values_that_name_nothing(string vector, int state, int host)
    {
        var room = Decode<Room?>(Bytes(vector))!;

        Assert.Equal(((RoomState)state, (byte)host), (room.State, room.HostActorId));
    }

    [Fact]
    public void A_team_that_names_no_team_is_kept() =>
        Assert.Equal((GameTeam)9, Decode<RoomActor?>(Bytes("81 a4 \"Team\" 09"))!.Team);

    /// <summary>
    /// The values are 256, -1, -128 and, inside an actor, 256 again. The exact type check also
    /// shows that the nested overflow is not wrapped in another exception.
    /// </summary>
    [Theory]
    [InlineData("81 a5 \"State\" cd 01 00")]
    [InlineData("81 a5 \"State\" ff")]
    [InlineData("81 ab \"HostActorId\" d0 80")]
    [InlineData("81 a6 \"Actors\" 91 81 a4 \"Team\" cd 01 00")]
    public void Byte_members_refuse_values_outside_0_to_255(string vector) =>
        Assert.IsType<OverflowException>(DecodeFailure<Room?>(Bytes(vector)));

    [Fact]
    public void A_bare_room_state_byte_reads_as_the_state() =>
        Assert.Equal(RoomState.Started, Decode<RoomState>(Bytes("02")));

    /// <summary>
    /// An absent key and nil both give null, while 90 gives an empty array. In the last row nil and
    /// an empty map each count as an element.
    /// </summary>
    [Theory]
    [InlineData("80", false, 0)]
    [InlineData("81 a6 \"Actors\" c0", false, 0)]
    [InlineData("81 a6 \"Actors\" 90", true, 0)]
    [InlineData("81 a6 \"Actors\" 92 c0 80", true, 2)]
    public void No_actor_list_is_not_an_empty_one(string vector, bool hasList, int length)
    {
        var actors = Decode<Room?>(Bytes(vector))!.Actors;

        Assert.Equal(hasList, actors is not null);
        // Null counts as 0 here, so only the check above separates a missing list from an empty
        // one.
        Assert.Equal(length, actors?.Length ?? 0);
    }

    [Fact]
    public void A_nil_actor_element_stays_null_beside_the_others()
    {
        var actors = Decode<Room?>(Bytes("81 a6 \"Actors\" 92 c0 81 a7 \"ActorId\" 05"))!.Actors!;

        Assert.Null(actors[0]);
        Assert.Equal(5, actors[1]!.ActorId);
    }

    [Fact]
    public void Members_are_read_in_any_order()
    {
        var room = Decode<Room?>(Bytes("82 aa \"RandomSeed\" 07 a2 \"Id\" 05"))!;

        Assert.Equal((5, 7), (room.Id, room.RandomSeed));
    }

    /// <summary>
    /// A key that differs in case or has a letter too many is skipped along with its value 5,
    /// leaving both members at 0.
    /// </summary>
    [Theory]
    [InlineData("81 a2 \"id\" 05")]
    [InlineData("81 a2 \"ID\" 05")]
    [InlineData("81 ab \"hostActorId\" 05")]
    [InlineData("81 ac \"HostActorIdx\" 05")]
    public void Keys_are_case_sensitive_and_exact(string vector)
    {
        var room = Decode<Room?>(Bytes(vector))!;

        Assert.Equal((0, (byte)0), (room.Id, room.HostActorId));
    }

    /// <summary>
    /// The keys arrive as z, a, m, so a reader that sorted them would be caught.
    /// </summary>
    [Fact]
    public void House_decorations_keep_nil_identifiers_and_their_order()
    {
        var room = Decode<Room?>(Bytes("81 b0 \"HouseDecorations\" 83 a1 7a a1 31 a1 61 c0 a1 6d a1 32"))!;

        Assert.Equal([new("z", "1"), new("a", null), new("m", "2")], room.HouseDecorations!.ToArray());
    }

    /// <summary>
    /// The keys are "a" twice, nil, and the integer 1. The returned exception is not inspected, so
    /// its type is left open.
    /// </summary>
    [Theory]
    [InlineData("81 b0 \"HouseDecorations\" 82 a1 61 a1 62 a1 61 a1 63")]
    [InlineData("81 b0 \"HouseDecorations\" 81 c0 a1 62")]
    [InlineData("81 b0 \"HouseDecorations\" 81 01 a1 62")]
    public void House_decorations_refuse_repeated_nil_and_non_text_keys(string vector) =>
        DecodeFailure<Room?>(Bytes(vector));
}
