using MessagePack;
using MessagePack.Formatters;
using Serialization;
using Simulation.Features.Meta;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Meta;

/// <summary>The map {Number, Commands}; the local arrival time never travels.</summary>
public sealed class SimulationFrameFormatter : IMessagePackFormatter<SimulationFrame?>
{
    private static readonly byte[] NumberKey = WireKey.Encode("Number");
    private static readonly byte[] CommandsKey = WireKey.Encode("Commands");

    public static ReadOnlySpan<byte> GetSpan_Number() => NumberKey;

    public static ReadOnlySpan<byte> GetSpan_Commands() => CommandsKey;

    public void Serialize(ref MessagePackWriter writer, SimulationFrame? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(2);
        writer.WriteRaw(NumberKey);
        writer.Write(value.Number);
        writer.WriteRaw(CommandsKey);
        if (value.Commands is null)
        {
            // A frame whose commands are nil fails the tick on every client that receives it: a frame
            // without commands goes out as the empty array.
            writer.WriteArrayHeader(0);
        }
        else
        {
            options.Resolver.GetFormatterWithVerify<SerializedCommand?[]?>().Serialize(ref writer, value.Commands, options);
        }
    }

    public SimulationFrame? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        var number = 0;
        SerializedCommand?[]? commands = null;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, NumberKey))
            {
                number = reader.ReadInt32();
            }
            else if (WireKey.Is(key, CommandsKey))
            {
                // Nil stays null here; what the frame intake makes of it is its own business.
                commands = options.Resolver.GetFormatterWithVerify<SerializedCommand?[]?>().Deserialize(ref reader, options);
            }
            else
            {
                reader.Skip();
            }
        }

        reader.Depth--;
        return new SimulationFrame { Number = number, Commands = commands };
    }
}
