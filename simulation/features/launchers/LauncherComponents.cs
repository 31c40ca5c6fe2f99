using Simulation.Ecs;

namespace Simulation.Features.Buildings.Launchers;

[Game(23), Event(EventTarget.Self, 7)]
public sealed class LauncherComponent : IHashableComponent
{
    public int ProjectileCount;
    public int MaxProjectileCount;

    public int GetNetworkHashCode() => HashUtils.CombineHashCodes(ProjectileCount, MaxProjectileCount);
}

/// <summary>Set in the tick a launcher fires; the cleanup removes it at the end of that tick.</summary>
[Game(24), Event(EventTarget.Self, 8), Cleanup(CleanupMode.RemoveComponent)]
public sealed class LaunchingThisFrameComponent : IHashableComponent
{
    public int GetNetworkHashCode() => 1;
}
