/*
 * Plays the store screen through three states in a real window and saves a picture of each, for
 * checking by pixel. Run starts from empty preferences with a fixed wallet, registers its own
 * small set of scenes and loads the persistent one, whose controller opens the store. It then
 * alternates between acting on the store's objects inside an Enter scope and running frames
 * outside it, so each picture shows the outcome of the step before. The result is 0 when all three
 * pictures were saved and 1 as soon as one was not.
 */
using Engine.Core;
using Engine.Platform;
using Engine.RaylibBackend;
using Shell;
using Shell.Store;

namespace Client.Window.Tests;

/// <summary>
/// The store screen in a 1280x720 window, as a player with 260 coins and 3 gems sees it: first the hats page with the
/// locked cowboy hat selected (its buy button showing), then the insufficient-funds modal for the crown, then the
/// settings tab.
/// </summary>
public static class StoreWindow
{
    public const string Persistent = "Scenes/Persistent";
    public const string Home = "Scenes/Home";
    public const string StoreFile = "store.png";
    public const string ModalFile = "modal.png";
    public const string SettingsFile = "settings.png";
    public const int Coins = 260;
    public const int Gems = 3;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var prefsPath = Path.Combine(folder, "prefs.json");
        // Preferences left by an earlier run would change the starting state. Deleting a missing
        // file is no error, but a missing folder would be, so the folder is made first.
        File.Delete(prefsPath);
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "Store window test",
            Audio = false,
            LogSink = new TextWriterLogSink(Console.Error),
            Platform = new PlatformInfo { PersistentDataPath = folder },
            Preferences = log => new FilePreferences(prefsPath, log),
        });
        var engine = host.Engine;
        // Written before any scene loads, so that the store comes up with this wallet.
        engine.Preferences.SetInt(PurchasableStore.CoinCountKey, Coins);
        engine.Preferences.SetInt(PurchasableStore.GemCountKey, Gems);
        engine.Scenes.Register(Home, scene => scene.CreateObject("Home Screen"));
        engine.Scenes.Register(StoreScreen.ScenePath, scene => StoreScreen.Build(scene, new SceneReference(Home)));
        engine.Scenes.Register(Persistent, scene =>
        {
            StoreServices.AddTo(scene);
            scene.CreateObject("Scene Controller").AddComponent<SceneController>().InitialScene = new SceneReference(StoreScreen.ScenePath);
        });
        using (engine.Enter()) engine.Scenes.LoadPersistent(Persistent);

        host.RunFrames(10, 1f / 60);
        using (engine.Enter())
        {
            var grid = engine.FindObjectsByType<PurchasableGridController>().First(g => g.PurchasableSet?.Name == "Hats");
            grid.OnSelectorClicked(grid.PurchasableSet!.GetPurchasableByIdentifier("Cowboy")!);
        }
        // The key counts frames within this call, so 20 is the last of the 20 and the selection
        // has had time to settle.
        host.RunFrames(20, 1f / 60, new Dictionary<int, string> { [20] = Path.Combine(folder, StoreFile) });
        if (!host.Graphics.ScreenshotSaved) return 1;

        using (engine.Enter())
        {
            var grid = engine.FindObjectsByType<PurchasableGridController>().First(g => g.PurchasableSet?.Name == "Hats");
            grid.OnSelectorClicked(grid.PurchasableSet!.GetPurchasableByIdentifier("Crown")!);
            grid.purchaseButton!.button!.Click();
        }
        host.RunFrames(20, 1f / 60, new Dictionary<int, string> { [20] = Path.Combine(folder, ModalFile) });
        if (!host.Graphics.ScreenshotSaved) return 1;

        using (engine.Enter())
        {
            // The modal is closed before the tab is clicked, so that the settings picture does not
            // have it on top.
            engine.Find("Close Button")!.GetComponent<Engine.UI.Button>()!.Click();
            engine.Find(StoreScreen.SettingsTabCaption + " Tab")!.GetComponent<Engine.UI.Button>()!.Click();
        }
        host.RunFrames(20, 1f / 60, new Dictionary<int, string> { [20] = Path.Combine(folder, SettingsFile) });
        Console.WriteLine(host.Graphics.HasTrueTypeFont ? "font: truetype" : "font: fallback");
        return host.Graphics.ScreenshotSaved ? 0 : 1;
    }
}
