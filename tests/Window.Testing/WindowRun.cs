namespace Window.Testing;

/// <summary>A finished window test: its exit code, everything it wrote, and the folder holding its screenshots.</summary>
public sealed class WindowRun(string folder, int exitCode, string log)
{
    /// <summary>The exit code of a run that was killed for taking longer than its time-out.</summary>
    public const int TimedOut = -1;

    public string Folder { get; } = folder;
    public int ExitCode { get; } = exitCode;

    /// <summary>Standard output, then standard error (where the scene's log goes).</summary>
    public string Log { get; } = log;

    /// <summary>Fails the test, with the log, unless the scene exited with 0.</summary>
    public WindowRun AssertSucceeded()
    {
        Assert.True(ExitCode == 0, $"the window test exited with {ExitCode}:\n{Log}");
        return this;
    }

    /// <summary>The screenshot saved as <paramref name="file"/> in the folder, decoded; it must be window-sized.</summary>
    public PngImage Screenshot(string file)
    {
        var path = Path.Combine(Folder, file);
        Assert.True(File.Exists(path), $"the window test saved no {file}:\n{Log}");
        var image = PngImage.Read(path);
        Assert.Equal((WindowTest.Width, WindowTest.Height), (image.Width, image.Height));
        return image;
    }
}
