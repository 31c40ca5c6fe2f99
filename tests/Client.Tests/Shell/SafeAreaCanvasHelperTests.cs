/*
 * Checks that screen changes are announced once however many helpers are alive, and that the duty
 * passes on when the announcing helper is destroyed. The host resizes its null graphics backend
 * and runs frames so that the live helper can notice, while a counter on the static event records
 * each announcement.
 */
using Engine.Core;
using Shell;

namespace Client.Tests.Shell;

public sealed class SafeAreaCanvasHelperTests
{
    [Fact]
    public void The_next_helper_takes_over_the_screen_watch_when_the_first_is_destroyed()
    {
        using var host = new ShellHost();
        SafeAreaCanvasHelper first = null!;
        host.StartWith("Scenes/Screen", scene =>
        {
            first = scene.CreateObject("First Canvas", ui: true).AddComponent<SafeAreaCanvasHelper>();
            var second = scene.CreateObject("Second Canvas", ui: true);
            second.CreateChild("SafeArea", ui: true);
            second.AddComponent<SafeAreaCanvasHelper>();
        });
        var changes = 0;
        host.AddStep("listen for screen changes", () => SafeAreaCanvasHelper.OnResolutionOrOrientationChanged += () => changes++);
        host.AddStep("resize the screen", () =>
        {
            host.Graphics.ScreenSize = (1280, 720);
            host.RunFrames(2);
        });
        // Two helpers are alive here, so a count of exactly 1 shows that only one of them
        // announces.
        host.AddAssert("one change was announced", () => changes == 1);
        host.AddStep("destroy the first helper", () =>
        {
            host.Engine.Destroy(first.GameObject);
            // Lets the destruction finish, so that the second helper has taken over before the
            // next resize.
            host.RunFrames(1);
        });
        host.AddStep("resize again", () =>
        {
            host.Graphics.ScreenSize = (1920, 1080);
            host.RunFrames(2);
        });
        host.AddAssert("the second helper announced it", () => changes == 2);
    }
}
