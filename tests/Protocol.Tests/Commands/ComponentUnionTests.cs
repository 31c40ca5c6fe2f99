/*
 * Pins the MessagePack form of the simulation components, both inside their union and as records
 * of their own. A union value is an array of two, an integer key and then the body; the writer
 * uses a five-byte int32 key, while the reader accepts other integer widths. The shared table of
 * named cases drives one test for encoding and one for decoding, and the remaining tests feed
 * hand-written bytes to show what the reader tolerates, turns into null or refuses. Encode,
 * Decode, Bytes and AssertBytes come from the static import of Wire.
 */
using FixedMath;
using MessagePack;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Cheats;
using Simulation.Features.Commands;
using Simulation.Features.Shared;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Commands;

public sealed class ComponentUnionTests
{
    /// <summary>
    /// Compared in full with the exception message, so the global:: prefix and the namespace are
    /// part of the expectation.
    /// </summary>
    private const string UnionError =
        "Invalid Union data was detected. Type:global::Simulation.Features.Shared.ISerializableComponent";

    /// <summary>
    /// Vectors mix hex bytes with quoted text, and the byte before a quoted text carries its
    /// length, as a5 does for the five letters of "Value". Each factory call builds a new
    /// component, so the tests share no instances. Numbers take their shortest form: -1 is the
    /// single byte ff, but -33 is below the one-byte range and needs d0 df. The fixed-point
    /// position holds 32 fraction bits, so 3.5 is 3 in the upper half and 80 00 00 00 in the lower.
    /// </summary>
    private static readonly Dictionary<string, (Func<ISerializableComponent?> Component, string Vector)> Cases = new()
    {
        ["none"] = (() => null, "c0"),
        ["authoritative"] = (() => new AuthoritativeComponent(), "92 d2 00 00 00 01 80"),
        ["kind MakeBuilding"] = (() => new CommandKindComponent { Value = CommandKind.MakeBuilding },
            "92 d2 00 00 00 02 81 a5 \"Value\" 01"),
        ["kind 200"] = (() => new CommandKindComponent { Value = (CommandKind)200 },
            "92 d2 00 00 00 02 81 a5 \"Value\" cc c8"),
        ["actor 2"] = (() => new ActorIdentityComponent { ActorId = 2 }, "92 d2 00 00 00 03 81 a7 \"ActorId\" 02"),
        ["actor -40000"] = (() => new ActorIdentityComponent { ActorId = -40000 },
            "92 d2 00 00 00 03 81 a7 \"ActorId\" d2 ff ff 63 c0"),
        ["position (3.5, 7.25)"] = (() => new ActorPositionComponent { ActorPosition = new fp2(fp.Parse("3.5"), fp.Parse("7.25")) },
            "92 d2 00 00 00 04 81 ad \"ActorPosition\" 92 cf 00 00 00 03 80 00 00 00 cf 00 00 00 07 40 00 00 00"),
        ["direction South"] = (() => new DirectionComponent { Value = ConstructionDirection.South },
            "92 d2 00 00 00 05 81 a5 \"Value\" 02"),
        ["building Wall"] = (() => new BuildingAssetComponent { AssetKey = "Wall" },
            "92 d2 00 00 00 06 81 a8 \"AssetKey\" a4 \"Wall\""),
        ["bomb without key"] = (() => new BombAssetComponent { AssetKey = null! },
            "92 d2 00 00 00 07 81 a8 \"AssetKey\" c0"),
        ["cell (4, 9)"] = (() => new CellComponent { Value = new Cell(4, 9) },
            "92 d2 00 00 00 08 81 a5 \"Value\" 82 a1 \"x\" 04 a1 \"y\" 09"),
        ["cell (-1, -33)"] = (() => new CellComponent { Value = new Cell(-1, -33) },
            "92 d2 00 00 00 08 81 a5 \"Value\" 82 a1 \"x\" ff a1 \"y\" d0 df"),
    };

