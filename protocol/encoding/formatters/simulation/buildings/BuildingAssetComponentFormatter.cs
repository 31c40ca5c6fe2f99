/*
 * Gives the base record formatter the encoded key, the getter and the factory for a component
 * whose one member is a string, and reads and writes that string directly.
 */
using MessagePack;
using Serialization;
using Simulation.Features.Buildings;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Buildings;

public sealed class BuildingAssetComponentFormatter : SingleMemberRecordFormatter<BuildingAssetComponent, string?>
{
    /// <summary>
    /// Nine bytes: the fixstr header 0xA8 (0xA0 | 8), then the eight ASCII letters.
    /// </summary>
    private static readonly byte[] AssetKeyKey = WireKey.Encode("AssetKey");

    public static ReadOnlySpan<byte> GetSpan_AssetKey() => AssetKeyKey;

    protected override ReadOnlySpan<byte> Key => AssetKeyKey;

    protected override string? Get(BuildingAssetComponent record) => record.AssetKey;

    // A nil key on the wire stays null; looking the asset up by key is what refuses it.
    protected override BuildingAssetComponent Create(string? value) => new() { AssetKey = value! };

    /// <summary>
    /// A null string goes out as nil, which ReadValue turns back into null.
    /// </summary>
    protected override void WriteValue(ref MessagePackWriter writer, string? value, MessagePackSerializerOptions options) =>
        writer.Write(value);

    protected override string? ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadString();
}
