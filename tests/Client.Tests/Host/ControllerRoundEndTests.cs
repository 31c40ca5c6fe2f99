/*
 * Plays a whole round against a shortened clock and checks how it ends when the teams are tied.
 * Frames are delivered until the controller reaches Ended, then some more, to show that the end is
 * handled once. The state changes, the reported round end and the EndGameMessage count are
 * compared for a local player who is the host and for one who is not.
 */
using Client.Tests.Host.Support;
using Networking;
using Networking.Messages.ClientToServer;
using SceneInterop;
using Simulation;

namespace Client.Tests.Host;

[Collection("Contexts")]
public sealed class ControllerRoundEndTests
{
    /// <summary>A one-minute clock; nobody scores, so at its end every team wins at once.</summary>
    private static readonly Lazy<string> ShortRound = new(() => AssetFolders.CopyWith("Systems/GameClockAndWinnersSystem.json", "RoundDurationMinutes", "1"));

    /// <summary>
    /// In the first case the local actor is also the host and sends the one EndGameMessage; in the
    /// second the host is someone else, so none goes out.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 1)]
    [InlineData(0, 1, true, 0)]
    public void Tied_winners_end_the_round_once_and_the_local_team_flag_decides_the_win(int localActorId, int hostActorId, bool won, int endMessages)
    {
        using var round = new RoundScene(assetsFolder: ShortRound.Value);
        var states = new List<SimulationState>();
        round.Controller.StateChanged += states.Add;
        var configuration = RoundScene.Configuration([GameTeam.Blue, GameTeam.Red], localActorId: (byte)localActorId, items: false);
        round.StartNetworked(configuration, hostActorId: (byte)hostActorId);

        // The condition itself delivers a frame on each pass, which keeps the queue fed. One
        // minute at 0.05 s is 1200 ticks, so 1300 leaves a margin.
        Assert.True(round.Host.RunUntil(() =>
        {
            round.DeliverFrame();
            return round.Controller.SimulationState == SimulationState.Ended;
        }, maxFrames: 1300), "the clock runs out");
        for (var i = 0; i < 10; i++)
        {
            round.DeliverFrame();
            round.Step();
        }

        Assert.Equal(1, states.Count(state => state == SimulationState.Ended));
        // This field holds a single team even in a tie, so the win reported below cannot be
        // derived from it.
        Assert.Equal(GameTeam.Blue, round.Controller.winningTeam);
        Assert.Equal(["round end " + (won ? "won" : "lost") + " 0"], round.Reporting.Events.Where(e => e.StartsWith("round end", StringComparison.Ordinal)));
        Assert.Equal(endMessages, round.Connection.SentOf<EndGameMessage>().Count());

        // A later room update that says Started again changes nothing but a log line.
        round.Connection.SetRoom(new Room { State = RoomState.Started, HostActorId = (byte)hostActorId, Actors = configuration.Actors });
        Assert.Equal(SimulationState.Ended, round.Controller.SimulationState);
        Assert.Contains("Unable to start the simulation; sim state was Ended", round.Errors);
    }
}
