/*
 * Holds the direction and tick-countdown data of entities; TimerSystem lowers the countdown and
 * raises the expired flag on reaching exactly zero.
 */
using Simulation.Ecs;

namespace Simulation.Features.Shared;

[Game(37), Command(10)]
public sealed class DirectionComponent : IHashableComponent, ISerializableComponent
{
    public ConstructionDirection Value;

    public int GetNetworkHashCode() => (int)Value;
}

/// <summary>A countdown in whole ticks.</summary>
[Game(38)]
public sealed class TimerComponent : IHashableComponent
{
    public int TicksRemaining;

    public int GetNetworkHashCode() => TicksRemaining;
}

/// <summary>
/// While this is set, TimerSystem skips the entity's countdown.
/// </summary>
[Game(39), Event(EventTarget.Self, 53)]
public sealed class TimerExpiredComponent : IComponent
{
}
