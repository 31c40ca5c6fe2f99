using MessagePack;
using MessagePack.Formatters;
using Simulation;

namespace VelstrandMessagesGenerated.Formatters.Simulation;

/// <summary>One unsigned byte; values that name no team are kept as they are.</summary>
public sealed class GameTeamFormatter : IMessagePackFormatter<GameTeam>
{
    public void Serialize(ref MessagePackWriter writer, GameTeam value, MessagePackSerializerOptions options) =>
        writer.Write((byte)value);

    public GameTeam Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        (GameTeam)reader.ReadByte();
}
