using Scenes;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Tests.App;

public sealed class WindowTests
{
    const string WelcomeFile = "welcome.png";

    [WindowFact]
    public void The_client_window_shows_the_welcome_screen()
    {
        // The client itself, for 30 frames of its fixed frame time, saving the last one.
        var folder = WindowTest.FreshFolder("client-welcome");
        var run = WindowTest.RunProgram(typeof(ClientScenes).Assembly, folder,
            ["--frames", "30", "--screenshot", Path.Combine(folder, WelcomeFile)]);
        run.AssertSucceeded();

        var image = run.Screenshot(WelcomeFile);
        AssertColor(image, 5, 5, Palette.Night, "background");
        // The middle button ("Show a notice") sits 100 canvas units below the centre; its left end is clear of the caption.
        AssertColor(image, 507, 427, Palette.Button, "the middle button");
        var title = Count(image, Palette.Glimmet, 300, 60, 980, 180);
        Assert.True(title > 2000, $"the title has only {title} pixels of its colour");
    }
}
