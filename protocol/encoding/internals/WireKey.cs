using System.Buffers;
using System.Text;
using MessagePack;

namespace Serialization;

/// <summary>Record keys: pre-encoded once, matched on their raw bytes without building strings.</summary>
internal static class WireKey
{
    /// <summary>The fixstr header and the ASCII bytes of <paramref name="key"/>, ready to copy into a writer.</summary>
    internal static byte[] Encode(string key)
    {
        if (key.Length is 0 or > 31 || !Ascii.IsValid(key))
        {
            throw new ArgumentException($"A record key is 1 to 31 ASCII characters: \"{key}\"", nameof(key));
        }

        var encoded = new byte[key.Length + 1];
        encoded[0] = (byte)(0xA0 | key.Length);
        Encoding.ASCII.GetBytes(key, encoded.AsSpan(1));
        return encoded;
    }

    /// <summary>
    /// Reads one map key as raw bytes. A nil key reads as the empty key, which no record has, so its value
    /// is skipped like that of any unknown key; a key of any other type fails.
    /// </summary>
    internal static ReadOnlySpan<byte> Read(ref MessagePackReader reader)
    {
        if (reader.TryReadNil())
        {
            return default;
        }

        if (reader.TryReadStringSpan(out var key))
        {
            return key;
        }

        // The key straddles two segments of the input (or is no string, and the reader throws).
        return reader.ReadStringSequence()!.Value.ToArray();
    }

    /// <summary>Exact, case-sensitive: lengths first, then the bytes.</summary>
    internal static bool Is(ReadOnlySpan<byte> key, ReadOnlySpan<byte> encodedKey) =>
        key.SequenceEqual(encodedKey[1..]);
}
