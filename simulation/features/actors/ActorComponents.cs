using Simulation.Ecs;

namespace Simulation.Features.Actors;

/// <summary>The actor an avatar stands for.</summary>
[Game(12)]
public sealed class ActorIdentityComponent : IHashableComponent
{
    [PrimaryEntityIndex]
    public int Id;

    public int GetNetworkHashCode() => Id;
}

/// <summary>The actor that a building, bomb, item effect or inventory entry belongs to.</summary>
[Game(13), Inventory(2)]
public sealed class ActorReferenceComponent : IHashableComponent
{
    [EntityIndex]
    public int ActorId;

    public int GetNetworkHashCode() => ActorId;
}
