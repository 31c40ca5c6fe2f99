/*
 * Checks LobbyScreen.GetSimulationConfiguration without an app or a server: RoomOf builds a room
 * of a given size, and the tests compare the map, rates and actors derived from it. Clients must
 * reach equal values from the same room, so fixed-point numbers are compared by raw value.
 */
using FixedMath;
using Lobby;
using Networking;
using Simulation;

namespace Client.Tests.Lobby;

/// <summary>The round's configuration as every client of a room builds it from the room alone.</summary>
public sealed class LobbyConfigurationTests
{
    /// <summary>
    /// Ids are odd (1, 3, 5 and so on), so an index used in place of an id would show. Position,
    /// IsLoaded and IsWatchingAd get values other than their defaults, so that copying them by
    /// mistake would show too.
    /// </summary>
    static Room RoomOf(int actors) => new()
    {
        RandomSeed = 1234,
        HostActorId = 0,
        Actors = Enumerable.Range(0, actors).Select(i => (RoomActor?)new RoomActor
        {
            ActorId = (byte)(i * 2 + 1),
            AvatarHat = "Hat" + i,
            Team = (GameTeam)(i + 1),
            Name = "Pig " + i,
            AvatarPosition = new fp2(fp.FromInt(i), fp.FromInt(3)),
            IsLoaded = true,
            IsWatchingAd = true,
        }).ToArray(),
    };

    /// <summary>
    /// From two actors on, the side is 20 + 4 per actor, so three give 32; one actor gets 32
    /// instead of 24, and a spawn interval of 13 instead of 35. Glimmets are 4 plus the number of
    /// actors.
    /// </summary>
    [Theory]
    [InlineData(1, 32, 5, 13, 4_724_464_026L)]
    [InlineData(2, 28, 6, 35, 5_153_960_756L)]
    [InlineData(3, 32, 7, 35, 5_583_457_486L)]
    [InlineData(4, 36, 8, 35, 6_012_954_216L)]
    [InlineData(5, 40, 9, 35, 6_442_450_946L)]
    [InlineData(6, 44, 10, 35, 6_871_947_676L)]
    [InlineData(7, 48, 11, 35, 7_301_444_406L)]
    [InlineData(8, 52, 12, 35, 7_730_941_136L)]
    public void The_map_glimmets_spawn_interval_and_item_rate_follow_the_number_of_actors(int actors, int size, int glimmets, int spawnSeconds, long itemRateRaw)
    {
        var configuration = LobbyScreen.GetSimulationConfiguration(RoomOf(actors), localActorId: 3);
        Assert.Equal((size, size), (configuration.Width, configuration.Height));
        Assert.Equal(glimmets, configuration.GlimmetCount);
        Assert.Equal(fp.FromInt(spawnSeconds).RawValue, configuration.GlimmetSpawnRateSeconds.RawValue);
        Assert.Equal(itemRateRaw, configuration.ItemSpawnRateMultiplier.RawValue);
        // Ties the table to its rule, a fixed step per actor: for two, 4,294,967,296 + 2 *
        // 429,496,730 = 5,153,960,756.
        Assert.Equal(4_294_967_296L + 429_496_730L * actors, configuration.ItemSpawnRateMultiplier.RawValue);
        Assert.True(configuration.ItemSpawningEnabled);
        Assert.Equal(1234, configuration.RandomSeed);
        // The id is passed through as given, even in the one-actor row, where the room holds just
        // actor 1.
        Assert.Equal(3, configuration.LocalActorId);
    }

    [Fact]
    public void Actors_are_fresh_copies_in_room_order_of_id_hat_team_and_name_only()
    {
        var room = RoomOf(3);
        var actors = LobbyScreen.GetSimulationConfiguration(room, 1).Actors!;
        Assert.Equal([1, 3, 5], actors.Select(a => (int)a.ActorId));
        for (var i = 0; i < 3; i++)
        {
            var source = room.Actors![i]!;
            var copy = actors[i];
            Assert.NotSame(source, copy);
            Assert.Equal((source.AvatarHat, source.Team, source.Name), (copy.AvatarHat, copy.Team, copy.Name));
            // These fields were set in the room but are back at their defaults in the copy.
            Assert.Equal((fp2.Zero, false, false), (copy.AvatarPosition, copy.IsLoaded, copy.IsWatchingAd));
        }
    }
}
