/*
 * Checks that a singleton data asset is looked up among the loaded assets, and that a preloader
 * holds its assets just as long as its scene is loaded. The two nested asset types give the tests
 * something of their own to register and find.
 */
using Engine.Data;
using Shell;

namespace Client.Tests.Shell;

public sealed class DataAssetTests
{
    public sealed class Settings : SingletonDataAsset<Settings>;

    public sealed class Catalogue : DataAsset;

    [Fact]
    public void A_singleton_data_asset_is_found_once_one_is_loaded()
    {
        using var host = new ShellHost();
        host.StartWith("Scenes/Screen", _ => { });
        host.AddAssert("nothing while none is loaded", () => Settings.Instance is null);
        var settings = new Settings { Name = "Settings" };
        host.AddStep("load one", () => host.Engine.Resources.Register("Data/Settings", settings));
        // The earlier read returned null, and that result must not be remembered, or the asset
        // registered since would be missed.
        host.AddAssert("the next read finds it", () => Settings.Instance == settings);
    }

    [Fact]
    public void A_preloader_keeps_its_assets_loaded_while_its_scene_is_and_leaves_others_loaded()
    {
        using var host = new ShellHost();
        var preloaded = new Catalogue { Name = "Preloaded" };
        // This asset is held twice, by its path and by the preloader, so unloading the scene drops
        // one hold and it stays loaded.
        var registered = new Catalogue { Name = "Registered" };
        host.AddStep("register one asset by path", () => host.Engine.Resources.Register("Data/Registered", registered));
        // This scene stays loaded while the store scene comes and goes.
        host.StartWith("Scenes/Persistent", _ => { });
        host.Register("Scenes/Store", scene =>
            scene.CreateObject("Preloader").AddComponent<DataAssetPreloader>().assets = [preloaded, registered]);
        Engine.Core.Scene store = null!;
        host.AddStep("load a scene with a preloader of both", () =>
        {
            var load = host.Engine.Scenes.LoadSceneAsync("Scenes/Store");
            host.AddUntilStep("the scene is loaded", () => load.IsCompleted);
            // Result is read only after the nested wait has seen the load complete.
            store = load.Result;
        });
        host.AddAssert("both are loaded", () => host.Engine.Resources.FindAllLoaded<Catalogue>().Count == 2);
        host.AddStep("unload the scene", () =>
        {
            var unload = host.Engine.Scenes.UnloadSceneAsync(store);
            host.AddUntilStep("the scene is unloaded", () => unload.IsCompleted);
        });
        host.AddAssert("only the registered one is still loaded",
            () => host.Engine.Resources.FindAllLoaded<Catalogue>().SequenceEqual([registered]));
    }
}
