using System.Diagnostics;
using Engine.Core;
using Engine.Raylib.Tests;

namespace Client.Window.Tests;

/// <summary>Runs this assembly as the window host in a process of its own, under Xvfb when there is no display.</summary>
public static class WindowProcess
{
    static string? Display() => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    static string? XvfbRun() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>The host's exit code and everything it wrote; -1 when it did not finish within two minutes.</summary>
    public static (int ExitCode, string Output) Run(string mode, string folder) => Run([mode, folder]);

    /// <summary>Runs the host with these arguments (<c>--client …</c> runs the client's command line).</summary>
    public static (int ExitCode, string Output) Run(string[] args)
    {
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var assembly = typeof(WindowProcess).Assembly.Location;
        var start = Display() is not null
            ? new ProcessStartInfo(dotnet, ["exec", assembly, .. args])
            : new ProcessStartInfo(XvfbRun()!, ["-a", "-s", "-screen 0 1280x720x24", dotnet, "exec", assembly, .. args]);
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

    /// <summary>A fresh folder of that name beside the tests.</summary>
    public static string FreshFolder(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, name);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        return folder;
    }

    public static bool Near(PngImage image, int x, int y, Color expected, int tolerance = 16)
    {
        var (r, g, b, _) = image[x, y];
        var (er, eg, eb, _) = expected.ToBytes();
        return Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance;
    }

    public static void AssertColor(PngImage image, int x, int y, Color expected, string what, int tolerance = 16)
    {
        var (r, g, b, _) = image[x, y];
        var (er, eg, eb, _) = expected.ToBytes();
        Assert.True(Near(image, x, y, expected, tolerance), $"{what} at ({x}, {y}): expected ({er}, {eg}, {eb}), got ({r}, {g}, {b})");
    }
}
