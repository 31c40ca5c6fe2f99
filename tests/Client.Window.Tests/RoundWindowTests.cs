using Engine.Core;
using Engine.Raylib.Tests;
using Scenes;
using static Client.Window.Tests.WindowProcess;

namespace Client.Window.Tests;

public class RoundWindowTests
{
    static readonly Color Avatar = Color.FromBytes(246, 170, 190);
    static readonly Color Ground = Color.FromBytes(120, 186, 96);

    static int Count(PngImage image, Color color, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (Near(image, x, y, color)) count++;
        return count;
    }

    [WindowFact]
    public void An_offline_round_started_from_the_main_menu_draws_the_map_the_avatar_in_the_middle_and_the_hud()
    {
        var folder = FreshFolder("round-window-test");

        var (exit, output) = Run("--offline-round", folder);
        Assert.True(exit == 0, $"round window host exited with {exit}: {output}");
        Assert.DoesNotContain("Exception", output);
        Assert.Matches(@"tick: ([1-9]\d+)", output);

        var image = PngImage.Read(Path.Combine(folder, RoundWindow.RoundFile));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The camera follows the local avatar: its pig-pink disc sits in the middle of the window.
        AssertColor(image, 640, 360, Avatar, "the local avatar");
        var pink = Count(image, Avatar, 580, 300, 700, 420);
        Assert.True(pink > 1000, $"the avatar has only {pink} pixels of its colour");
        // The start area is clear of fog: several cells of bare ground around the avatar.
        var ground = Count(image, Ground, 400, 120, 880, 600);
        Assert.True(ground > 40000, $"only {ground} pixels of bare ground around the avatar");
        AssertColor(image, 125, 73, Palette.Button, "the Back button");
        var teams = Count(image, Palette.Cream, 300, 90, 980, 145);
        Assert.True(teams > 300, $"the team line has only {teams} pixels of its colour");
        var stock = Count(image, Palette.Cream, 200, 630, 1080, 690);
        Assert.True(stock > 300, $"the stock line has only {stock} pixels of its colour");
    }
}
