/*
 * Starts the gallery fixture in a window and photographs its pages one after another by moving the
 * camera. Run returns 1 as soon as the fixture fails to start or a screenshot is not saved, and 0
 * once every page is done.
 */
using System.Numerics;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.World2D;
using Scenes;
using Scenes.Fixtures;
using Scenes.Gallery;

namespace Client.Window.Tests;

/// <summary>The art gallery fixture in a 1280x720 window, one screenshot per page ("gallery-0.png" ...).</summary>
public static class GalleryWindow
{
    public static string PageFile(int page) => $"gallery-{page}.png";

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "Gallery window test",
            Audio = false,
            LogSink = new TextWriterLogSink(Console.Error),
            Platform = new PlatformInfo { PersistentDataPath = folder },
        });
        var engine = host.Engine;
        using (engine.Enter())
        {
            if (!Fixtures.TryStart("gallery", engine, RoundData.Load(RoundData.ShippedFolder))) return 1;
        }
        for (var page = 0; page < GalleryScene.Pages.Count; page++)
        {
            // Pages lie side by side along x, so page 2 is seen from x = 2 * PageSpacing.
            using (engine.Enter()) engine.FindObjectsByType<Camera2D>()[0].Transform.Position = new Vector3(page * GalleryScene.PageSpacing, 0, 0);
            // Frame 8 is counted anew for each page, which gives the moved camera eight frames
            // before its picture.
            host.RunFrames(8, 1f / 60, new Dictionary<int, string> { [8] = Path.Combine(folder, PageFile(page)) });
            if (!host.Graphics.ScreenshotSaved) return 1;
        }
        return 0;
    }
}
