/*
 * Binds each command component class to its union key and leaves the wire work to UnionCodec. The
 * codec fetches a body's formatter from the options at each call, so those options must resolve
 * the eight component classes as well as this interface.
 */
using MessagePack;
using MessagePack.Formatters;
using Serialization;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Shared;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Shared;

/// <summary>
/// The command components a serialized command carries: [key, body]. The keys are the wire's own, not the
/// components' indices in the command context.
/// </summary>
public sealed class ISerializableComponentFormatter : IMessagePackFormatter<ISerializableComponent?>
{
    /// <summary>
    /// Classes and keys must both be unique, as the codec's constructor throws on a duplicate.
    /// Changing a key changes the wire: a CellComponent goes out as [8, body], and a reader without
    /// key 8 gets null for it. A component class missing here is written as nil, without an error.
    /// </summary>
    private readonly UnionCodec<ISerializableComponent> union = new(
        "Invalid Union data was detected. Type:global::Simulation.Features.Shared.ISerializableComponent",
        UnionCodec<ISerializableComponent>.Of<AuthoritativeComponent>(1),
        UnionCodec<ISerializableComponent>.Of<CommandKindComponent>(2),
        UnionCodec<ISerializableComponent>.Of<ActorIdentityComponent>(3),
        UnionCodec<ISerializableComponent>.Of<ActorPositionComponent>(4),
        UnionCodec<ISerializableComponent>.Of<DirectionComponent>(5),
        UnionCodec<ISerializableComponent>.Of<BuildingAssetComponent>(6),
        UnionCodec<ISerializableComponent>.Of<BombAssetComponent>(7),
        UnionCodec<ISerializableComponent>.Of<CellComponent>(8));

    public void Serialize(ref MessagePackWriter writer, ISerializableComponent? value, MessagePackSerializerOptions options) =>
        union.Serialize(ref writer, value, options);

    public ISerializableComponent? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        union.Deserialize(ref reader, options);
}
