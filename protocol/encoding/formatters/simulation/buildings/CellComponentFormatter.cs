/*
 * Supplies the key, getter and factory with which the base record formatter carries a component
 * made of one Cell.
 */
using Serialization;
using Simulation.Features.Buildings;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Buildings;

public sealed class CellComponentFormatter : SingleMemberRecordFormatter<CellComponent, Cell>
{
    /// <summary>
    /// Six bytes: header 0xA5, then five letters.
    /// </summary>
    private static readonly byte[] ValueKey = WireKey.Encode("Value");

    public static ReadOnlySpan<byte> GetSpan_Value() => ValueKey;

    protected override ReadOnlySpan<byte> Key => ValueKey;

    protected override Cell Get(CellComponent record) => record.Value;

    protected override CellComponent Create(Cell value) => new() { Value = value };
}
