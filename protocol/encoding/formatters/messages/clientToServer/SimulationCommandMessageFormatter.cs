/*
 * Adapts the command message to SingleMemberRecordFormatter, whose own value handling encodes the
 * nested SerializedCommand.
 */
using Networking.Messages.ClientToServer;
using Serialization;
using Simulation.Features.Meta;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class SimulationCommandMessageFormatter : SingleMemberRecordFormatter<SimulationCommandMessage, SerializedCommand?>
{
    private static readonly byte[] CommandKey = WireKey.Encode("Command");

    public static ReadOnlySpan<byte> GetSpan_Command() => CommandKey;

    protected override ReadOnlySpan<byte> Key => CommandKey;

    protected override SerializedCommand? Get(SimulationCommandMessage record) => record.Command;

    /// <summary>
    /// The command is stored as received and may be null; nothing here looks inside it or rejects a
    /// missing one.
    /// </summary>
    protected override SimulationCommandMessage Create(SerializedCommand? value) => new() { Command = value };
}
