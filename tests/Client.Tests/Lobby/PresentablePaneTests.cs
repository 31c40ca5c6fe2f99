/*
 * Tests one PresentablePane in a bare headless scene with a pig and a joystick, which the open
 * pane must hold still. The constructor builds the scene and runs its first frame; each test then
 * calls Show and Hide and moves time on with Seconds. Time passes in frames of 0.05 s, so the 700
 * ms wait of a hide is 14 frames.
 */
using Engine.Core;
using Engine.Motion;
using Engine.Testing;
using Engine.UI;
using Lobby;
using Views;

namespace Client.Tests.Lobby;

/// <summary>Show and hide of a lobby pane: a hide deactivates the pane 700 ms later unless a show comes first.</summary>
public sealed class PresentablePaneTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { LogSink = null }, frameTime: 0.05f);
    /// <summary>
    /// One list for all three event sources, so that the order between them can be checked as well.
    /// </summary>
    readonly List<(string Event, bool Value)> _events = new();
    PresentablePane _pane = null!;
    AvatarMoverLocal _mover = null!;
    Joystick _stick = null!;

    public PresentablePaneTests()
    {
        _host.StartWith("Scenes/Pane", scene =>
        {
            var go = scene.CreateObject("Pane");
            // Inactive while it is being wired up, so every test starts from a hidden pane that
            // Show has to bring up.
            go.SetActive(false);
            _pane = go.AddComponent<PresentablePane>();
            _pane.animator = go.AddComponent<Animator>();
            _pane.InhibitMovementWhenOpen = true;
            _pane.VisibilityChanged += v => _events.Add(("changed", v));
            _pane.PaneBecameVisible.AddListener(v => _events.Add(("visible", v)));
            _pane.PaneBecameInvisible.AddListener(v => _events.Add(("invisible", v)));
            _mover = scene.CreateObject("Pig").AddComponent<AvatarMoverLocal>();
            // Created under the name that the mover declares for its joystick.
            _stick = scene.CreateObject(AvatarMoverLocal.JoystickName, ui: true).AddComponent<Joystick>();
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns seconds into whole frames. It rounds because a cast alone would cut a quotient such as
    /// 12.9999 to 12; 0.65 s is meant to be 13 frames.
    /// </summary>
    void Seconds(float seconds) => _host.RunFrames((int)MathF.Round(seconds / _host.FrameTime));

    void Hide() => _pane.Hide();

    [Fact]
    public void A_hide_deactivates_the_pane_after_700_ms_and_a_show_within_them_keeps_it()
    {
        _pane.Show();
        _host.Step();
        Hide();
        Assert.False(_pane.IsVisible);
        // 13 frames, one short of the 14 that make up 700 ms.
        Seconds(0.65f);
        Assert.True(_pane.GameObject.ActiveSelf, "still playing its hide");
        _pane.Show();
        // Goes well past the moment at which the first hide would have deactivated the pane.
        Seconds(1f);
        Assert.True(_pane.GameObject.ActiveSelf, "the show cancelled the pending hide");
        Assert.True(_pane.IsVisible);

        Hide();
        Seconds(0.6f);
        Assert.True(_pane.GameObject.ActiveSelf);
        // With the 0.6 s before it this makes 750 ms, just past the limit.
        Seconds(0.15f);
        Assert.False(_pane.GameObject.ActiveSelf, "deactivated 700 ms after the hide");
    }

    [Fact]
    public void Each_hide_has_its_own_wait_and_a_show_cancels_only_those_pending_then()
    {
        _pane.Show();
        _host.Step();
        Hide();
        Seconds(0.4f);
        _pane.Show();
        Hide();
        // Counted from the first hide this is 0.85 s, past its 0.7 s, but the second hide began at
        // 0.4 s and is due at 1.1 s. The next 0.3 s lead to 1.15 s.
        Seconds(0.45f);
        Assert.True(_pane.GameObject.ActiveSelf, "the first hide was cancelled; the second waits its full 700 ms");
        Seconds(0.3f);
        Assert.False(_pane.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hide_before_the_first_frame_only_changes_the_visibility()
    {
        _pane.Show();
        // No frame runs between Show and Hide, unlike in the tests above, and then the object
        // stays active however long one waits.
        Hide();
        Assert.True(_pane.GameObject.ActiveSelf);
        Seconds(1f);
        Assert.True(_pane.GameObject.ActiveSelf);
        Assert.False(_pane.IsVisible);
    }

    [Fact]
    public void Open_holds_the_pig_and_the_stick_and_the_start_of_a_hide_frees_them_with_every_event_told()
    {
        _pane.Show();
        Assert.False(_stick.Enabled);
        Assert.True(_pane.animator!.GetBool(PresentablePane.ShowingParameter));
        // The key is never released, so the same press that moves nothing now must move the pig
        // after the hide.
        _host.Input.Press(Engine.Input.Key.Right);
        var before = _mover.Transform.Position;
        _host.RunFrames(5);
        Assert.Equal(before, _mover.Transform.Position);

        Hide();
        Assert.True(_stick.Enabled);
        Assert.False(_pane.animator.GetBool(PresentablePane.ShowingParameter));
        // 5 frames are 250 ms, so the pig walks while the pane is still active and playing its
        // hide.
        _host.RunFrames(5);
        Assert.True(_mover.Transform.Position.X > before.X, "walks again as soon as the hide starts");
        // Each change is told three times in a fixed order: changed, visible, invisible. The last
        // carries the opposite value, so a show ends with ("invisible", false).
        Assert.Equal([("changed", true), ("visible", true), ("invisible", false), ("changed", false), ("visible", false), ("invisible", true)], _events);
    }
}
