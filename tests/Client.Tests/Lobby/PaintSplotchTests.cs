/*
 * Checks PaintSplotch.StateFor, which works out a splotch's look from its colour, the room and the
 * local actor, with one row for each combination.
 */
using Lobby;
using Networking;
using Simulation;

namespace Client.Tests.Lobby;

/// <summary>The three looks of a splotch: free, taken by another actor, selected by the local one.</summary>
public sealed class PaintSplotchTests
{
    /// <summary>
    /// The fourth row is the conflict: both actors wear blue, and selected wins over taken. A
    /// splotch is pressable when it is neither.
    /// </summary>
    [Theory]
    // splotch, local team, other actors' teams → taken, selected, pressable
    [InlineData(GameTeam.Green, GameTeam.Blue, new[] { GameTeam.Red }, false, false, true)]
    [InlineData(GameTeam.Red, GameTeam.Blue, new[] { GameTeam.Red }, true, false, false)]
    [InlineData(GameTeam.Blue, GameTeam.Blue, new[] { GameTeam.Red }, false, true, false)]
    [InlineData(GameTeam.Blue, GameTeam.Blue, new[] { GameTeam.Blue }, false, true, false)]
    [InlineData(GameTeam.Red, GameTeam.Blue, new[] { GameTeam.Red, GameTeam.Red }, true, false, false)]
    [InlineData(GameTeam.Black, GameTeam.None, new GameTeam[0], false, false, true)]
    public void A_colour_is_taken_only_when_another_actor_wears_it_and_the_local_actor_does_not(
        GameTeam splotch, GameTeam localTeam, GameTeam[] others, bool taken, bool selected, bool pressable)
    {
        // The local actor has id 0 and the others count from 1, so no two share an id. The same
        // object goes into the room and into the call.
        var local = new RoomActor { ActorId = 0, Team = localTeam };
        var actors = new List<RoomActor?> { local };
        actors.AddRange(others.Select((team, i) => (RoomActor?)new RoomActor { ActorId = (byte)(i + 1), Team = team }));
        Assert.Equal((taken, selected, pressable), PaintSplotch.StateFor(splotch, new Room { Actors = [.. actors] }, local));
    }
}
