/*
 * Writes a cell as a two-entry map and reads it back by comparing raw key bytes with the two
 * pre-encoded keys, so the entries may arrive in either order.
 */
using MessagePack;
using MessagePack.Formatters;
using Serialization;
using Simulation.Features.Buildings;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Buildings;

/// <summary>
/// The map {x, y}. A decoded cell is built by its constructor, so its stored hash is computed afresh; the
/// hash never travels.
/// </summary>
public sealed class CellFormatter : IMessagePackFormatter<Cell>
{
    private static readonly byte[] XKey = WireKey.Encode("x");
    private static readonly byte[] YKey = WireKey.Encode("y");

    public static ReadOnlySpan<byte> GetSpan_x() => XKey;

    public static ReadOnlySpan<byte> GetSpan_y() => YKey;

    public void Serialize(ref MessagePackWriter writer, Cell value, MessagePackSerializerOptions options)
    {
        // The count must match the key and value pairs written below, or the reader loses its
        // place in the stream.
        writer.WriteMapHeader(2);
        writer.WriteRaw(XKey);
        writer.Write(value.x);
        writer.WriteRaw(YKey);
        writer.Write(value.y);
    }

    public Cell Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            throw new InvalidOperationException("typecode is null, struct not supported");
        }

        // Counts one nesting level against the configured limit; the decrement after the loop
        // gives it back.
        options.Security.DepthStep(ref reader);
        // A missing coordinate stays 0, so {y: 3} reads as (0, 3); of a repeated key the last
        // value wins.
        var x = 0;
        var y = 0;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, XKey))
            {
                x = reader.ReadInt32();
            }
            else if (WireKey.Is(key, YKey))
            {
                y = reader.ReadInt32();
            }
            else
            {
                reader.Skip();
            }
        }

        reader.Depth--;
        return new Cell(x, y);
    }
}
