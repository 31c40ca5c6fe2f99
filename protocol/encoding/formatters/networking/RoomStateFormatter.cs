using MessagePack;
using MessagePack.Formatters;
using Networking;

namespace VelstrandMessagesGenerated.Formatters.Networking;

/// <summary>One unsigned byte; values that name no state are kept as they are.</summary>
public sealed class RoomStateFormatter : IMessagePackFormatter<RoomState>
{
    public void Serialize(ref MessagePackWriter writer, RoomState value, MessagePackSerializerOptions options) =>
        writer.Write((byte)value);

    public RoomState Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        (RoomState)reader.ReadByte();
}
