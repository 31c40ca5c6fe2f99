using FixedMath;
using MessagePack;
using MessagePack.Formatters;

namespace Serialization;

/// <summary>An <see cref="fp"/> travels as its raw 64-bit value in the shortest integer form.</summary>
public sealed class FpFormatter : IMessagePackFormatter<fp>
{
    public static readonly FpFormatter Instance = new();

    private FpFormatter()
    {
    }

    public void Serialize(ref MessagePackWriter writer, fp value, MessagePackSerializerOptions options) =>
        writer.Write(value.RawValue);

    public fp Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        fp.FromRaw(reader.ReadInt64());
}
