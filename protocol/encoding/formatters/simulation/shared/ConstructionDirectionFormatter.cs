using MessagePack;
using MessagePack.Formatters;
using Simulation.Features.Shared;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Shared;

/// <summary>The direction's number as an int; numbers that name no direction are kept as they are.</summary>
public sealed class ConstructionDirectionFormatter : IMessagePackFormatter<ConstructionDirection>
{
    public void Serialize(ref MessagePackWriter writer, ConstructionDirection value, MessagePackSerializerOptions options) =>
        writer.Write((int)value);

    public ConstructionDirection Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        (ConstructionDirection)reader.ReadInt32();
}
