using FixedMath;
using Simulation;
using Simulation.Features.Actors;

namespace Networking;

/// <summary>One player of a room, and the simulation's view of that player.</summary>
public sealed class RoomActor : ISimulationActor
{
    public byte ActorId;
    public string? AvatarHat;
    public fp2 AvatarPosition;
    public GameTeam Team;
    public bool IsLoaded;
    public string? Name;
    public bool IsWatchingAd;

    int ISimulationActor.ActorId => ActorId;

    GameTeam ISimulationActor.Team => Team;
}
