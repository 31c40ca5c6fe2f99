/*
 * Pins how the fixed-point types fp and fp2 travel in MessagePack: fp as its raw 64-bit integer,
 * fp2 as an array of two such integers. Writing must pick the shortest integer form, while reading
 * accepts wider forms and, for fp2, arrays shorter or longer than two. The tests go through the
 * Wire helpers, which turn hex vectors into bytes and run the serializer, so both directions are
 * checked against the same literal bytes.
 */
using FixedMath;
using MessagePack;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Formats;

public sealed class FixedPointWireTests
{
    /// <summary>
    /// The rows sit on both sides of the points where the encoding changes width. Non-negative
    /// values use the unsigned forms (127 is 7f, 128 is cc 80, 256 is cd 01 00) and negative ones
    /// the signed forms (-32 is e0, -33 is d0 df, -129 is d1 ff 7f).
    /// </summary>
    public static TheoryData<long, string> FpVectors => new()
    {
        { 0, "00" },
        { 1, "01" },
        { 127, "7f" },
        { 128, "cc 80" },
        { 255, "cc ff" },
        { 256, "cd 01 00" },
        { 65535, "cd ff ff" },
        { 65536, "ce 00 01 00 00" },
        { 1L << 30, "ce 40 00 00 00" },
        { 1L << 31, "ce 80 00 00 00" },
        { uint.MaxValue, "ce ff ff ff ff" },
        { 1L << 32, "cf 00 00 00 01 00 00 00 00" },
        { 3L << 31, "cf 00 00 00 01 80 00 00 00" },
        { 401L << 30, "cf 00 00 00 64 40 00 00 00" },
        { long.MaxValue, "cf 7f ff ff ff ff ff ff ff" },
        { -1, "ff" },
        { -32, "e0" },
        { -33, "d0 df" },
        { -128, "d0 80" },
        { -129, "d1 ff 7f" },
        { -32768, "d1 80 00" },
        { -32769, "d2 ff ff 7f ff" },
        { -(1L << 30), "d2 c0 00 00 00" },
        { -(1L << 31), "d2 80 00 00 00" },
        { -(1L << 31) - 1, "d3 ff ff ff ff 7f ff ff ff" },
        { -3L << 30, "d3 ff ff ff ff 40 00 00 00" },
        { -(1L << 32), "d3 ff ff ff ff 00 00 00 00" },
        { -(1L << 33), "d3 ff ff ff fe 00 00 00 00" },
        { long.MinValue, "d3 80 00 00 00 00 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(FpVectors))]
    public void Fp_travels_as_its_raw_value_in_the_shortest_integer_form(long raw, string vector)
    {
        AssertBytes(vector, Encode(fp.FromRaw(raw)));
        Assert.Equal(raw, Decode<fp>(Bytes(vector)).RawValue);
    }

    /// <summary>
    /// The raw value is the number times 2^32: 1.5 becomes 0x180000000 and -2 becomes -2^33, which
    /// need the 64-bit forms, while 0.5 is 0x80000000 and still fits in 32 bits.
    /// </summary>
    [Theory]
    [InlineData("1.5", "-2", "92 cf 00 00 00 01 80 00 00 00 d3 ff ff ff fe 00 00 00 00")]
    [InlineData("0", "0", "92 00 00")]
    [InlineData("0.5", "-0.5", "92 ce 80 00 00 00 d2 80 00 00 00")]
    public void Fp2_travels_as_the_pair_of_raw_values(string x, string y, string vector)
    {
        var value = new fp2(fp.Parse(x), fp.Parse(y));
        AssertBytes(vector, Encode(value));
        Assert.Equal(value, Decode<fp2>(Bytes(vector)));
    }

    /// <summary>
    /// Missing elements read as 0 and elements after the second are skipped, even nested maps and
    /// arrays. Comparing the consumed length with the input shows that the skipping ends exactly at
    /// the end of the array; otherwise whatever follows an fp2 in a record would be misread.
    /// </summary>
    [Theory]
    [InlineData("90", 0, 0)]
    [InlineData("91 cf 00 00 00 01 00 00 00 00", 1L << 32, 0)]
    [InlineData("93 01 02 a1 78", 1, 2)]
    [InlineData("93 01 02 82 a1 78 90 a1 79 91 c0", 1, 2)]
    [InlineData("92 d3 00 00 00 00 00 00 00 05 cc 06", 5, 6)]
    public void Fp2_reading_tolerates_short_long_and_wide_arrays(string vector, long rawX, long rawY)
    {
        var bytes = Bytes(vector);
        var value = Decode<fp2>(bytes, out var consumed);

        Assert.Equal((rawX, rawY), (value.x.RawValue, value.y.RawValue));
        Assert.Equal(bytes.Length, consumed);
    }

    [Theory]
    [InlineData("d3 00 00 00 00 00 00 00 05", 5)]
    [InlineData("cc 05", 5)]
    [InlineData("d0 fb", -5)]
    public void Fp_accepts_any_integer_form(string vector, long raw) =>
        Assert.Equal(raw, Decode<fp>(Bytes(vector)).RawValue);

    /// <summary>
    /// The second vector is 2^63, one more than long.MaxValue, so it must fail instead of wrapping
    /// to a negative raw value.
    /// </summary>
    [Theory]
    [InlineData("c0")]
    [InlineData("cf 80 00 00 00 00 00 00 00")]
    [InlineData("a1 78")]
    [InlineData("ca 3f c0 00 00")]
    [InlineData("cf 00 00")]
    public void Fp_refuses_nil_non_integers_values_beyond_64_bits_and_truncated_input(string vector) =>
        DecodeFailure<fp>(Bytes(vector));

    [Theory]
    [InlineData("c0")]
    [InlineData("80")]
    [InlineData("01")]
    [InlineData("92 01 c0")]
    [InlineData("92 01")]
    public void Fp2_refuses_nil_non_arrays_bad_elements_and_truncated_input(string vector) =>
        DecodeFailure<fp2>(Bytes(vector));

    [Fact]
    public void Fp2_counts_no_nesting_level()
    {
        // The limit of 0 leaves no room for a single level, so success shows that the pair's array
        // is not counted, unlike a record or a record array.
        var tight = Options.WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(0));

        var value = MessagePackSerializer.Deserialize<fp2>(Bytes("92 01 02"), tight);

        Assert.Equal(new fp2(fp.FromRaw(1), fp.FromRaw(2)), value);
    }

    [Theory]
    [InlineData(long.MinValue, long.MaxValue)]
    [InlineData(-1, 1)]
    [InlineData(0x0123456789ABCDEF, -0x0123456789ABCDEF)]
    public void Any_pair_comes_back_with_identical_bits(long rawX, long rawY)
    {
        var value = new fp2(fp.FromRaw(rawX), fp.FromRaw(rawY));

        Assert.Equal(value, Decode<fp2>(Encode(value)));
    }
}
