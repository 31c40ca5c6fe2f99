using System.Globalization;
using System.Text;
using MessagePack;
using Serialization;

namespace Protocol.Tests;

/// <summary>Encoding and decoding with the protocol's options, and byte vectors written the way we read them.</summary>
internal static class Wire
{
    /// <summary>Built afresh rather than installed, so most tests leave the process-wide default options alone.</summary>
    public static readonly MessagePackSerializerOptions Options = RegisterMessagePack.CreateOptions();

    public static byte[] Encode<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    public static T Decode<T>(byte[] bytes) => MessagePackSerializer.Deserialize<T>(bytes, Options);

    /// <summary>Decodes and also returns how many bytes the value took.</summary>
    public static T Decode<T>(byte[] bytes, out int consumed) =>
        (T)MessagePackSerializer.Deserialize<T>(bytes, Options, out consumed)!;

    /// <summary>
    /// Space-separated tokens: two hexadecimal digits per byte, or a double-quoted text standing for its
    /// ASCII bytes (a key's letters; its header byte is written out separately).
    /// </summary>
    public static byte[] Bytes(string vector)
    {
        var bytes = new List<byte>();
        foreach (var token in vector.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token.Length >= 2 && token[0] == '"' && token[^1] == '"')
            {
                bytes.AddRange(Encoding.ASCII.GetBytes(token[1..^1]));
            }
            else
            {
                bytes.Add(byte.Parse(token, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
        }

        return bytes.ToArray();
    }

    public static string Hex(byte[] bytes) => BitConverter.ToString(bytes).Replace('-', ' ');

    /// <summary>Hex of both, so that a failing comparison prints the bytes.</summary>
    public static void AssertBytes(string expectedVector, byte[] actual) =>
        Assert.Equal(Hex(Bytes(expectedVector)), Hex(actual));

    /// <summary>The innermost exception: the serializer wraps what a formatter raises.</summary>
    public static Exception DecodeFailure<T>(byte[] bytes)
    {
        var failure = Assert.ThrowsAny<Exception>(() => Decode<T>(bytes));
        while (failure.InnerException is not null)
        {
            failure = failure.InnerException;
        }

        return failure;
    }
}
