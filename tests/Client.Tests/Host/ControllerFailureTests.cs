/*
 * Checks what the controller does when the simulation throws, either in a tick or during
 * initialisation, in networked and offline rounds. The failures are provoked by a FailingAnnouncer
 * in the scene or by unregistering a view template the simulation needs. The tests then compare
 * the traces a failure leaves: error log, reported exception, leave count, controller state and
 * the error modal under Takeover. A failing tick ends the round in both modes, while a failing
 * initialisation is handled by the controller only in a networked round.
 */
using System.Numerics;
using Client.Tests.Host.Support;
using Networking;
using Networking.Messages.ClientToServer;
using SceneInterop;
using Shell;
using Simulation;
using Simulation.Features.Bombs;
using Simulation.Features.Views;

namespace Client.Tests.Host;

[Collection("Contexts")]
public sealed class ControllerFailureTests
{
    /// <summary>
    /// Must match the text the controller logs exactly, spelling included.
    /// </summary>
    private const string TickFailure = "Exception occured while running simulation Execute+Cleanup. Leaving game so as not to desync others. Check cloud logs.";
    private const string InitializationFailure = "Exception occured while initializing the simulation. Leaving game so as not to desync others. Check cloud logs.";

    [Fact]
    public void A_failed_networked_tick_leaves_the_round_and_the_loop_goes_on()
    {
        using var round = new RoundScene(announcerTypes: [typeof(FailingAnnouncer)], addToScene: scene => scene.CreateObject("Announcer").AddComponent<FailingAnnouncer>());
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));

        // The announcer breaks at tick 3, yet twelve frames are fed: the steps after the failure
        // must run without throwing and without moving the tick on.
        for (var i = 0; i < 12; i++)
        {
            round.DeliverFrame();
            round.Step();
        }

        Assert.Equal(3, TimeUtils.CurrentTick);
        Assert.Contains(TickFailure, round.Errors);
        Assert.Equal(SimulationState.NotReady, round.Controller.SimulationState);
        Assert.Equal(1, round.Takeover.Transform.ChildCount);
        Assert.Equal(1, round.Connection.Leaves);
        Assert.Equal("The announcer broke at tick 3.", Assert.Single(round.Reporting.Exceptions).Message);
        Assert.Contains(round.LoggedExceptions, line => line.Contains("The announcer broke at tick 3.", StringComparison.Ordinal));
        Assert.DoesNotContain(round.Connection.SentOf<SimulationChecksumMessage>(), message => message.Checksum!.FrameNumber > 3);
    }

    [Fact]
    public void A_failed_offline_tick_leaves_too()
    {
        using var round = new RoundScene(addToScene: scene => TestAvatar.AddTo(scene, new Vector2(8.5f, 8.5f)));
        // Configuring still succeeds without this template. It is missed only when a tick has to
        // show a bomb, which puts the failure inside the tick.
        round.Engine.Resources.Unregister(ViewTemplates.Bomb);
        round.Controller.ConfigureNonNetworked(SimulationConfiguration.TutorialConfiguration());
        var bomb = Simulation.Features.Assets.LoadedDataObjects.FindAll<BombAsset>().First();

        round.Issuer.DropBomb(bomb);
        round.RunFrames(5);

        Assert.Contains(TickFailure, round.Errors);
        Assert.Contains("Unable to load view template 'Prefabs/Bomb'", round.Errors);
        Assert.Equal(SimulationState.NotReady, round.Controller.SimulationState);
        Assert.Single(round.Reporting.Exceptions);
        Assert.Equal(1, round.Connection.Leaves);
    }

    [Fact]
    public void A_failed_networked_initialisation_reports_leaves_and_never_starts()
    {
        using var round = new RoundScene();
        round.Engine.Resources.Unregister(ViewTemplates.Avatar);
        round.Overlay.Show();
        var configuration = RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]);

        // The networked path logs, reports and leaves, and still lets the exception reach its
        // caller.
        Assert.Throws<InvalidOperationException>(() => round.Controller.ConfigureNetworked(configuration));

        Assert.Contains(InitializationFailure, round.Errors);
        Assert.Equal(SimulationState.NotReady, round.Controller.SimulationState);
        Assert.Empty(round.Connection.SentOf<SetLoadingFinishedMessage>());
        Assert.Equal(1, round.Connection.Leaves);
        Assert.Single(round.Reporting.Exceptions);
        // With the room subscription gone, the Started update below has nothing left to start.
        Assert.Equal(0, round.Connection.Live("Room"));

        round.Connection.SetRoom(new Room { State = RoomState.Started, Actors = configuration.Actors });
        round.Step();
        Assert.Equal(SimulationState.NotReady, round.Controller.SimulationState);
        Assert.True(round.Overlay.IsShowing, "the overlay stays while the error is shown");

        var modal = round.Takeover.Transform.GetChild(0).GameObject.GetComponent<UIModal>()!;
        // The overlay stays up behind the error until the modal is closed, so closing it is what
        // hides the overlay.
        modal.Destroy();
        round.RunFrames(2);
        Assert.False(round.Overlay.IsShowing, "closing the error hides the overlay");
    }

    [Fact]
    public void A_failed_offline_initialisation_reaches_the_caller_untouched()
    {
        using var round = new RoundScene();
        round.Engine.Resources.Unregister(ViewTemplates.Avatar);

        // Same missing template as in the networked case, but here the exception is the sole sign
        // of the failure: nothing is logged under the initialisation text, reported, left or
        // shown, so the caller has to deal with it.
        Assert.Throws<InvalidOperationException>(() => round.Controller.ConfigureNonNetworked(SimulationConfiguration.TutorialConfiguration()));

        Assert.DoesNotContain(InitializationFailure, round.Errors);
        Assert.Equal(0, round.Connection.Leaves);
        Assert.Empty(round.Reporting.Exceptions);
        Assert.Equal(0, round.Takeover.Transform.ChildCount);
    }
}
