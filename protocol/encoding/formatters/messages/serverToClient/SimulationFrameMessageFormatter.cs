/*
 * Adapts the simulation frame message to SingleMemberRecordFormatter, whose own value handling
 * encodes the nested SimulationFrame.
 */
using Networking.Messages.ServerToClient;
using Serialization;
using Simulation.Features.Meta;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;

public sealed class SimulationFrameMessageFormatter : SingleMemberRecordFormatter<SimulationFrameMessage, SimulationFrame?>
{
    /// <summary>
    /// Member, type and key share one name here; renaming the member leaves the wire key alone,
    /// because the key comes from this string.
    /// </summary>
    private static readonly byte[] SimulationFrameKey = WireKey.Encode("SimulationFrame");

    public static ReadOnlySpan<byte> GetSpan_SimulationFrame() => SimulationFrameKey;

    protected override ReadOnlySpan<byte> Key => SimulationFrameKey;

    protected override SimulationFrame? Get(SimulationFrameMessage record) => record.SimulationFrame;

    protected override SimulationFrameMessage Create(SimulationFrame? value) => new() { SimulationFrame = value };
}
