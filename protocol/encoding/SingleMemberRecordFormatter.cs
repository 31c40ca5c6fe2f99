using MessagePack;
using MessagePack.Formatters;

namespace Serialization;

/// <summary>
/// A record with one member: the map {key: value}, the value through the options' formatter of
/// <typeparamref name="TValue"/> unless the record writes a primitive member itself. Reading follows the record rules: unknown and nil keys skipped, the last
/// repeat of the key wins, an absent key leaves the value's zero.
/// </summary>
public abstract class SingleMemberRecordFormatter<TRecord, TValue> : IMessagePackFormatter<TRecord?>
    where TRecord : class
{
    /// <summary>The member's pre-encoded key (fixstr header and bytes).</summary>
    protected abstract ReadOnlySpan<byte> Key { get; }

    protected abstract TValue Get(TRecord record);

    protected abstract TRecord Create(TValue? value);

    protected virtual void WriteValue(ref MessagePackWriter writer, TValue value, MessagePackSerializerOptions options) =>
        options.Resolver.GetFormatterWithVerify<TValue>().Serialize(ref writer, value, options);

    protected virtual TValue ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        options.Resolver.GetFormatterWithVerify<TValue>().Deserialize(ref reader, options);

    public void Serialize(ref MessagePackWriter writer, TRecord? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(1);
        writer.WriteRaw(Key);
        WriteValue(ref writer, Get(value), options);
    }

    public TRecord? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        TValue? value = default;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            if (WireKey.Is(WireKey.Read(ref reader), Key))
            {
                value = ReadValue(ref reader, options);
            }
            else
            {
                reader.Skip();
            }
        }

        reader.Depth--;
        return Create(value);
    }
}
