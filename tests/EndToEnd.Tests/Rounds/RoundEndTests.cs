using Client.Tests.Host.Support;

namespace EndToEnd.Tests.Rounds;

[Collection("Rounds")]
public sealed class RoundEndTests
{
    [Fact]
    public void A_host_that_leaves_after_the_others_saw_the_winner_but_before_it_did_still_gets_the_room_back_to_the_lobby()
    {
        using var world = new RoundWorld(frameIntervalMs: 5, o => o.EndPauseSeconds = 0.2);
        // A one-minute round: 1200 ticks.
        var shortRound = AssetFolders.CopyWith("Systems/GameClockAndWinnersSystem.json", "RoundDurationMinutes", "1");
        dynamic[] players = [world.AddBot("Ada", shortRound, 1), world.AddBot("Bo", shortRound, 2)];
        var (ada, bo) = (players[0], players[1]);
        world.PlayRound(players);
        world.Until(() => (int)ada.LastTick >= 1100, "the host is near the end of the round");

        // The host stalls before its winning tick; the guest runs it while it is not host, so it sends no end.
        world.Paused.Add(ada);
        world.Until(() => (string)bo.SimulationState == "Ended", "the guest has seen the winner");
        Assert.Equal("Started", (string)bo.RoomStateName);

        var hostConnection = world.Server!.Connections.Single(c => c.Membership is { ActorId: 0 }).Id;
        world.Server.AbortConnection(hostConnection);

        world.Until(() => (string)bo.RoomStateName == "Ended", "the new host ended the round");
        world.Until(() => (string)bo.RoomStateName == "NotStarted", "the room is back in the lobby");
        Assert.Equal(1, (int)bo.ActorCount);
        // The host's leave is a room update in Started after the round ended here, which the controller notes as an error.
        var errors = ((string[])bo.Errors).Where(e => e != "Unable to start the simulation; sim state was Ended").ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }
}
