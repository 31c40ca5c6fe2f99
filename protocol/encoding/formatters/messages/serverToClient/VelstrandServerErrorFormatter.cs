using MessagePack;
using MessagePack.Formatters;
using Networking.Messages.ServerToClient;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;

/// <summary>One unsigned byte; values that name no result are kept as they are.</summary>
public sealed class VelstrandServerErrorFormatter : IMessagePackFormatter<VelstrandServerError>
{
    public void Serialize(ref MessagePackWriter writer, VelstrandServerError value, MessagePackSerializerOptions options) =>
        writer.Write((byte)value);

    public VelstrandServerError Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        (VelstrandServerError)reader.ReadByte();
}