    /// <summary>
    /// Only the names travel as theory data; each test looks up its factory and vector by name, so
    /// a new entry in Cases is run in both directions without further wiring.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Encodes_to_the_exact_bytes(string name)
    {
        var (component, vector) = Cases[name];

        AssertBytes(vector, Encode(component()));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Decodes_the_exact_bytes_to_the_same_component(string name)
    {
        var (component, vector) = Cases[name];

        var decoded = Decode<ISerializableComponent?>(Bytes(vector));

        // Comparing types alone would miss a wrong field value, so the decoded component is also
        // encoded again and held against the same vector. For "none" both types are null.
        Assert.Equal(component()?.GetType(), decoded?.GetType());
        AssertBytes(vector, Encode(decoded));
    }

    /// <summary>
    /// The key arrives here as a one-byte number, an int8, a uint64 and an int32. The last row
    /// gives the authoritative component an array of three as its body, which is skipped whatever
    /// it holds.
    /// </summary>
    [Theory]
    [InlineData("92 01 80", typeof(AuthoritativeComponent))]
    [InlineData("92 d0 08 80", typeof(CellComponent))]
    [InlineData("92 cf 00 00 00 00 00 00 00 06 80", typeof(BuildingAssetComponent))]
    [InlineData("92 d2 00 00 00 01 93 01 02 03", typeof(AuthoritativeComponent))]
    public void The_key_is_read_in_any_integer_form_and_an_empty_record_takes_any_body(string vector, Type type) =>
        Assert.IsType(type, Decode<ISerializableComponent?>(Bytes(vector)));

    /// <summary>
    /// The consumed length matters as much as the null: the body must be skipped to its end, or the
    /// next element of a surrounding component array would be read from the wrong byte.
    /// </summary>
    [Theory]
    [InlineData("92 d2 00 00 00 09 81 a5 \"Value\" 01")]
    [InlineData("92 d2 00 00 00 00 80")]
    [InlineData("92 d2 00 00 00 09 c0")]
    [InlineData("92 d2 00 00 00 08 c0")]
    [InlineData("92 d2 00 00 00 01 c0")]
    public void Unknown_keys_and_nil_bodies_read_as_no_component(string vector)
    {
        var bytes = Bytes(vector);

        Assert.Null(Decode<ISerializableComponent?>(bytes, out var consumed));
        Assert.Equal(bytes.Length, consumed);
    }

    /// <summary>
    /// The length is judged strictly, even when the first two elements would form a valid
    /// component, as in the row with an extra nil.
    /// </summary>
    [Theory]
    [InlineData("90")]
    [InlineData("91 d2 00 00 00 01")]
    [InlineData("93 d2 00 00 00 01 80 c0")]
    public void An_array_of_other_than_two_elements_fails_with_the_union_text(string vector)
    {
        var failure = DecodeFailure<ISerializableComponent?>(Bytes(vector));

        Assert.IsType<InvalidOperationException>(failure);
        Assert.Equal(UnionError, failure.Message);
    }

    [Fact]
    public void A_cell_component_with_a_nil_cell_fails()
    {
        var failure = DecodeFailure<ISerializableComponent?>(Bytes("92 d2 00 00 00 08 81 a5 \"Value\" c0"));

        Assert.Equal("typecode is null, struct not supported", failure.Message);
    }

    /// <summary>
    /// Neither body sets Value, since "value" in lower case does not match, so the cell stays at
    /// its default with hash 0. A cell sent as x 0, y 0 gets the nonzero hash of new Cell(0, 0).
    /// The two still compare equal, so only the hash tells them apart.
    /// </summary>
    [Theory]
    [InlineData("80")]
    [InlineData("81 a5 \"value\" 82 a1 78 01 a1 79 02")]
    public void A_cell_component_without_a_value_keeps_the_never_constructed_cell_with_hash_0(string body)
    {
        var component = Decode<CellComponent?>(Bytes(body))!;
        var constructed = Decode<CellComponent?>(Bytes("81 a5 \"Value\" 82 a1 78 00 a1 79 00"))!;

        Assert.Equal(0, component.GetNetworkHashCode());
        Assert.Equal(new Cell(0, 0).GetHashCode(), constructed.GetNetworkHashCode());
        Assert.NotEqual(0, constructed.GetNetworkHashCode());
        Assert.Equal(constructed.Value, component.Value);
    }

    /// <summary>
    /// A missing or differently spelled key leaves the default, Move. When "Value" appears twice
    /// the last one wins, so 1 followed by 4 ends as DropBomb.
    /// </summary>
    [Theory]
    [InlineData("81 a5 \"Value\" 09", (CommandKind)9)]
    [InlineData("81 a5 \"value\" 01", CommandKind.Move)]
    [InlineData("80", CommandKind.Move)]
    [InlineData("82 a5 \"Value\" 01 a5 \"Value\" 04", CommandKind.DropBomb)]
    public void A_kind_component_keeps_unnamed_numbers_and_is_case_sensitive(string body, CommandKind kind) =>
        Assert.Equal(kind, Decode<CommandKindComponent?>(Bytes(body))!.Value);

    /// <summary>
    /// The text row holds the digit "1", which is not converted to a number; the last row is
    /// 4294967296, one more than 32 bits can hold.
    /// </summary>
    [Theory]
    [InlineData("81 a5 \"Value\" c0")]
    [InlineData("81 a5 \"Value\" a1 31")]
    [InlineData("81 a5 \"Value\" cf 00 00 00 01 00 00 00 00")]
    public void A_kind_component_refuses_nil_text_and_numbers_beyond_32_bits(string body) =>
        DecodeFailure<CommandKindComponent?>(Bytes(body));

    [Fact]
    public void A_direction_keeps_numbers_that_name_no_direction() =>
        Assert.Equal((ConstructionDirection)7, Decode<DirectionComponent?>(Bytes("81 a5 \"Value\" 07"))!.Value);

    /// <summary>
    /// A class the union has no key for does not raise an error on writing; it goes out as nil and
    /// so reads back as null.
    /// </summary>
    [Fact]
    public void A_component_of_no_member_class_is_written_as_nil() =>
        AssertBytes("c0", Encode<ISerializableComponent>(new StrayComponent()));

    /// <summary>
    /// Because the cheat component does not implement ISerializableComponent, the compiler keeps it
    /// out of a command's component array.
    /// </summary>
    [Fact]
    public void The_cheat_component_has_its_own_record_form_but_no_union_key()
    {
        var bytes = Encode(new CheatCommandComponent { Name = "god" });

        AssertBytes("81 a4 \"Name\" a3 \"god\"", bytes);
        Assert.Equal("god", Decode<CheatCommandComponent?>(bytes)!.Name);
        Assert.False(typeof(ISerializableComponent).IsAssignableFrom(typeof(CheatCommandComponent)));
    }

    /// <summary>
    /// With a limit of one level, the union array uses it up. The authoritative body adds none and
    /// passes, while the kind body with key 2 needs a second level and fails, although its map is
    /// empty.
    /// </summary>
    [Fact]
    public void A_component_body_takes_a_nesting_level_and_the_authoritative_flag_none()
    {
        var union = Options.WithSecurity(MessagePackSecurity.UntrustedData.WithMaximumObjectGraphDepth(1));

        Assert.IsType<AuthoritativeComponent>(MessagePackSerializer.Deserialize<ISerializableComponent?>(Bytes("92 01 80"), union));
        Assert.ThrowsAny<Exception>(() => MessagePackSerializer.Deserialize<ISerializableComponent?>(Bytes("92 02 80"), union));
    }

    /// <summary>
    /// Exists only to be a component without a union key.
    /// </summary>
    private sealed class StrayComponent : ISerializableComponent;
}
