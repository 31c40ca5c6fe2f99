namespace Simulation.Features.Actors;

/// <summary>A configured player of the round, as the simulation sees it.</summary>
public interface ISimulationActor
{
    /// <summary>The actor's id in the room, 0 to 255.</summary>
    int ActorId { get; }

    GameTeam Team { get; }
}
