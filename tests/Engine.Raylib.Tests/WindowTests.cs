using System.Diagnostics;
using Engine.Core;

namespace Engine.Raylib.Tests;

/// <summary>Runs only where a window can open: a display, or xvfb-run to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowTests.Display() is null && WindowTests.XvfbRun() is null)
            Skip = "No display and no xvfb-run: install xvfb and xauth to run the window test.";
    }
}

public class WindowTests
{
    internal static string? Display() => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    internal static string? XvfbRun() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "xvfb-run")).FirstOrDefault(File.Exists);

    static (int ExitCode, string Output) RunHost(string screenshot)
    {
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var assembly = typeof(WindowScene).Assembly.Location;
        var start = Display() is not null
            ? new ProcessStartInfo(dotnet, ["exec", assembly, "--window-scene", screenshot])
            : new ProcessStartInfo(XvfbRun()!, ["-a", "-s", "-screen 0 1280x720x24", dotnet, "exec", assembly, "--window-scene", screenshot]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the window host did not finish within two minutes");
        }
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    static void AssertColor(PngImage image, int x, int y, Color expected, string what)
    {
        var (r, g, b, _) = image[x, y];
        var (er, eg, eb, _) = expected.ToBytes();
        Assert.True(Math.Abs(r - er) <= 12 && Math.Abs(g - eg) <= 12 && Math.Abs(b - eb) <= 12,
            $"{what} at ({x}, {y}): expected ({er}, {eg}, {eb}), got ({r}, {g}, {b})");
    }

    [WindowFact]
    public void The_window_draws_world_and_ui_where_expected()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-test");
        Directory.CreateDirectory(folder);
        var screenshot = Path.Combine(folder, "scene.png");
        File.Delete(screenshot);

        var (exit, output) = RunHost(screenshot);
        Assert.True(exit == 0, $"window host exited with {exit}: {output}");
        Assert.Contains("font: truetype", output);

        var image = PngImage.Read(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        AssertColor(image, 1100, 500, WindowScene.Background, "background");
        AssertColor(image, 424, 320, WindowScene.Top, "upper half of the sprite (texture drawn the right way up)");
        AssertColor(image, 424, 400, WindowScene.Bottom, "lower half of the sprite");
        AssertColor(image, 856, 324, WindowScene.Tiles, "tiles");
        AssertColor(image, 856, 380, WindowScene.Background, "below the tiles");
        AssertColor(image, 100, 680, WindowScene.Panel, "panel at the lower-left");
        AssertColor(image, 100, 600, WindowScene.Background, "above the panel");

        // The world kit: the darkness picture redrawn where cells changed, and only there.
        Assert.Contains("tiles: 1 full, 14 cells", output);
        AssertColor(image, 532, 612, WindowScene.Background, "the darkness cell removed after the first frame");
        AssertColor(image, 748, 612, WindowScene.Revealed, "the darkness cell recoloured after the second frame");
        AssertColor(image, 640, 600, WindowScene.Darkness, "an unchanged darkness cell");
        AssertColor(image, 676, 684, WindowScene.Darkness, "a sprite at order -1 stays under the darkness");
        AssertColor(image, 604, 612, WindowScene.Above, "a sprite at order 10 draws over it");
        AssertColor(image, 208, 144, WindowScene.Prop, "the outlined sprite");
        AssertColor(image, 248, 144, Color.White, "its outline to the right");
        AssertColor(image, 208, 104, Color.White, "its outline above");
        AssertColor(image, 256, 144, WindowScene.Background, "beyond the outline");
        AssertColor(image, 208, 230, WindowScene.Tag, "the name tag following it in the world canvas");
        AssertColor(image, 964, 180, WindowScene.Spark, "the square particle");
        AssertColor(image, 316, 590, WindowScene.Top, "upper half of a sprite tile");
        AssertColor(image, 316, 634, WindowScene.Bottom, "lower half of a sprite tile");
        var half = Color.Lerp(WindowScene.Background, Color.White, 0.5f);
        AssertColor(image, 1108, 144, half, "a texture drawn at half alpha keeps half alpha");
        var (lr, lg, lb, _) = image[136, 432];
        Assert.True(lr > 200 && lg > 200, $"the light adds yellow at its centre: got ({lr}, {lg}, {lb})");
        AssertColor(image, 136 + 80, 432, WindowScene.Background, "outside the light's radius");

        // The title: bright pixels in its band, none elsewhere along the top.
        var bright = 0;
        for (var y = 0; y < 80; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 200 && g > 200 && b > 200) bright++;
            }
        Assert.InRange(bright, 500, 60000);
    }
}
