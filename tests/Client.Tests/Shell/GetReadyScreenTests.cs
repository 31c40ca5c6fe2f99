/*
 * Checks when the get-ready screen counts as showing and that its text outlives a hide. Launch
 * builds the real persistent scene, which holds the screen, with an empty scene standing in for
 * both of its content references.
 */
using Scenes;
using Shell;

namespace Client.Tests.Shell;

public sealed class GetReadyScreenTests
{
    static ShellHost Launch()
    {
        var host = new ShellHost();
        host.Register("Scenes/Content", _ => { });
        host.StartWith(ScenePaths.Persistent, scene => PersistentScene.Build(scene, new SceneReference("Scenes/Content"), new SceneReference("Scenes/Content")));
        return host;
    }

    /// <summary>
    /// Two calls to Show need only one Hide, so callers need not pair them.
    /// </summary>
    [Fact]
    public void Showing_is_not_counted_and_one_hide_hides()
    {
        using var host = Launch();
        host.AddAssert("hidden at first", () => !GetReadyScreen.instance.IsShowing);
        host.AddStep("show twice", () =>
        {
            GetReadyScreen.instance.Show();
            GetReadyScreen.instance.Show();
        });
        host.AddAssert("it shows", () => GetReadyScreen.instance.IsShowing);
        host.AddStep("hide once", () => GetReadyScreen.instance.Hide());
        host.AddAssert("it is hidden", () => !GetReadyScreen.instance.IsShowing);
    }

    [Fact]
    public void It_does_not_show_under_an_inactive_parent()
    {
        using var host = Launch();
        var screen = GetReadyScreen.instance;
        var content = screen.child!;
        // The content is moved under an inactive parent, where switching it on cannot make it
        // visible. IsShowing therefore has to follow the whole parent chain, not just the
        // content's own flag.
        host.AddStep("put the content under an inactive parent", () =>
        {
            var parent = screen.GameObject.CreateChild("Folded");
            parent.SetActive(false);
            content.Transform.SetParent(parent.Transform, worldPositionStays: false);
        });
        host.AddStep("show", () => screen.Show());
        host.AddAssert("it does not show", () => !screen.IsShowing);
    }

    /// <summary>
    /// Neither Hide nor Show resets the text, so a caller that wants another one has to set it.
    /// </summary>
    [Fact]
    public void Its_text_stays_across_hide_and_show()
    {
        using var host = Launch();
        var screen = GetReadyScreen.instance;
        host.AddStep("show, set a text, hide", () =>
        {
            screen.Show();
            screen.SetLoadingText("Joining the room");
            screen.Hide();
        });
        host.AddStep("show again", () => screen.Show());
        host.AddAssert("the text is still there", () => screen.loadingText!.Value == "Joining the room");
    }
}
