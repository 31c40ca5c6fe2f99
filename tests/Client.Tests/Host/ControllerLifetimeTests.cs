/*
 * Checks that a round cleans up after itself however it stops: by destroying the controller, by
 * configuring a new round over the old one, or by a failing tick. The tests count live
 * subscriptions on the fake connection, ask whether the shared Contexts registry still holds
 * entities, and let JournalListener objects record the order of ready and teardown calls.
 * Contexts.sharedInstance and the engine's fixed step outlive a round, so anything left in them
 * would reach the next one.
 */
using Client.Tests.Host.Support;
using Networking.Messages.ServerToClient;
using SceneInterop;
using Simulation;
using Simulation.Meta;

namespace Client.Tests.Host;

[Collection("Contexts")]
public sealed class ControllerLifetimeTests
{
    /// <summary>
    /// The fake connection counts message subscriptions under the name of the message type; room
    /// updates are counted under "Room".
    /// </summary>
    private const string Frames = nameof(SimulationFrameMessage);
    private const string Desyncs = nameof(GameSyncErrorMessage);

    /// <summary>
    /// The ways a dilated round can stop, used to pick the branch of the switch in the last test.
    /// </summary>
    public enum Ending
    {
        Destroyed,
        Reconfigured,
        TickFailed,
    }

    [Fact]
    public void Destroying_the_controller_ends_the_rounds_subscriptions_and_empties_the_registry()
    {
        using var round = new RoundScene();
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));
        Assert.Equal(1, round.Connection.Live(Frames));
        Assert.Equal(1, round.Connection.Live("Room"));
        Assert.Equal(1, round.Connection.Live(Desyncs));

        round.Engine.Destroy(round.Controller.GameObject);
        // The step after the destroy gives the engine a frame to carry it out before the results
        // are read.
        round.Step();

        Assert.Equal(0, round.Connection.Live(Frames));
        Assert.Equal(0, round.Connection.Live("Room"));
        Assert.Equal(0, round.Connection.Live(Desyncs));
        Assert.False(RegistryReset.HoldsEntities(Contexts.sharedInstance));
        Assert.Equal(SimulationState.NotReady, round.Controller.SimulationState);
        // "False" in this line shows that the systems still existed when the reset ran, so there
        // was something to tear down.
        Assert.Contains("resetting sim (systems == null -> False)", round.Infos);
    }

    [Fact]
    public void A_second_round_on_a_dirty_registry_tears_the_first_down_and_keeps_only_its_own_subscriptions()
    {
        var journal = new List<string>();
        using var round = new RoundScene(addToScene: scene =>
        {
            var listener = scene.CreateObject("Listener").AddComponent<JournalListener>();
            listener.Journal = journal;
        });
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));

        // The first round is deliberately left running, so initialising the second finds entities
        // in the registry, warns and tears the first round down itself.
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red, GameTeam.Green]));

        Assert.Contains("Simulation was not previously cleaned up; doing it in InitializeSystems", round.Warnings);
        // The teardown has to fall between the two ready calls; after the second one it would hit
        // the new round.
        Assert.Equal(["Listener ready", "Listener teardown", "Listener ready"], journal);
        Assert.Equal(1, round.Connection.Live(Frames));
        Assert.Equal(1, round.Connection.Live("Room"));
        Assert.Equal(1, round.Connection.Live(Desyncs));
        Assert.Equal(SimulationState.Started, round.Controller.SimulationState);
    }

    [Fact]
    public void A_failing_teardown_listener_is_logged_and_the_reset_still_completes()
    {
        var journal = new List<string>();
        using var round = new RoundScene(addToScene: scene =>
        {
            // The failing listener comes first, so the second one's teardown entry proves that an
            // exception does not stop the remaining listeners.
            foreach (var (name, fails) in new[] { ("First", true), ("Second", false) })
            {
                var listener = scene.CreateObject(name).AddComponent<JournalListener>();
                listener.Journal = journal;
                listener.FailAtTeardown = fails;
            }
        });
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));

        round.Engine.Destroy(round.Controller.GameObject);
        round.Step();

        Assert.Equal(["First ready", "Second ready", "First teardown", "Second teardown"], journal);
        Assert.Contains(round.LoggedExceptions, line => line.Contains("First failed at the teardown.", StringComparison.Ordinal));
        Assert.False(RegistryReset.HoldsEntities(Contexts.sharedInstance));
        Assert.Equal(0, round.Connection.Live(Frames));
        Assert.Equal(SimulationState.NotReady, round.Controller.SimulationState);
    }

    [Theory]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.Reconfigured)]
    [InlineData(Ending.TickFailed)]
    public void The_tick_duration_step_comes_back_whenever_a_dilated_round_stops(Ending ending)
    {
        // The announcer is present for each ending, but only TickFailed runs on to tick 2; the
        // other two stop after the single step below.
        using var round = new RoundScene(announcerTypes: [typeof(FailingAnnouncer)], addToScene: scene =>
            scene.CreateObject("Announcer").AddComponent<FailingAnnouncer>().FailAtTick = 2);
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));
        // Nine frames keep the round dilated up to the failure: ticks 0, 1 and 2 find 9, 8 and 7
        // waiting, all above five.
        for (var i = 0; i < 9; i++)
        {
            round.DeliverFrame();
        }

        round.Step();
        Assert.Equal(0.05f / 6f, round.Engine.Time.FixedDeltaTime);

        switch (ending)
        {
            case Ending.Destroyed:
                round.Engine.Destroy(round.Controller.GameObject);
                round.Step();
                break;
            case Ending.Reconfigured:
                round.Controller.ConfigureNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));
                break;
            case Ending.TickFailed:
                Assert.True(round.Host.RunUntil(() => round.Controller.SimulationState == SimulationState.NotReady, maxFrames: 10));
                break;
        }

        // The expected value is the plain tick duration. If a stopped round left 0.05 / 6 behind,
        // the engine would go on stepping six times too often.
        Assert.Equal(0.05f, round.Engine.Time.FixedDeltaTime);
    }
}
