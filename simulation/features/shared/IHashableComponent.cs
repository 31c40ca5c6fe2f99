using Simulation.Ecs;

namespace Simulation;

/// <summary>A game component that enters the state checksum through its network hash code.</summary>
public interface IHashableComponent : IComponent
{
    /// <summary>Computed from the component's own fields only, without allocating; wraps around on overflow.</summary>
    int GetNetworkHashCode();
}
