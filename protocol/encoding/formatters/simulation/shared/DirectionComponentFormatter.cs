/*
 * Supplies the key, getter and factory for a component made of one ConstructionDirection, an enum
 * for which the simulation resolver returns ConstructionDirectionFormatter.
 */
using Serialization;
using Simulation.Features.Shared;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Shared;

public sealed class DirectionComponentFormatter : SingleMemberRecordFormatter<DirectionComponent, ConstructionDirection>
{
    /// <summary>
    /// Six bytes: header 0xA5, then five letters.
    /// </summary>
    private static readonly byte[] ValueKey = WireKey.Encode("Value");

    public static ReadOnlySpan<byte> GetSpan_Value() => ValueKey;

    protected override ReadOnlySpan<byte> Key => ValueKey;

    protected override ConstructionDirection Get(DirectionComponent record) => record.Value;

    protected override DirectionComponent Create(ConstructionDirection value) => new() { Value = value };
}
