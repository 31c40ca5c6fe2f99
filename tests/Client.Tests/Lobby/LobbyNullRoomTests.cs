/*
 * Feeds the lobby's readers rooms with a null actor list, an empty one and one of null entries,
 * and expects the same result from all three. A second test mixes null entries with real ones,
 * which must be neither counted nor reordered.
 */
using Lobby;
using Networking;
using Simulation;
using Views;

namespace Client.Tests.Lobby;

/// <summary>
/// A room whose actor list or decorations map is absent (the record allows both), or whose list holds absent
/// entries, reads as empty in every reader of the lobby.
/// </summary>
public sealed class LobbyNullRoomTests
{
    /// <summary>
    /// Wears blue but is in none of the rooms below, so a selected splotch can come from this
    /// argument alone.
    /// </summary>
    static readonly RoomActor Local = new() { ActorId = 1, Team = GameTeam.Blue };

    public static TheoryData<string, Room> Rooms => new()
    {
        { "no actor list", new Room { Actors = null, HouseDecorations = null } },
        { "an empty list", new Room { Actors = [], HouseDecorations = [] } },
        { "absent entries only", new Room { Actors = [null, null], HouseDecorations = null } },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void An_absent_list_or_map_counts_as_empty(string why, Room room)
    {
        Assert.Empty(LobbyScreen.ActorsOf(room));

        var configuration = LobbyScreen.GetSimulationConfiguration(room, 1);
        Assert.Empty(configuration.Actors!);
        // The size rule at zero actors: 20 + 4 * 0 = 20 for each side, and 4 + 0 glimmets.
        Assert.Equal((20, 20, 4), (configuration.Width, configuration.Height, configuration.GlimmetCount));

        foreach (var team in new[] { GameTeam.Blue, GameTeam.Red })
        {
            var (taken, selected, interactable) = PaintSplotch.StateFor(team, room, Local);
            Assert.False(taken, why);
            Assert.Equal(team == GameTeam.Blue, selected);
            Assert.Equal(team != GameTeam.Blue, interactable);
        }

        // The test itself turns a null map into an empty one, so the comparison gets two empty
        // maps in all three cases.
        var remote = room.HouseDecorations ?? new Dictionary<string, string?>();
        Assert.True(HouseDecorationsSetter.AreDictionariesEqual(remote, new Dictionary<string, string?>()), why);
    }

    [Fact]
    public void Absent_entries_among_actors_are_skipped_and_the_others_keep_their_order()
    {
        var room = new Room { Actors = [null, new RoomActor { ActorId = 4 }, null, new RoomActor { ActorId = 2 }] };
        Assert.Equal([4, 2], LobbyScreen.ActorsOf(room).Select(a => (int)a.ActorId));
        // Two real actors give 20 + 4 * 2 = 28; counting the null entries as well would give 36.
        Assert.Equal(28, LobbyScreen.GetSimulationConfiguration(room, 4).Width);
    }
}
