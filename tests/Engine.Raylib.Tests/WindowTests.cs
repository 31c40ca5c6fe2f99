using Window.Testing;
using static Window.Testing.Pixels;

namespace Engine.Raylib.Tests;

public class WindowTests
{
    [WindowFact]
    public void The_window_draws_world_and_ui_where_expected()
    {
        var run = WindowTest.Run(WindowScene.Run).AssertSucceeded();
        Assert.Contains("font: truetype", run.Log);

        var image = run.Screenshot(WindowScene.SceneFile);
        AssertColor(image, 1100, 500, WindowScene.Background, "background");
        AssertColor(image, 424, 320, WindowScene.Top, "upper half of the sprite (texture drawn the right way up)");
        AssertColor(image, 424, 400, WindowScene.Bottom, "lower half of the sprite");
        AssertColor(image, 856, 324, WindowScene.Tiles, "tiles");
        AssertColor(image, 856, 380, WindowScene.Background, "below the tiles");
        AssertColor(image, 100, 680, WindowScene.Panel, "panel at the lower-left");
        AssertColor(image, 100, 600, WindowScene.Background, "above the panel");

        // The title: bright pixels in its band, none elsewhere along the top.
        var bright = Count(image, 0, 0, image.Width, 80, (x, y) => image[x, y] is { R: > 200, G: > 200, B: > 200 });
        Assert.InRange(bright, 500, 60000);
    }
}
