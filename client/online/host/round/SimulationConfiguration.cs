using FixedMath;
using Networking;
using Simulation;

namespace SceneInterop;

/// <summary>
/// Everything that fixes a round before its first tick. Every client of a room builds an identical one (apart from
/// the local actor id), since the whole starting state derives from it. A plain holder: nothing is checked or copied,
/// and the controller and the systems share this very object for the round.
/// </summary>
public sealed class SimulationConfiguration : ISimulationConfiguration
{
    public int RandomSeed { get; set; }

    /// <summary>The players in room order; the order fixes the team order and the start positions.</summary>
    public RoomActor[]? Actors;

    public byte LocalActorId;

    /// <summary>Glimmets placed at the start of a networked round.</summary>
    public int GlimmetCount;

    public int Width { get; set; }

    public int Height { get; set; }

    public bool ItemSpawningEnabled;

    /// <summary>Base interval between Glimmet spawns, in seconds.</summary>
    public fp GlimmetSpawnRateSeconds = fp.FromInt(35);

    /// <summary>Factor on every item spawner's interval.</summary>
    public fp ItemSpawnRateMultiplier = fp.One;

    /// <summary>The offline tutorial: one Blue actor 0 on a 17 by 17 map, no starting Glimmets and no items.</summary>
    public static SimulationConfiguration TutorialConfiguration() => new()
    {
        RandomSeed = 0,
        Actors = [new RoomActor { ActorId = 0, Team = GameTeam.Blue }],
        LocalActorId = 0,
        GlimmetCount = 0,
        Width = 17,
        Height = 17,
        ItemSpawningEnabled = false,
    };
}
