/*
 * Converts a command to and from a two-entry map whose values are an int array and a component
 * array. Both arrays go through formatters taken from the options, and each component then passes
 * through the union formatter. Reading matches keys by their raw bytes, so entry order is free and
 * unknown entries are passed over.
 */
using MessagePack;
using MessagePack.Formatters;
using Serialization;
using Simulation.Features.Meta;
using Simulation.Features.Shared;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Meta;

/// <summary>
/// The map {Indicies, Components}, taken as it comes: the arrays are not checked against each other here,
/// the frame intake does that.
/// </summary>
public sealed class SerializedCommandFormatter : IMessagePackFormatter<SerializedCommand?>
{
    /// <summary>
    /// The spelling is part of the wire format: a reader looking for any other key would skip the
    /// entry.
    /// </summary>
    private static readonly byte[] IndiciesKey = WireKey.Encode("Indicies");
    private static readonly byte[] ComponentsKey = WireKey.Encode("Components");

    public static ReadOnlySpan<byte> GetSpan_Indicies() => IndiciesKey;

    public static ReadOnlySpan<byte> GetSpan_Components() => ComponentsKey;

    public void Serialize(ref MessagePackWriter writer, SerializedCommand? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(2);
        writer.WriteRaw(IndiciesKey);
        // Throws if the options know no formatter for int[]; neither Velstrand lookup table lists
        // that type, so another resolver has to provide it.
        options.Resolver.GetFormatterWithVerify<int[]?>().Serialize(ref writer, value.Indicies, options);
        writer.WriteRaw(ComponentsKey);
        options.Resolver.GetFormatterWithVerify<ISerializableComponent?[]?>().Serialize(ref writer, value.Components, options);
    }

    public SerializedCommand? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        // Both stay null when their key is absent or its value is nil; the two cases look the same
        // to the caller.
        int[]? indicies = null;
        ISerializableComponent?[]? components = null;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, IndiciesKey))
            {
                indicies = options.Resolver.GetFormatterWithVerify<int[]?>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, ComponentsKey))
            {
                components = options.Resolver.GetFormatterWithVerify<ISerializableComponent?[]?>().Deserialize(ref reader, options);
            }
            else
            {
                // Consumes the whole unknown value, nested or not, so that the next read starts at
                // a key.
                reader.Skip();
            }
        }

        reader.Depth--;
        return new SerializedCommand(indicies, components);
    }
}
