/*
 * Checks how a round gets from configuration to play. A networked round becomes Ready once
 * configured and Started when the room says so, while the tutorial starts at once and feeds itself
 * from a local queue. The tests drive the room state through the fake connection and read the
 * controller's state events, the analytics events and the messages sent. The last test follows a
 * running round to see which ticks send a checksum.
 */
using Client.Tests.Host.Support;
using Networking;
using Networking.Messages.ClientToServer;
using SceneInterop;
using Simulation;

namespace Client.Tests.Host;

[Collection("Contexts")]
public sealed class ControllerStartTests
{
    private static readonly GameTeam[] TwoTeams = [GameTeam.Blue, GameTeam.Red];

    [Fact]
    public void A_networked_round_is_ready_after_loading_and_starts_with_the_room()
    {
        using var round = new RoundScene();
        var states = new List<SimulationState>();
        round.Controller.StateChanged += states.Add;
        var configuration = RoundScene.Configuration(TwoTeams);
        // Set by hand because this test calls ConfigureNetworked directly, to look at the state
        // between configuring and starting.
        round.Connection.LocalActorId = 0;
        round.Connection.LocalActor = configuration.Actors![0];

        round.Controller.ConfigureNetworked(configuration);
        Assert.Equal(SimulationState.Ready, round.Controller.SimulationState);
        Assert.Single(round.Connection.SentOf<SetLoadingFinishedMessage>());
        Assert.Equal(["hat Hat0", "color Blue"], round.Reporting.Events);
        Assert.Contains("localActorId: $0 configuration actors length: $2", round.Infos);

        // Starting is not enough to leave Ready. Of the two Started updates that follow, the
        // second must neither raise the event again nor log an error.
        round.Connection.SetRoom(new Room { State = RoomState.Starting, Actors = configuration.Actors });
        Assert.Equal(SimulationState.Ready, round.Controller.SimulationState);
        round.Connection.SetRoom(new Room { State = RoomState.Started, Actors = configuration.Actors });
        round.Connection.SetRoom(new Room { State = RoomState.Started, Actors = configuration.Actors });

        // NotReady comes first because configuring passes through that state before it reaches
        // Ready.
        Assert.Equal([SimulationState.NotReady, SimulationState.Ready, SimulationState.Started], states);
        Assert.Equal("round start 301", round.Reporting.Events[^1]);
        Assert.Empty(round.Errors);
    }

    [Fact]
    public void A_room_already_started_starts_the_round_inside_the_configure_call()
    {
        using var round = new RoundScene();
        var configuration = RoundScene.Configuration(TwoTeams);
        // The room is set before the controller listens, so configuring has to look at the current
        // state too; waiting for the next update would leave the round in Ready.
        round.Connection.SetRoom(new Room { State = RoomState.Started, Actors = configuration.Actors });

        round.Controller.ConfigureNetworked(configuration);

        Assert.Equal(SimulationState.Started, round.Controller.SimulationState);
    }

    [Fact]
    public void The_tutorial_starts_at_once_and_plays_from_the_local_queue_without_a_server()
    {
        using var round = new RoundScene();
        round.Controller.ConfigureNonNetworked(SimulationConfiguration.TutorialConfiguration());
        Assert.Equal(SimulationState.Started, round.Controller.SimulationState);

        round.RunFrames(30);

        Assert.True(TimeUtils.CurrentTick > 20, "the local queue makes a frame per tick duration");
        Assert.Empty(round.Connection.Sent);
        Assert.Empty(round.Reporting.Events);
        // No subscription to server frames exists, so the ticks counted above can come only from
        // the local queue.
        Assert.Equal(0, round.Connection.Live(nameof(Networking.Messages.ServerToClient.SimulationFrameMessage)));
    }

    [Fact]
    public void Checksums_go_out_after_every_tenth_tick_from_frame_0()
    {
        using var round = new RoundScene();
        round.StartNetworked(RoundScene.Configuration(TwoTeams));
        // One frame per step keeps the queue short, so no tick counts as catching up and frame 0
        // sends its checksum too. Frames 0 to 24 contain the checksum ticks 0, 10 and 20.
        for (var i = 0; i < 25; i++)
        {
            round.DeliverFrame();
            round.Step();
        }

        round.RunFrames(5);

        var checksums = round.Connection.SentOf<SimulationChecksumMessage>().Select(message => message.Checksum!).ToList();
        Assert.Equal([0, 10, 20], checksums.Select(checksum => checksum.FrameNumber));
        Assert.All(checksums, checksum => Assert.Equal(0, checksum.ActorId));
        // The hash travels as text holding a signed decimal integer.
        Assert.All(checksums, checksum => Assert.Matches("^-?[0-9]+$", checksum.Hash!));
        Assert.Equal(0, round.Controller.SqueezedFrameCount);
    }
}
