using Engine.Core;
using Engine.Raylib.Tests;
using Scenes;
using static Client.Window.Tests.WindowProcess;

namespace Client.Window.Tests;

public class RoundWindowTests
{
    static readonly Color PigSkin = Color.FromBytes(255, 178, 190);
    static readonly Color Ground = Color.FromBytes(122, 188, 98);
    static readonly Color Darkness = Color.FromBytes(20, 24, 44);
    static readonly Color BlueShirt = Content.Art.TeamPalette.Of("blue");

    static int Count(PngImage image, Color color, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (Near(image, x, y, color)) count++;
        return count;
    }

    [WindowFact]
    public void An_offline_round_started_from_the_main_menu_draws_the_map_under_darkness_the_pig_in_the_middle_and_the_hud()
    {
        var folder = FreshFolder("round-window-test");

        var (exit, output) = Run("--offline-round", folder);
        Assert.True(exit == 0, $"round window host exited with {exit}: {output}");
        Assert.DoesNotContain("Exception", output);
        Assert.Matches(@"tick: ([1-9]\d+)", output);

        var image = PngImage.Read(Path.Combine(folder, RoundWindow.RoundFile));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The camera follows the local pig: its pink sits in the middle of the window.
        var pink = Count(image, PigSkin, 590, 290, 690, 390);
        Assert.True(pink > 80, $"the pig has only {pink} pixels of its skin in the middle");
        var shirt = Count(image, BlueShirt, 610, 320, 670, 365);
        Assert.True(shirt > 40, $"the local pig's shirt has only {shirt} pixels of blue");
        // The start area is clear of darkness: several cells of bare ground around the pig, darkness beyond.
        var ground = Count(image, Ground, 400, 120, 880, 600);
        Assert.True(ground > 15000, $"only {ground} pixels of bare ground around the pig");
        var darkness = Count(image, Darkness, 0, 0, 1280, 720);
        Assert.True(darkness > 150000, $"only {darkness} pixels of darkness");
        AssertColor(image, 125, 73, Palette.Button, "the Back button");
        var teams = Count(image, Palette.Cream, 300, 90, 980, 145);
        Assert.True(teams > 300, $"the team line has only {teams} pixels of its colour");
        var stock = Count(image, Palette.Cream, 200, 630, 1080, 690);
        Assert.True(stock > 300, $"the stock line has only {stock} pixels of its colour");
    }
}
