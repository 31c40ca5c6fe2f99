using System.Diagnostics;
using Engine.Core;
using Content.Art;
using Scenes;
using Rl = Raylib_cs.Raylib;

namespace Client.Tests.App;

/// <summary>Runs only where a window can open: a display, or xvfb-run to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowTests.Display() is null && WindowTests.XvfbRun() is null)
            Skip = "No display and no xvfb-run: install xvfb and xauth to run the window test.";
    }
}

public sealed class WindowTests
{
    internal static string? Display() => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    internal static string? XvfbRun() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>Runs the client itself in a 1280x720 window for a fixed number of frames, saving the last one.</summary>
    static (int ExitCode, string Output) RunClient(string screenshot, int frames)
    {
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var client = typeof(ClientScenes).Assembly.Location;
        string[] arguments = ["exec", client, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot];
        var start = Display() is not null
            ? new ProcessStartInfo(dotnet, arguments)
            : new ProcessStartInfo(XvfbRun()!, ["-a", "-s", "-screen 0 1280x720x24", dotnet, .. arguments]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the client did not finish within two minutes");
        }
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    static bool Near(Raylib_cs.Color actual, Color expected)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(actual.R - r) <= 12 && Math.Abs(actual.G - g) <= 12 && Math.Abs(actual.B - b) <= 12;
    }

    [WindowFact]
    public void The_client_window_shows_the_main_menu()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-test");
        Directory.CreateDirectory(folder);
        var screenshot = Path.Combine(folder, "menu.png");
        File.Delete(screenshot);

        var (exit, output) = RunClient(screenshot, frames: 30);
        Assert.True(exit == 0, $"the client exited with {exit}: {output}");

        var image = Rl.LoadImage(screenshot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var background = Rl.GetImageColor(image, 5, 5);
            Assert.True(Near(background, KitColors.Night), $"background: got ({background.R}, {background.G}, {background.B})");
            // The tutorial button spans the play card; its left end is clear of the caption. Under Xvfb the pointer may
            // rest on it, which lightens it a little.
            var button = Rl.GetImageColor(image, 470, 360);
            Assert.True(button is { R: > 230, G: > 170 and < 220, B: < 110 }, $"tutorial button: got ({button.R}, {button.G}, {button.B})");
            var title = 0;
            for (var y = 110; y < 190; y++)
                for (var x = 480; x < 920; x++)
                    if (Near(Rl.GetImageColor(image, x, y), KitColors.Primary)) title++;
            Assert.True(title > 2000, $"the title has only {title} pixels of its colour");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
