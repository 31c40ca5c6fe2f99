/*
 * Plays two lobby ad scenes in the client program and checks the text dump and the screenshot that
 * each run leaves in its fresh folder. The dump shows which objects and captions exist, the pixels
 * what is drawn on top. Both tests sample the same point at the left edge, which must be Night
 * while the ad is up and another colour once it has closed.
 */
using Engine.Core;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

/// <summary>
/// The lobby's rewarded ad in a real window: the stand-in's overlay counting down, then the gem modal. Its lobby plays on
/// the embedded server's port, so it runs with the other windows that do.
/// </summary>
[Collection(EmbeddedServerWindows.Name)]
public class AdWindowTests
{
    /// <summary>
    /// The client's own Program, not the Program of this test namespace, which runs window scenes
    /// instead.
    /// </summary>
    static readonly System.Reflection.Assembly ClientProgram = typeof(global::Client.Program).Assembly;

    static readonly Color Night = Color.FromBytes(30, 42, 78);

    [WindowFact]
    public void The_host_watches_an_ad_over_the_whole_lobby_with_its_countdown_and_close_button()
    {
        var folder = WindowTest.FreshFolder("ads-overlay");
        var run = WindowTest.RunProgram(ClientProgram, folder, ["--scene", "lobby-ad", "--frames", "200",
            "--shot", "200:" + Path.Combine(folder, "ad.png"), "--dump", "200:" + Path.Combine(folder, "tree.txt")]);
        run.AssertSucceeded();

        var tree = File.ReadAllText(Path.Combine(folder, "tree.txt"));
        // The exact second at frame 200 is left open: "Reward in 3" passes, "Reward in 0" does
        // not.
        Assert.Matches("Countdown text=\"Reward in [1-5]\"", tree);
        Assert.Contains("Close Ad Button", tree);
        var shot = run.Screenshot("ad.png");
        AssertColor(shot, 8, shot.Height / 2, Night, "the overlay's backdrop over the lawn");
        AssertColor(shot, shot.Width - 8, shot.Height - 8, Night, "the overlay covers the lobby's buttons");
    }

    [WindowFact]
    public void An_ad_watched_to_its_end_and_closed_leaves_the_gem_modal_over_the_lobby()
    {
        var folder = WindowTest.FreshFolder("ads-gem");
        var run = WindowTest.RunProgram(ClientProgram, folder, ["--scene", "lobby-gem", "--frames", "260",
            "--shot", "260:" + Path.Combine(folder, "gem.png"), "--dump", "260:" + Path.Combine(folder, "tree.txt")]);
        run.AssertSucceeded();

        var tree = File.ReadAllText(Path.Combine(folder, "tree.txt"));
        Assert.Contains("text=\"+1 gem\"", tree);
        // The closed overlay stays in the tree, so the test looks for its inactive mark, not for
        // its absence.
        Assert.Contains("Ad Overlay [inactive]", tree);
        Assert.Contains("OnUserEarnedReward", run.Log);
        var shot = run.Screenshot("gem.png");
        Assert.False(Near(shot, 8, shot.Height / 2, Night), "the overlay has gone");
    }
}
