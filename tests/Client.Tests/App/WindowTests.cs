using Content.Art;
using Scenes;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Tests.App;

public sealed class WindowTests
{
    const string MenuFile = "menu.png";

    [WindowFact]
    public void The_client_window_shows_the_main_menu()
    {
        // The client itself, for 30 frames of its fixed frame time, saving the last one.
        var folder = WindowTest.FreshFolder("client-main-menu");
        var run = WindowTest.RunProgram(typeof(ClientScenes).Assembly, folder,
            ["--frames", "30", "--screenshot", Path.Combine(folder, MenuFile)]);
        run.AssertSucceeded();

        var image = run.Screenshot(MenuFile);
        AssertColor(image, 5, 5, KitColors.Night, "background");
        // The tutorial button spans the play card; its left end is clear of the caption. Under Xvfb the pointer may
        // rest on it, which lightens it a little.
        var (r, g, b, _) = image[470, 360];
        Assert.True(r > 230 && g is > 170 and < 220 && b < 110, $"tutorial button: got ({r}, {g}, {b})");
        var title = Count(image, KitColors.Primary, 480, 110, 920, 190);
        Assert.True(title > 2000, $"the title has only {title} pixels of its colour");
    }
}
