using MessagePack;
using Networking.Messages;

namespace Client.Tests.Online.Support;

/// <summary>Bytes of messages for the server to send as they are.</summary>
public static class Raw
{
    /// <summary>A union value with the unknown key 4 and an empty body.</summary>
    public static readonly byte[] UnknownKey = [0x92, 0xD2, 0x00, 0x00, 0x00, 0x04, 0x80];

    /// <summary>A three-element array where the union needs two.</summary>
    public static readonly byte[] ThreeElementArray = [0x93, 0x01, 0x02, 0x03];

    public static byte[] Of(IVelstrandMessage message) => MessagePackSerializer.Serialize(message);
}
