/*
 * Pins the MessagePack form of Cell as a two-entry map with the text keys x and y, comparing it
 * with hand-written hex through the Wire helpers. Encoding is held to one exact byte sequence.
 * Decoding skips unknown keys, takes the last of a repeated key and leaves a missing coordinate at
 * 0, but fails on nil, arrays, text coordinates and numbers past 32 bits.
 */
using MessagePack;
using Simulation.Features.Buildings;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Formats;

public sealed class CellWireTests
{
    [Theory]
    [InlineData(3, -1, "82 a1 78 03 a1 79 ff")]
    [InlineData(4, 9, "82 a1 78 04 a1 79 09")]
    [InlineData(-1, -33, "82 a1 78 ff a1 79 d0 df")]
    [InlineData(300, -40000, "82 a1 78 cd 01 2c a1 79 d2 ff ff 63 c0")]
    public void A_cell_is_the_map_of_x_and_y(int x, int y, string vector)
    {
        AssertBytes(vector, Encode(new Cell(x, y)));
        Assert.Equal(new Cell(x, y), Decode<Cell>(Bytes(vector)));
    }

    /// <summary>
    /// Keys are matched by case: 58 is a capital X, so that entry is skipped and both coordinates
    /// stay 0.
    /// </summary>
    [Theory]
    [InlineData("82 a1 79 ff a1 78 03", 3, -1)]
    [InlineData("81 a1 78 03", 3, 0)]
    [InlineData("81 a1 79 03", 0, 3)]
    [InlineData("83 a1 78 03 a1 7a 05 a1 79 ff", 3, -1)]
    [InlineData("81 a1 58 03", 0, 0)]
    [InlineData("82 a1 78 01 a1 78 02", 2, 0)]
    [InlineData("80", 0, 0)]
    public void Reading_a_cell_is_lenient_about_keys(string vector, int x, int y) =>
        Assert.Equal(new Cell(x, y), Decode<Cell>(Bytes(vector)));

    /// <summary>
    /// An empty map supplies no coordinate, yet the result must hash like a constructed Cell, or
    /// equal cells would miss each other in hash-based lookups.
    /// </summary>
    [Fact]
    public void A_decoded_cell_has_the_hash_its_constructor_computes() =>
        Assert.Equal(new Cell(0, 0).GetHashCode(), Decode<Cell>(Bytes("80")).GetHashCode());

    [Fact]
    public void A_cell_is_never_nil()
    {
        var failure = DecodeFailure<Cell>(Bytes("c0"));

        Assert.IsType<InvalidOperationException>(failure);
        Assert.Equal("typecode is null, struct not supported", failure.Message);
    }

    [Theory]
    [InlineData("92 03 04")]
    [InlineData("81 a1 78 a1 31")]
    [InlineData("81 a1 78 cf 00 00 00 01 00 00 00 00")]
    public void A_cell_refuses_other_shapes_and_coordinates_beyond_32_bits(string vector) =>
        DecodeFailure<Cell>(Bytes(vector));

    [Fact]
    public void A_cell_takes_a_nesting_level()
    {
        // With a limit of 0 even an empty map is too deep, which shows that reading a Cell counts
        // one level.
        var limited = Options.WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(0));

        Assert.ThrowsAny<Exception>(() => MessagePackSerializer.Deserialize<Cell>(Bytes("80"), limited));
    }
}
