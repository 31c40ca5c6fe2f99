using Engine.Core;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.Tasks;
using SceneInterop;
using Scenes;
using Window.Testing;

namespace Client.Window.Tests;

/// <summary>
/// The app in a 1280x720 window, started on its main menu, some frames into an offline round started from there: saved to <see cref="RoundFile"/> in the folder, where the app also keeps its data.
/// </summary>
public static class RoundWindow
{
    public const string RoundFile = "round.png";
    const float FrameTime = 1f / 60;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var prefsPath = Path.Combine(folder, "prefs.json");
        File.Delete(prefsPath);
        Serialization.RegisterMessagePack.Initialize();
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "Round window test",
            Audio = false,
            RandomSeed = 7,
            LogSink = new TextWriterLogSink(Console.Error),
            Platform = new PlatformInfo { PersistentDataPath = folder },
            Preferences = log => new FilePreferences(prefsPath, log),
        });
        var engine = host.Engine;
        using (engine.Enter()) ClientScenes.Start(engine, RoundData.Load(RoundData.ShippedFolder));

        if (!RunUntil(host, () => engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu)) return Fail("the main menu never showed");
        // The plain offline round against an idle rival (the menu's own button starts the tutorial).
        using (engine.Enter()) StartAsync().Forget();
        if (!RunUntil(host, () => SimulationController.HasInstance && SimulationController.instance.SimulationState == SimulationState.Started))
            return Fail("the offline round never started");

        host.RunFrames(40, FrameTime, new Dictionary<int, string> { [40] = Path.Combine(folder, RoundFile) });
        using (engine.Enter()) Console.WriteLine("tick: " + Simulation.TimeUtils.CurrentTick);
        return host.Graphics.ScreenshotSaved ? 0 : 1;
    }

    static async Task StartAsync()
    {
        if (await SceneSwitch.BehindOverlayAsync(new Shell.SceneReference(ScenePaths.Round)))
        {
            SimulationController.instance.ConfigureNonNetworked(OfflineRound.Configuration(7));
        }
    }

    static bool RunUntil(RaylibHost host, Func<bool> condition) => WindowTest.RunUntil(host, condition, maxFrames: 200);

    static int Fail(string why) => WindowTest.Fail(why);
}
