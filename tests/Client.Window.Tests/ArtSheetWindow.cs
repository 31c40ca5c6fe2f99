using System.Numerics;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.World2D;
using Scenes.Gallery;

namespace Client.Window.Tests;

public static class ArtSheetWindow
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var host = new RaylibHost(new RaylibHostOptions { Title = "Art", Audio = false, LogSink = new TextWriterLogSink(Console.Error) });
        var engine = host.Engine;
        engine.Scenes.Register(GalleryScene.ScenePath, s => GalleryScene.Build(s));
        using (engine.Enter()) engine.Scenes.LoadPersistent(GalleryScene.ScenePath);
        for (var page = 0; page < GalleryScene.Pages.Count; page++)
        {
            using (engine.Enter()) engine.FindObjectsByType<Camera2D>()[0].Transform.Position = new Vector3(page * GalleryScene.PageSpacing, 0, 0);
            host.RunFrames(12, 1f / 60, new Dictionary<int, string> { [12] = Path.Combine(folder, $"page{page}.png") });
        }
        return host.Graphics.ScreenshotSaved ? 0 : 1;
    }
}
