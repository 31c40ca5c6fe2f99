/*
 * Drives the client program through its command line and judges it by its screenshots, tree dump
 * and log. One test clicks a store tab from an input script and compares the pictures before and
 * after; the other draws the world bench and counts colours in its last frame. Each run writes to
 * a fresh folder, and its success is asserted before its output is read.
 */
using Engine.Core;
using Window.Testing;
using static Window.Testing.Pixels;

namespace Client.Window.Tests;

/// <summary>The client's own command line in a real window: a named scene or fixture, scripted input, shots and dumps.</summary>
public class DeveloperSwitchWindowTests
{
    static readonly System.Reflection.Assembly ClientProgram = typeof(global::Client.Program).Assembly;

    static Color At(PngImage image, int x, int y)
    {
        var (r, g, b, _) = image[x, y];
        return Color.FromBytes(r, g, b);
    }

    [WindowFact]
    public void A_scripted_click_on_a_started_scene_shows_in_the_later_shot_and_the_dump()
    {
        var folder = WindowTest.FreshFolder("developer-switch-store");
        var script = Path.Combine(folder, "input.txt");
        // The click at frame 40 falls between the shots at frames 30 and 60, so only the second
        // can show its effect.
        File.WriteAllText(script, "# the Floor tab of the store\n40 click 269 121\n");
        string File_(string name) => Path.Combine(folder, name);

        var run = WindowTest.RunProgram(ClientProgram, folder, ["--scene", "Scenes/Store", "--input", script,
            "--shot", "30:" + File_("before.png"), "--shot", "60:" + File_("after.png"), "--dump", "60:" + File_("tree.txt")]);
        run.AssertSucceeded();

        var before = run.Screenshot("before.png");
        var after = run.Screenshot("after.png");
        // The selected colour is read from the picture itself, so the test holds no fixed colour
        // for it.
        var selected = At(before, 60, 121); // the Hats tab, selected at first
        Assert.False(Near(before, 240, 121, selected), "the Floor tab is not selected before the click");
        // The point is 29 pixels left of the click but on the same tab, and was shown above to
        // have another colour before it.
        AssertColor(after, 240, 121, selected, "the Floor tab after the click");
        var tree = File.ReadAllText(File_("tree.txt"));
        Assert.Contains("Scene Scenes/Store", tree);
        Assert.Contains("Hats Page [inactive]", tree);
        Assert.Contains("Caption text=\"Floor\"", tree);
    }

    [WindowFact]
    public void The_world_bench_fixture_draws_ground_darkness_and_sprites_and_reports_frame_times()
    {
        var folder = WindowTest.FreshFolder("developer-switch-bench");
        var shot = Path.Combine(folder, "bench.png");

        var run = WindowTest.RunProgram(ClientProgram, folder, ["--scene", "world-bench", "--frames", "40", "--frame-stats", "--shot", "40:" + shot]);
        run.AssertSucceeded();
        // The timings depend on the machine, so only the form of the report is checked, not its
        // numbers.
        Assert.Matches(@"median \d+\.\d\d ms \(\d+ fps\), p99 \d+\.\d\d ms", run.Log);

        var image = run.Screenshot("bench.png");
        int Count(Color color, int tolerance)
        {
            // Steps of 2 both ways visit one pixel in four. The map is 28 * 24 = 672 pixels
            // square, 451584 in all, so it gives about 112896 samples, and the limits below are in
            // samples, not pixels.
            var n = 0;
            for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x += 2)
                    if (Near(image, x, y, color, tolerance)) n++;
            return n;
        }
        // A quarter-sample of the screen: the map is 28 cells of 24 pixels square, mostly dark, with a lit clearing.
        Assert.InRange(Count(Color.FromBytes(112, 178, 90), 24), 2000, 60000);
        // The upper limit is below the map's 112896 samples, so a map left wholly dark fails.
        Assert.InRange(Count(Color.FromBytes(27, 37, 47), 12), 20000, 100000); // the darkness at 0.9 over the ground
        Assert.True(Count(Color.FromBytes(54, 110, 168), 8) > 20000, "water around the map");
        Assert.True(Count(Color.FromBytes(246, 170, 186), 24) > 500, "walkers");
    }
}
