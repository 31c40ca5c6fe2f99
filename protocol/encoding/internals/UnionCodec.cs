using MessagePack;

namespace Serialization;

/// <summary>
/// The wire form of a closed union: [key, body], the key always as int 32 (d2 and four bytes) however
/// small. Members are known by their exact class; anything else is written as nil. Readers accept the key
/// in any integer form, and an unknown key reads as null with its body skipped.
/// </summary>
internal sealed class UnionCodec<TUnion>
    where TUnion : class
{
    internal delegate void BodyWriter(ref MessagePackWriter writer, TUnion value, MessagePackSerializerOptions options);

    internal delegate TUnion? BodyReader(ref MessagePackReader reader, MessagePackSerializerOptions options);

    internal readonly record struct Member(int Key, Type Type, BodyWriter Write, BodyReader Read);

    private readonly Member[] rows;
    private readonly Dictionary<Type, (int Key, int Row)> typeToKeyAndJumpMap;
    private readonly Dictionary<int, int> keyToJumpMap;
    private readonly string invalidUnionMessage;

    internal UnionCodec(string invalidUnionMessage, params Member[] members)
    {
        this.invalidUnionMessage = invalidUnionMessage;
        rows = members;
        typeToKeyAndJumpMap = new Dictionary<Type, (int Key, int Row)>(members.Length);
        keyToJumpMap = new Dictionary<int, int>(members.Length);
        for (var row = 0; row < members.Length; row++)
        {
            typeToKeyAndJumpMap.Add(members[row].Type, (members[row].Key, row));
            keyToJumpMap.Add(members[row].Key, row);
        }
    }

    /// <summary>A member whose body the formatter of <typeparamref name="TMember"/> in the options writes and reads.</summary>
    internal static Member Of<TMember>(int key)
        where TMember : class, TUnion =>
        new(
            key,
            typeof(TMember),
            static (ref MessagePackWriter writer, TUnion value, MessagePackSerializerOptions options) =>
                options.Resolver.GetFormatterWithVerify<TMember>().Serialize(ref writer, (TMember)value, options),
            static (ref MessagePackReader reader, MessagePackSerializerOptions options) =>
                options.Resolver.GetFormatterWithVerify<TMember>().Deserialize(ref reader, options));

    internal void Serialize(ref MessagePackWriter writer, TUnion? value, MessagePackSerializerOptions options)
    {
        if (value is null || !typeToKeyAndJumpMap.TryGetValue(value.GetType(), out var member))
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(2);
        writer.WriteInt32(member.Key);
        rows[member.Row].Write(ref writer, value, options);
    }

    internal TUnion? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        if (reader.ReadArrayHeader() != 2)
        {
            throw new InvalidOperationException(invalidUnionMessage);
        }

        options.Security.DepthStep(ref reader);
        var key = reader.ReadInt32();
        TUnion? result = null;
        if (keyToJumpMap.TryGetValue(key, out var row))
        {
            result = rows[row].Read(ref reader, options);
        }
        else
        {
            reader.Skip();
        }

        reader.Depth--;
        return result;
    }
}
