/*
 * Supplies the key, getter and factory for a component made of one CommandKind; the number itself
 * is converted by CommandKindFormatter, which the simulation resolver returns for that enum.
 */
using Serialization;
using Simulation.Features.Commands;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Commands;

public sealed class CommandKindComponentFormatter : SingleMemberRecordFormatter<CommandKindComponent, CommandKind>
{
    private static readonly byte[] ValueKey = WireKey.Encode("Value");

    public static ReadOnlySpan<byte> GetSpan_Value() => ValueKey;

    protected override ReadOnlySpan<byte> Key => ValueKey;

    protected override CommandKind Get(CommandKindComponent record) => record.Value;

    protected override CommandKindComponent Create(CommandKind value) => new() { Value = value };
}
