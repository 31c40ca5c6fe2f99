using Engine.Core;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

/// <summary>
/// The round-tour fixture walked by its input script in a real window: the camera keeps the pig in the middle, so each
/// place is found at a fixed offset from it (a cell is 60 pixels once the opening zoom is over).
/// </summary>
public class RoundTourWindowTests
{
    static readonly System.Reflection.Assembly ClientProgram = typeof(global::Client.Program).Assembly;
    static readonly Color Ground = Color.FromBytes(122, 188, 98);
    static readonly Color Darkness = Color.FromBytes(20, 24, 44);
    static readonly Color Fire = Color.FromBytes(248, 150, 70);

    static int CountAround(PngImage image, Color color, int cx, int cy, int half, int tolerance = 20)
    {
        var n = 0;
        for (var y = cy - half; y < cy + half; y++)
            for (var x = cx - half; x < cx + half; x++)
                if (Near(image, x, y, color, tolerance)) n++;
        return n;
    }

    [WindowFact]
    public void The_pigs_walk_clears_a_trail_sights_the_glimmet_and_the_launchers_missiles_and_the_bomb_light_up_the_night()
    {
        var folder = WindowTest.FreshFolder("round-tour");
        string Shot(string name) => Path.Combine(folder, name);
        var script = Path.Combine(AppContext.BaseDirectory, "round-tour.input");

        var run = WindowTest.RunProgram(ClientProgram, folder, ["--scene", "round-tour", "--input", script, "--frames", "492",
            "--shot", "112:" + Shot("wall.png"), "--shot", "370:" + Shot("bomb-370.png"), "--shot", "390:" + Shot("bomb.png"), "--shot", "410:" + Shot("bomb-410.png"),
            "--shot", "490:" + Shot("missiles.png")]);
        run.AssertSucceeded();

        // Frame 112: the pig stands at (19.5, 12.6), beside the glimmet at (20, 12), on its new wall.
        var wall = run.Screenshot("wall.png");
        Assert.True(CountAround(wall, Ground, 460, 364, 18) > 600, "the trail through (16, 12) is still dark");
        Assert.True(CountAround(wall, Darkness, 460, 244, 18) > 600, "(16, 14), off the trail, is not dark");
        Assert.True(CountAround(wall, Ground, 760, 304, 18) > 600, "(21, 13), beside the glimmet, was not revealed");

        // Frame 390, the pig at (17.7, 14.3): the bomb dropped at (17, 14) has just gone off. The round's first tick may
        // come a frame or two later on a busy machine, so the fire is looked for in shots on either side as well.
        var bomb = run.Screenshot("bomb.png");
        var fire = new[] { "bomb-370.png", "bomb.png", "bomb-410.png" }
            .Max(shot => CountAround(run.Screenshot(shot), Fire, 640, 360, 90, tolerance: 40));
        Assert.True(fire > 150, "no fire around the bomb");

        // Frame 490: the launcher at (19, 14) has fired; its northern missile cleared (19, 16).
        var missiles = run.Screenshot("missiles.png");
        Assert.True(CountAround(bomb, Darkness, 748, 228, 18) > 600, "(19, 16) was cleared before the launcher fired");
        Assert.True(CountAround(missiles, Ground, 748, 228, 18) > 400, "the northern missile's path (19, 16) is still dark");
    }
}
