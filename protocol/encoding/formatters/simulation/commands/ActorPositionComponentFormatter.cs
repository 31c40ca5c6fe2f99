/*
 * Supplies the key, getter and factory for a component made of one fp2; value reading and writing
 * are left to the base class.
 */
using FixedMath;
using Serialization;
using Simulation.Features.Commands;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Commands;

public sealed class ActorPositionComponentFormatter : SingleMemberRecordFormatter<ActorPositionComponent, fp2>
{
    /// <summary>
    /// Fourteen bytes: header 0xAD (0xA0 | 13), then thirteen letters.
    /// </summary>
    private static readonly byte[] ActorPositionKey = WireKey.Encode("ActorPosition");

    public static ReadOnlySpan<byte> GetSpan_ActorPosition() => ActorPositionKey;

    protected override ReadOnlySpan<byte> Key => ActorPositionKey;

    protected override fp2 Get(ActorPositionComponent record) => record.ActorPosition;

    protected override ActorPositionComponent Create(fp2 value) => new() { ActorPosition = value };
}
