using MessagePack;
using MessagePack.Formatters;
using Simulation.Features.Commands;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Commands;

/// <summary>The kind's number as an int; numbers that name no kind are kept as they are.</summary>
public sealed class CommandKindFormatter : IMessagePackFormatter<CommandKind>
{
    public void Serialize(ref MessagePackWriter writer, CommandKind value, MessagePackSerializerOptions options) =>
        writer.Write((int)value);

    public CommandKind Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        (CommandKind)reader.ReadInt32();
}
