/*
 * Runs WindowScene once through WindowTest and checks single pixels of its screenshot against the
 * colours the scene declares. Positions are screenshot pixels with y growing downwards, so moving
 * or resizing something in the scene means moving its sample points here too. The log is checked
 * as well, for facts a picture can't show.
 */
using Engine.Core;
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
        // The two samples are 80 pixels apart on one column; a flipped texture would swap Top and
        // Bottom and fail both.
        AssertColor(image, 424, 320, WindowScene.Top, "upper half of the sprite (texture drawn the right way up)");
        AssertColor(image, 424, 400, WindowScene.Bottom, "lower half of the sprite");
        AssertColor(image, 856, 324, WindowScene.Tiles, "tiles");
        AssertColor(image, 856, 380, WindowScene.Background, "below the tiles");
        AssertColor(image, 100, 680, WindowScene.Panel, "panel at the lower-left");
        AssertColor(image, 100, 600, WindowScene.Background, "above the panel");

        // The world kit: the darkness picture redrawn where cells changed, and only there.
        Assert.Contains("tiles: 1 full, 14 cells", run.Log);
        AssertColor(image, 532, 612, WindowScene.Background, "the darkness cell removed after the first frame");
        AssertColor(image, 748, 612, WindowScene.Revealed, "the darkness cell recoloured after the second frame");
        AssertColor(image, 640, 600, WindowScene.Darkness, "an unchanged darkness cell");
        AssertColor(image, 676, 684, WindowScene.Darkness, "a sprite at order -1 stays under the darkness");
        // This point lies 36 pixels left of the previous sample and the next one 36 above it; a
        // gap between darkness tiles would let the lower sprite show through there.
        AssertColor(image, 640, 684, WindowScene.Darkness, "no seam at the edge of a darkness tile over it");
        AssertColor(image, 676, 648, WindowScene.Darkness, "nor at its top edge");
        AssertColor(image, 604, 612, WindowScene.Above, "a sprite at order 10 draws over it");
        AssertColor(image, 208, 144, WindowScene.Prop, "the outlined sprite");
        // Together these pin the outline's width: white at 40 pixels from the sprite's centre,
        // background again at 48.
        AssertColor(image, 248, 144, Color.White, "its outline to the right");
        AssertColor(image, 208, 104, Color.White, "its outline above");
        AssertColor(image, 256, 144, WindowScene.Background, "beyond the outline");
        AssertColor(image, 208, 230, WindowScene.Tag, "the name tag following it in the world canvas");
        AssertColor(image, 532, 684, WindowScene.Darkness, "a tag in a world canvas sorted under the darkness");
        AssertColor(image, 964, 180, WindowScene.Spark, "the square particle");
        AssertColor(image, 316, 590, WindowScene.Top, "upper half of a sprite tile");
        AssertColor(image, 316, 634, WindowScene.Bottom, "lower half of a sprite tile");
        // Half of white over the background lands midway in each channel. Were alpha applied
        // twice, white would weigh 0.25 and the pixel would come out too dark.
        var half = Color.Lerp(WindowScene.Background, Color.White, 0.5f);
        AssertColor(image, 1108, 144, half, "a texture drawn at half alpha keeps half alpha");
        // Blue is read for the failure message only; the check needs just red and green above 200.
        var (lr, lg, lb, _) = image[136, 432];
        Assert.True(lr > 200 && lg > 200, $"the light adds yellow at its centre: got ({lr}, {lg}, {lb})");
        AssertColor(image, 136 + 80, 432, WindowScene.Background, "outside the light's radius");

        // The title: bright pixels in its band, none elsewhere along the top.
        var bright = Count(image, 0, 0, image.Width, 80, (x, y) => image[x, y] is { R: > 200, G: > 200, B: > 200 });
        // Too few bright pixels means a missing title, too many a flooded band: samples reach x =
        // 1108, so the band holds over 88,000 pixels and a fully white one fails.
        Assert.InRange(bright, 500, 60000);
    }
}
