/*
 * Checks how the round controller copes with too many or too few frames. With more than five
 * frames waiting it shortens the engine's fixed step, and ticks run in that state send no
 * checksum; a step that finds nothing to play is counted as starved. Each test builds its own
 * RoundScene, starts a networked round, queues frames with DeliverFrame and plays them with Step,
 * RunFrames or RunUntil. The results are read from the controller's counters, the engine clock and
 * the messages sent.
 */
using Client.Tests.Host.Support;
using Networking.Messages.ClientToServer;
using SceneInterop;
using Simulation;

namespace Client.Tests.Host;

[Collection("Contexts")]
public sealed class ControllerDilationTests
{
    private const float TickStep = 0.05f;
    /// <summary>
    /// The step expected while catching up: 0.05 / 6, about 0.0083 s, so six steps fit into the
    /// time of one tick.
    /// </summary>
    private const float ShortStep = TickStep / 6f;

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    public void More_than_five_waiting_frames_shorten_the_fixed_step_until_five_or_fewer_wait(int burst, bool dilates)
    {
        using var round = new RoundScene();
        var events = new List<int>();
        round.Controller.TimeDilationChanged += events.Add;
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));

        for (var i = 0; i < burst; i++)
        {
            round.DeliverFrame();
        }

        round.Step();
        // The event carries the queue length found before a frame is taken: a burst of 6 raises 6,
        // a burst of 5 raises 0.
        Assert.Equal(dilates ? burst : 0, events[0]);
        Assert.Equal(dilates ? ShortStep : TickStep, round.Engine.Time.FixedDeltaTime);
        Assert.Equal(dilates ? 1 : 0, round.Controller.SqueezedFrameCount);

        // Frames count from 0, so a burst of 6 has been played once tick 5 is reached.
        Assert.True(round.Host.RunUntil(() => TimeUtils.CurrentTick == burst - 1, maxFrames: 20), "the burst is played");
        round.Step();
        Assert.Equal(TickStep, round.Engine.Time.FixedDeltaTime);
        Assert.Equal(0, events[^1]);
        if (dilates)
        {
            // The step that found five waiting ran at the tick duration again and raised 0.
            var firstCalm = events.IndexOf(0);
            Assert.All(events.Take(firstCalm), length => Assert.True(length > SimulationController.MAX_FRAME_QUEUE_LENGTH));
            Assert.All(events.Skip(firstCalm), length => Assert.Equal(0, length));
        }
    }

    [Fact]
    public void No_checksum_goes_out_for_ticks_run_while_catching_up()
    {
        using var round = new RoundScene();
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));

        // Frames 0 to 10 at once: 0 to 5 run with six or more waiting, 6 to 10 with five or fewer.
        for (var i = 0; i <= 10; i++)
        {
            round.DeliverFrame();
        }

        Assert.True(round.Host.RunUntil(() => TimeUtils.CurrentTick == 10, maxFrames: 40));
        for (var i = 0; i < 11; i++)
        {
            round.DeliverFrame();
            round.Step();
        }

        round.RunFrames(5);
        var frames = round.Connection.SentOf<SimulationChecksumMessage>().Select(message => message.Checksum!.FrameNumber);
        // Frame 0 ran with eleven frames waiting, so its checksum is missing; frame 10 ran with
        // one waiting and sends again.
        Assert.Equal([10, 20], frames);
        Assert.True(round.Controller.SqueezedFrameCount > 0);
    }

    [Fact]
    public void A_step_without_a_frame_counts_as_starved()
    {
        using var round = new RoundScene();
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));

        round.RunFrames(4);
        round.DeliverFrame();
        round.RunFrames(2);

        Assert.Equal(6, round.Controller.StarvedFrameCount);
        Assert.Equal(0, TimeUtils.CurrentTick);
    }
}
