/*
 * Carries a component whose one member is an int, written and read here without a separate
 * formatter for the value.
 */
using MessagePack;
using Serialization;
using Simulation.Features.Commands;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Commands;

public sealed class ActorIdentityComponentFormatter : SingleMemberRecordFormatter<ActorIdentityComponent, int>
{
    private static readonly byte[] ActorIdKey = WireKey.Encode("ActorId");

    public static ReadOnlySpan<byte> GetSpan_ActorId() => ActorIdKey;

    protected override ReadOnlySpan<byte> Key => ActorIdKey;

    protected override int Get(ActorIdentityComponent record) => record.ActorId;

    protected override ActorIdentityComponent Create(int value) => new() { ActorId = value };

    /// <summary>
    /// The writer picks the shortest integer form: 5 takes one byte, 200 takes two.
    /// </summary>
    protected override void WriteValue(ref MessagePackWriter writer, int value, MessagePackSerializerOptions options) =>
        writer.Write(value);

    /// <summary>
    /// Accepts an integer of any width, but throws when it does not fit an int.
    /// </summary>
    protected override int ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadInt32();
}
