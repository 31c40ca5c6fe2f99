using MessagePack;
using MessagePack.Formatters;

namespace Serialization;

/// <summary>
/// A record without members travels as the empty map. Reading takes any single value as a new record,
/// whatever its shape, and nil as no record; it counts no nesting level.
/// </summary>
public abstract class EmptyRecordFormatter<T> : IMessagePackFormatter<T?>
    where T : class, new()
{
    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(0);
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        reader.Skip();
        return new T();
    }
}
