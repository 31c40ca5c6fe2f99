/*
 * Keeps a Glimmet's marker and last owner, and each team's Glimmet count, as hashable entity
 * state.
 */
using Simulation.Ecs;

namespace Simulation.Features.Glimmets;

/// <summary>
/// Stays set when the Glimmet is released to None, so retaking it by the same team is no steal.
/// </summary>
[Game(46), Event(EventTarget.Self, 11)]
public sealed class PreviouslyRelevantTeamComponent : IHashableComponent
{
    public GameTeam Value;

    public int GetNetworkHashCode() => (int)Value;
}

[Game(47), Event(EventTarget.Self, 55), Event(EventTarget.Self, 56, EventType.Removed)]
public sealed class GlimmetBuildingComponent : IHashableComponent
{
    public int GetNetworkHashCode() => 1;
}

[Game(48), Event(EventTarget.Self, 57)]
public sealed class GlimmetCountComponent : IHashableComponent
{
    public int Value;

    public int GetNetworkHashCode() => Value;
}
