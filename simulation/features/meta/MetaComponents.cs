/*
 * Declares unique components of the meta context; of these, the frame number alone supplies a
 * network hash, while the services and configuration are held as plain references.
 */
using Simulation.Ecs;
using Simulation.Features.Buildings;

namespace Simulation.Features.Meta;

/// <summary>The number of the frame being simulated.</summary>
[Meta(0), Unique]
public sealed class CurrentFrameNumberComponent : IHashableComponent
{
    public int Value;

    public int GetNetworkHashCode() => Value;
}

[Meta(1), Unique]
public sealed class LocalActorServiceComponent : IComponent
{
    /// <summary>
    /// Null until assigned despite the non-nullable type, so it must be set before it is read.
    /// </summary>
    public ILocalActorService instance = null!;
}

[Meta(2), Unique]
public sealed class RandomServiceComponent : IComponent
{
    public IRandomService instance = null!;
}

[Meta(3), Unique]
public sealed class SimulationConfigurationComponent : IComponent
{
    public ISimulationConfiguration Value = null!;
}
