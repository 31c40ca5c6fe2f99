/*
 * Checks the two pieces of UI around desyncs: the screen that opens when the server reports one,
 * and the switch that turns snapshot recording on or off. Both are built by hand inside the scene
 * callback of RoundScene, then driven by delivered messages or by changing the toggle. The switch
 * shares its state with the rest of the client through a stored preference, read back here with
 * IsToggledOn.
 */
using Client.Tests.Host.Support;
using Engine.Core;
using Engine.UI;
using Networking;
using Networking.Messages.ServerToClient;
using SceneInterop;
using Simulation;

namespace Client.Tests.Host;

[Collection("Contexts")]
public sealed class DesyncScreenTests
{
    [Fact]
    public void The_screen_shows_the_frame_once_and_lists_every_checksum_with_ours_marked()
    {
        // Filled in by the scene callback while RoundScene is being constructed, so it can be used
        // from the next statement on.
        DesyncScreen screen = null!;
        GameObject panel = null!;
        using var round = new RoundScene(addToScene: scene =>
        {
            var go = scene.CreateObject("Desync screen", ui: true);
            screen = go.AddComponent<DesyncScreen>();
            panel = go.CreateChild("Panel", ui: true);
            screen.Header = panel.AddComponent<Text>();
            // The "#" marks the place of the frame number. Once the first message has replaced it
            // with 30 there is none left, so the header still says 30 after the message for frame
            // 40.
            screen.Header.Value = "Out of sync at frame #";
            screen.Body = panel.CreateChild("Body", ui: true).AddComponent<Text>();
            // The panel starts closed while its parent, which carries the screen component, stays
            // active and can react to the message.
            panel.SetActive(false);
        });
        var raised = 0;
        screen.Desync.AddListener(() => raised++);
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red], localActorId: 1));
        round.Step();

        // The null entry must be skipped without leaving an empty line, and actor 1 is marked
        // because the round was configured with it as the local actor.
        round.Connection.Deliver(Message(30, (0, "-17"), null, (1, "42")));
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Out of sync at frame 30", screen.Header!.Value);
        Assert.Equal("actorID 0 -17 \nactorID 1 42  [local]\n", screen.Body!.Value);

        round.Connection.Deliver(Message(40, (1, "7")));
        Assert.Equal("Out of sync at frame 30", screen.Header.Value);
        Assert.Equal("actorID 1 7  [local]\n", screen.Body.Value);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_recording_switch_shows_the_stored_preference_and_stores_every_change()
    {
        Toggle toggle = null!;
        using var round = new RoundScene(addToScene: scene =>
        {
            var go = scene.CreateObject("Switch", ui: true);
            // Kept inactive so that the switch comes to life only after the preference is stored
            // and the listener is attached.
            go.SetActive(false);
            toggle = go.AddComponent<Toggle>();
            go.AddComponent<ToggleGameSyncDebugger>().toggle = toggle;
        });
        round.Engine.Preferences.SetInt(ToggleGameSyncDebugger.PlayerPrefKey, 1);
        var changes = 0;
        toggle.OnValueChanged.AddListener(_ => changes++);

        toggle.GameObject.SetActive(true);
        round.Step();
        Assert.True(toggle.IsOn);
        // Showing the stored value must not count as a change by the user.
        Assert.Equal(0, changes);

        toggle.IsOn = false;
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, round.Engine.Preferences.GetInt(ToggleGameSyncDebugger.PlayerPrefKey, -1));
        Assert.False(ToggleGameSyncDebugger.IsToggledOn());
        toggle.IsOn = true;
        Assert.True(ToggleGameSyncDebugger.IsToggledOn());
    }

    /// <summary>
    /// Takes nullable tuples so that a test can put a null entry among the checksums.
    /// </summary>
    private static GameSyncErrorMessage Message(int frame, params (int ActorId, string Hash)?[] checksums) => new()
    {
        FrameNumber = frame,
        Id = "id",
        Checksums = checksums.Select(c => c is { } v ? new FrameChecksum { FrameNumber = frame, ActorId = v.ActorId, Hash = v.Hash } : null).ToArray(),
    };
}
