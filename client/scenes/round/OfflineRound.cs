using Networking;
using SceneInterop;
using Simulation;

namespace Scenes;

/// <summary>The offline round the main menu's tutorial button starts until the tutorial exists: the local pig in blue and an idle red one on a 24 by 24 map.</summary>
public static class OfflineRound
{
    public const int MapSize = 24;

    public static SimulationConfiguration Configuration(int seed) => new()
    {
        RandomSeed = seed,
        Actors =
        [
            new RoomActor { ActorId = 0, Team = GameTeam.Blue, Name = "You" },
            new RoomActor { ActorId = 1, Team = GameTeam.Red, Name = "Rival" },
        ],
        LocalActorId = 0,
        GlimmetCount = 3,
        Width = MapSize,
        Height = MapSize,
        ItemSpawningEnabled = true,
    };
}
