/*
 * Pins how the primitive members of message records are written and read: integers, bytes, floats,
 * bools, strings, the result enum and arrays of records. Each test picks a message that carries
 * the member type in question, builds the record's map from hex and quoted key text, and compares
 * it with the encoder's output, the decoded member or the expected failure. Writing has one exact
 * form per value, whereas reading accepts wider forms as long as the value fits the member.
 */
using Networking;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Formats;

/// <summary>Every integer but a union key takes its shortest form; readers take any form whose value fits.</summary>
public sealed class MemberTypeTests
{
    /// <summary>
    /// The leading byte is the fixstr header, 0xa0 plus the key's length: FrameNumber has 11
    /// characters, hence ab.
    /// </summary>
    private const string FrameNumberKey = "ab \"FrameNumber\" ";
    private const string TimestampKey = "a9 \"Timestamp\" ";

    /// <summary>
    /// The rows straddle the width changes on both sides of zero. Non-negative values take unsigned
    /// forms even in a signed member, so 128 is cc 80 and int.MaxValue is ce 7f ff ff ff.
    /// </summary>
    public static TheoryData<int, string> IntVectors => new()
    {
        { 0, "00" },
        { 127, "7f" },
        { 128, "cc 80" },
        { 255, "cc ff" },
        { 256, "cd 01 00" },
        { 300, "cd 01 2c" },
        { 65535, "cd ff ff" },
        { 65536, "ce 00 01 00 00" },
        { 70000, "ce 00 01 11 70" },
        { int.MaxValue, "ce 7f ff ff ff" },
        { -1, "ff" },
        { -32, "e0" },
        { -33, "d0 df" },
        { -100, "d0 9c" },
        { -128, "d0 80" },
        { -129, "d1 ff 7f" },
        { -32768, "d1 80 00" },
        { -32769, "d2 ff ff 7f ff" },
        { -40000, "d2 ff ff 63 c0" },
        { int.MinValue, "d2 80 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(IntVectors))]
    public void Int_members_take_the_shortest_form(int value, string vector)
    {
        // The vector is the complete record, because the encoder also writes members left at their
        // defaults: ActorId as 00 and Hash as nil, in this order. Leaving one out or reordering
        // the members would change the bytes.
        var bytes = Bytes("83 " + FrameNumberKey + vector + " a7 \"ActorId\" 00 a4 \"Hash\" c0");

        AssertBytes(Hex(bytes), Encode(new FrameChecksum { FrameNumber = value }));
        Assert.Equal(value, Decode<FrameChecksum?>(bytes)!.FrameNumber);
    }

    /// <summary>
    /// Values that fit 32 bits keep the short forms in a long member too. The step to 64 bits comes
    /// at 2^32 going up and one below int.MinValue going down.
    /// </summary>
    public static TheoryData<long, string> LongVectors => new()
    {
        { 0, "00" },
        { uint.MaxValue, "ce ff ff ff ff" },
        { 1L << 32, "cf 00 00 00 01 00 00 00 00" },
        { 1_700_000_000_000, "cf 00 00 01 8b cf e5 68 00" },
        { long.MaxValue, "cf 7f ff ff ff ff ff ff ff" },
        { int.MinValue, "d2 80 00 00 00" },
        { int.MinValue - 1L, "d3 ff ff ff ff 7f ff ff ff" },
        { long.MinValue, "d3 80 00 00 00 00 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(LongVectors))]
    public void Long_members_take_the_shortest_form(long value, string vector)
    {
        var bytes = Bytes("81 " + TimestampKey + vector);

        AssertBytes(Hex(bytes), Encode(new PongMessage { Timestamp = value }));
        Assert.Equal(value, Decode<PongMessage?>(bytes)!.Timestamp);
    }

    [Theory]
    [InlineData("d3 00 00 00 00 00 00 00 07", 7)]
    [InlineData("cf 00 00 00 00 7f ff ff ff", int.MaxValue)]
    [InlineData("d1 00 05", 5)]
    [InlineData("cc 05", 5)]
    [InlineData("d3 ff ff ff ff 80 00 00 00", int.MinValue)]
    public void Int_members_take_any_form_whose_value_fits(string vector, int value) =>
        Assert.Equal(value, Decode<FrameChecksum?>(Bytes("81 " + FrameNumberKey + vector))!.FrameNumber);

    /// <summary>
    /// The first vector is -2^32, whose low 32 bits are zero, so an unchecked cast would quietly
    /// give 0. The other two lie one past int.MaxValue and one below int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("d3 ff ff ff ff 00 00 00 00")]
    [InlineData("ce 80 00 00 00")]
    [InlineData("d3 ff ff ff ff 7f ff ff ff")]
    public void Int_members_refuse_values_beyond_32_bits(string vector) =>
        Assert.IsType<OverflowException>(DecodeFailure<FrameChecksum?>(Bytes("81 " + FrameNumberKey + vector)));

    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7f")]
    [InlineData(128, "cc 80")]
    [InlineData(200, "cc c8")]
    [InlineData(255, "cc ff")]
    public void Byte_members_take_the_shortest_unsigned_form(int value, string vector)
    {
        // Here Position precedes ActorId in the expected bytes, with the default position written
        // as the pair 92 00 00.
        var bytes = Bytes("82 a8 \"Position\" 92 00 00 a7 \"ActorId\" " + vector);

        AssertBytes(Hex(bytes), Encode(new AvatarPositionBroadcastMessage { ActorId = (byte)value }));
        Assert.Equal(value, Decode<AvatarPositionBroadcastMessage?>(bytes)!.ActorId);
    }

    /// <summary>
    /// The vectors are 256, -1 and -128. Unchecked casts would turn them into 0, 255 and 128, which
    /// are plausible actor ids, so overflow has to be an error.
    /// </summary>
    [Theory]
    [InlineData("cd 01 00")]
    [InlineData("ff")]
    [InlineData("d0 80")]
    public void Byte_members_refuse_values_outside_0_to_255(string vector) =>
        Assert.IsType<OverflowException>(DecodeFailure<AvatarPositionBroadcastMessage?>(Bytes("81 a7 \"ActorId\" " + vector)));

    [Fact]
    public void A_float_is_float_32() =>
        AssertBytes("83 a9 \"EmoteName\" c0 a7 \"ActorId\" 00 af \"DurationSeconds\" ca 3f c0 00 00",
            Encode(new EmoteBroadcastMessage { DurationSeconds = 1.5f }));

    /// <summary>
    /// Both ca 40 20 00 00 and the 64-bit cb form hold 2.5, and a plain integer is converted, so a
    /// sender need not write the 32-bit form that the encoder uses.
    /// </summary>
    [Theory]
    [InlineData("ca 40 20 00 00", 2.5f)]
    [InlineData("cb 40 04 00 00 00 00 00 00", 2.5f)]
    [InlineData("03", 3f)]
    [InlineData("01", 1f)]
    [InlineData("ff", -1f)]
    public void A_float_member_takes_floats_of_both_widths_and_integers(string vector, float value) =>
        Assert.Equal(value, Decode<EmoteBroadcastMessage?>(Bytes("81 af \"DurationSeconds\" " + vector))!.DurationSeconds);

    [Theory]
    [InlineData("c2", false)]
    [InlineData("c3", true)]
    public void A_bool_is_false_or_true(string vector, bool value)
    {
        var bytes = Bytes("81 ac \"IsWatchingAd\" " + vector);

        AssertBytes(Hex(bytes), Encode(new SetIsWatchingAdMessage { IsWatchingAd = value }));
        Assert.Equal(value, Decode<SetIsWatchingAdMessage?>(bytes)!.IsWatchingAd);
    }

    /// <summary>
    /// There is no conversion from numbers, and nil is not taken as false.
    /// </summary>
    [Theory]
    [InlineData("01")]
    [InlineData("00")]
    [InlineData("c0")]
    [InlineData("a4 \"true\"")]
    public void A_bool_member_refuses_anything_else(string vector) =>
        DecodeFailure<SetIsWatchingAdMessage?>(Bytes("81 ac \"IsWatchingAd\" " + vector));

    [Theory]
    [InlineData(0, "a0")]
    [InlineData(4, "a4")]
    [InlineData(31, "bf")]
    [InlineData(32, "d9 20")]
    [InlineData(40, "d9 28")]
    [InlineData(255, "d9 ff")]
    [InlineData(256, "da 01 00")]
    [InlineData(300, "da 01 2c")]
    [InlineData(65535, "da ff ff")]
    [InlineData(65536, "db 00 01 00 00")]
    public void A_string_takes_the_shortest_header_for_its_byte_length(int length, string header)
    {
        // The letter q is one byte in UTF-8, so the character count equals the byte length that
        // the header states.
        var text = new string('q', length);

        var bytes = Encode(new SetAvatarNameMessage { Name = text });

        var headerBytes = Bytes(header);
        // The text's header starts at offset 6, after the map header (1 byte), the key's header
        // (1) and Name itself (4). For a length of 32 the header is d9 20 and the whole message
        // takes 6 + 2 + 32 = 40 bytes.
        Assert.Equal(Hex(headerBytes), Hex(bytes[6..(6 + headerBytes.Length)]));
        Assert.Equal(6 + headerBytes.Length + length, bytes.Length);
        Assert.Equal(text, Decode<SetAvatarNameMessage?>(bytes)!.Name);
    }

    /// <summary>
    /// The last two rows use a wider length header than their text needs; readers accept that
    /// although the encoder picks the shortest.
    /// </summary>
    [Theory]
    [InlineData("c0", null)]
    [InlineData("a4 42 6c 75 65", "Blue")]
    [InlineData("a2 c3 a9", "\u00e9")]
    [InlineData("d9 03 61 62 63", "abc")]
    [InlineData("db 00 00 00 01 78", "x")]
    public void A_string_member_takes_nil_and_every_string_form(string vector, string? value) =>
        Assert.Equal(value, Decode<SetAvatarNameMessage?>(Bytes("81 a4 \"Name\" " + vector))!.Name);

    /// <summary>
    /// The middle vector is binary data (c4) holding the letter a; binary is not accepted as text.
    /// </summary>
    [Theory]
    [InlineData("01")]
    [InlineData("c4 01 61")]
    [InlineData("91 a1 61")]
    public void A_string_member_refuses_other_types(string vector) =>
        DecodeFailure<SetAvatarNameMessage?>(Bytes("81 a4 \"Name\" " + vector));

    /// <summary>
    /// The cast to the enum does not check that a name exists, so a code unknown to this build must
    /// survive the round trip unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(3, "03")]
    [InlineData(9, "09")]
    [InlineData(255, "cc ff")]
    public void Result_codes_travel_as_one_byte_and_keep_values_that_name_nothing(int code, string vector)
    {
        var bytes = Bytes("83 a6 \"Result\" " + vector + " a7 \"ActorId\" 00 a4 \"Room\" c0");

        AssertBytes(Hex(bytes), Encode(new JoinGameResponseMessage { Result = (VelstrandServerError)code }));
        Assert.Equal((VelstrandServerError)code, Decode<JoinGameResponseMessage?>(bytes)!.Result);
    }

    [Theory]
    [InlineData("c0", false, 0)]
    [InlineData("90", true, 0)]
    [InlineData("92 c0 80", true, 2)]
    public void A_record_array_keeps_nil_empty_and_nil_elements_apart(string vector, bool present, int length)
    {
        // An absent array and an empty one both give length 0 below, so presence is asserted
        // separately. In 92 c0 80 the nil element still takes a slot, giving length 2.
        var checksums = Decode<GameSyncErrorMessage?>(Bytes("81 a9 \"Checksums\" " + vector))!.Checksums;

        Assert.Equal(present, checksums is not null);
        Assert.Equal(length, checksums?.Length ?? 0);
    }
}
