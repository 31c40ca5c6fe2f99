using Engine.Core;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.UI;
using MainMenu;
using Microsoft.Extensions.Logging;
using Networking;
using Scenes;
using Server.Hosting;
using Server.Switches;
using Window.Testing;

namespace Client.Window.Tests;

/// <summary>
/// The app's main menu in a 1280x720 window, in two runs that share the app's data in the folder. The first run shows
/// the menu (<see cref="MenuFile"/>), joins by an unknown code through a stand-in server of its own (<see
/// cref="JoiningFile"/> while the code is looked up) and shows the refusal's modal (<see cref="UnknownCodeFile"/>), then changes settings in the settings pane and opens the credits
/// (<see cref="CreditsFile"/>). The second run is the
/// app started again: it opens the settings pane as the first run left it (<see cref="SettingsFile"/>).
/// </summary>
public static class MenuWindow
{
    public const string MenuFile = "menu.png";
    public const string JoiningFile = "joining.png";
    public const string UnknownCodeFile = "unknown-code.png";
    public const string SettingsFile = "settings.png";
    public const string CreditsFile = "credits.png";
    public const string UnknownCode = "NOPE42";
    const float FrameTime = 1f / 60;

    public static int RunFirst(string folder)
    {
        Directory.CreateDirectory(folder);
        File.Delete(PreferencesPath(folder));
        Serialization.RegisterMessagePack.Initialize();
        var server = GameServerHost.StartAsync(new GameServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(folder, "server"),
            ConfigureLogging = logging => logging.ClearProviders(),
        }).GetAwaiter().GetResult();
        try
        {
            using var host = Open(folder, server.FunctionsUrl);
            var engine = host.Engine;
            if (!Shoot(host, MenuFile)) return 1;

            // The code's lookup answers late, so the joining modal stays up for its picture.
            server.Switches.Http.Override("GetGameInfo", new FunctionOverride(Delay: TimeSpan.FromSeconds(3)));
            using (engine.Enter())
            {
                engine.Find("Code Field")!.GetComponentInChildren<InputField>()!.Text = UnknownCode;
                engine.Find("Join Button")!.GetComponent<Button>()!.Click();
            }
            if (!Shoot(host, JoiningFile)) return 1;
            if (!RunUntil(host, () => engine.Find(Networking.Messages.ServerToClient.VelstrandServerError.RoomDoesNotExist + " Modal") is not null))
                return Fail("the unknown code's modal never showed");
            if (!Shoot(host, UnknownCodeFile)) return 1;

            using (engine.Enter())
            {
                engine.Find("Close Button")!.GetComponent<Button>()!.Click();
                engine.Find("Settings Button")!.GetComponent<Button>()!.Click();
            }
            host.RunFrames(2, FrameTime);
            using (engine.Enter())
            {
                engine.Find("Music Slider")!.GetComponent<Slider>()!.Value = 0.5f;
                engine.Find("Colour-blind Switch")!.GetComponent<Toggle>()!.IsOn = true;
                engine.Find("Desync Recording Switch")!.GetComponent<Toggle>()!.IsOn = true;
                engine.Find("Region Dropdown")!.GetComponentInChildren<Dropdown>()!.Value = 3;
                engine.Find("Done Button")!.GetComponent<Button>()!.Click();
                engine.Find("Credits Button")!.GetComponent<Button>()!.Click();
            }
            return Shoot(host, CreditsFile) ? 0 : 1;
        }
        finally
        {
            server.StopAsync().GetAwaiter().GetResult();
        }
    }

    public static int RunAfterRestart(string folder)
    {
        Serialization.RegisterMessagePack.Initialize();
        using var host = Open(folder, functionsUrl: null);
        var engine = host.Engine;
        using (engine.Enter()) engine.Find("Settings Button")!.GetComponent<Button>()!.Click();
        return Shoot(host, SettingsFile) ? 0 : 1;
    }

    static string PreferencesPath(string folder) => Path.Combine(folder, "prefs.json");

    static RaylibHost Open(string folder, string? functionsUrl)
    {
        var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "Main menu window test",
            Audio = false,
            RandomSeed = 7,
            LogSink = new TextWriterLogSink(Console.Error),
            Platform = new PlatformInfo { PersistentDataPath = folder },
            Preferences = log => new FilePreferences(PreferencesPath(folder), log),
        });
        var engine = host.Engine;
        ClientScenes.Start(engine, RoundData.Load(RoundData.ShippedFolder));
        if (functionsUrl is not null) using (engine.Enter()) VelstrandFunctions.instance.urlRoot = functionsUrl;
        if (!RunUntil(host, () => engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu && MainMenuScreen.HasInstance))
            throw new InvalidOperationException("the main menu never showed");
        return host;
    }

    /// <summary>Lets the screen settle for half a second and saves the last frame.</summary>
    static bool Shoot(RaylibHost host, string file)
    {
        var folder = host.Engine.Platform.PersistentDataPath;
        host.RunFrames(30, FrameTime, new Dictionary<int, string> { [30] = Path.Combine(folder, file) });
        return host.Graphics.ScreenshotSaved;
    }

    static bool RunUntil(RaylibHost host, Func<bool> condition) => WindowTest.RunUntil(host, condition, maxFrames: 600);

    static int Fail(string why) => WindowTest.Fail(why);
}
