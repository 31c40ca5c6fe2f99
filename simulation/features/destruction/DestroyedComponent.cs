using Simulation.Ecs;

namespace Simulation.Features.Destruction;

/// <summary>Set by a rule that wants the entity gone; the entity stays whole until the cleanup destroys it.</summary>
[Game(26), Event(EventTarget.Self, 4), Cleanup(CleanupMode.DestroyEntity)]
public sealed class DestroyedComponent : IHashableComponent
{
    public int GetNetworkHashCode() => 1;
}
