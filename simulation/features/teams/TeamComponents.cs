/*
 * Keeps team state and the round clock's marker on game entities. InitializeTeams gives each team
 * entity its identity, and GameClockAndWinnersSystem compares the percentages once the clock's
 * timer expires and flags the highest as winners.
 */
using FixedMath;
using Simulation.Ecs;

namespace Simulation.Features.Teams;

[Game(40), Unique]
public sealed class GameClockComponent : IComponent
{
}

[Game(41), Event(EventTarget.Self, 9)]
public sealed class MovementComponent : IHashableComponent
{
    public int x;
    public int y;

    public int GetNetworkHashCode() => HashUtils.CombineHashCodes(x, y);
}

[Game(42)]
public sealed class TeamIdentityComponent : IHashableComponent
{
    /// <summary>
    /// TeamUtils finds a team's entity through this index, so a value may belong to one entity
    /// only.
    /// </summary>
    [PrimaryEntityIndex]
    public GameTeam Value;

    public int GetNetworkHashCode() => (int)Value;
}

[Game(43), Event(EventTarget.Self, 51)]
public sealed class TeamMembershipComponent : IHashableComponent
{
    public GameTeam Team;

    public int GetNetworkHashCode() => (int)Team;
}

[Game(44), Event(EventTarget.Self, 52)]
public sealed class TeamPercentageComponent : IHashableComponent
{
    public fp Value;

    public int GetNetworkHashCode() => HashUtils.HashFp(Value);
}

[Game(45), Event(EventTarget.Self, 60), Event(EventTarget.Any, 0)]
public sealed class WinnerComponent : IHashableComponent
{
    /// <summary>
    /// The component has no fields, so a constant stands for its presence.
    /// </summary>
    public int GetNetworkHashCode() => 1;
}
