using FixedMath;
using MessagePack;
using MessagePack.Formatters;

namespace Serialization;

/// <summary>
/// An <see cref="fp2"/> travels as the array [raw x, raw y]. Reading is lenient about the length: missing
/// elements are 0 and extra ones are skipped. It counts no nesting level.
/// </summary>
public sealed class Fp2Formatter : IMessagePackFormatter<fp2>
{
    public static readonly Fp2Formatter Instance = new();

    private Fp2Formatter()
    {
    }

    public void Serialize(ref MessagePackWriter writer, fp2 value, MessagePackSerializerOptions options)
    {
        writer.WriteArrayHeader(2);
        writer.Write(value.x.RawValue);
        writer.Write(value.y.RawValue);
    }

    public fp2 Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var count = reader.ReadArrayHeader();
        long x = 0;
        long y = 0;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    x = reader.ReadInt64();
                    break;
                case 1:
                    y = reader.ReadInt64();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return new fp2(fp.FromRaw(x), fp.FromRaw(y));
    }
}
