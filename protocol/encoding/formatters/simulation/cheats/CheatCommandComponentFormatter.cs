/*
 * Supplies the key, getter and factory for a component whose one member is a string, and reads and
 * writes that string directly; the simulation resolver still hands this formatter out when asked
 * for the component type itself.
 */
using MessagePack;
using Serialization;
using Simulation.Features.Cheats;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Cheats;

/// <summary>No message carries it: the cheat component is no member of the component union.</summary>
public sealed class CheatCommandComponentFormatter : SingleMemberRecordFormatter<CheatCommandComponent, string?>
{
    private static readonly byte[] NameKey = WireKey.Encode("Name");

    public static ReadOnlySpan<byte> GetSpan_Name() => NameKey;

    protected override ReadOnlySpan<byte> Key => NameKey;

    protected override string? Get(CheatCommandComponent record) => record.Name;

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: a nil on the wire leaves Name null.
    /// </summary>
    protected override CheatCommandComponent Create(string? value) => new() { Name = value! };

    protected override void WriteValue(ref MessagePackWriter writer, string? value, MessagePackSerializerOptions options) =>
        writer.Write(value);

    protected override string? ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadString();
}
