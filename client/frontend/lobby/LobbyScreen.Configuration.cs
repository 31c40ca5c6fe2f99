using FixedMath;
using Networking;
using SceneInterop;

namespace Lobby;

public sealed partial class LobbyScreen
{
    /// <summary>The glimmet spawn interval of a room played alone; larger rooms keep the configuration's default.</summary>
    public const int SoloGlimmetSpawnRateSeconds = 13;

    /// <summary>The round's configuration, from the room alone, so that every client of the room builds the same one.</summary>
    public SimulationConfiguration GetSimulationConfiguration(Room room) => GetSimulationConfiguration(room, client.LocalActorId);

    /// <summary>
    /// Actors copied in room order (id, hat, team and name only), the room's seed, n + 4 glimmets on a square of
    /// 4n + 20 cells (32 for one player), a shorter glimmet interval alone, and an item rate of 1 + n / 10 worked out in
    /// fixed point step by step, so every client gets the same raw value.
    /// </summary>
    public static SimulationConfiguration GetSimulationConfiguration(Room room, byte localActorId)
    {
        var actors = ActorsOf(room)
            .Select(a => new RoomActor { ActorId = a.ActorId, AvatarHat = a.AvatarHat, Team = a.Team, Name = a.Name })
            .ToArray();
        var n = actors.Length;
        var size = n == 1 ? 32 : 4 * n + 20;
        var configuration = new SimulationConfiguration
        {
            Actors = actors,
            RandomSeed = room.RandomSeed,
            LocalActorId = localActorId,
            GlimmetCount = n + 4,
            Width = size,
            Height = size,
            ItemSpawningEnabled = true,
        };
        if (n == 1) configuration.GlimmetSpawnRateSeconds = fp.FromInt(SoloGlimmetSpawnRateSeconds);
        var tenth = fp.One / (fp.One * fp.FromInt(10));
        configuration.ItemSpawnRateMultiplier = fp.One + tenth * fp.FromInt(n);
        return configuration;
    }
}
