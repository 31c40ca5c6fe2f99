/*
 * Draws the art sheet scene in a 1920x1080 window, saves it as sheet.png in the given folder and
 * returns 0 if the screenshot was saved, otherwise 1.
 */
using Engine.Platform;
using Engine.RaylibBackend;
using Scenes.Gallery;

namespace Client.Window.Tests;

public static class ArtSheetWindow
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var host = new RaylibHost(new RaylibHostOptions { Title = "Art", Audio = false, Width = 1920, Height = 1080, LogSink = new TextWriterLogSink(Console.Error) });
        var engine = host.Engine;
        engine.Scenes.Register(ArtSheet.ScenePath, ArtSheet.Build);
        using (engine.Enter()) engine.Scenes.LoadPersistent(ArtSheet.ScenePath);
        // The picture is taken on the last of the three frames.
        host.RunFrames(3, 1f / 60, new Dictionary<int, string> { [3] = Path.Combine(folder, "sheet.png") });
        return host.Graphics.ScreenshotSaved ? 0 : 1;
    }
}
