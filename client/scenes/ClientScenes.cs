using Content.Tutorial;
using Engine.Core;
using SceneInterop;
using Networking;
using Shell;
using Shell.Store;

namespace Scenes;

/// <summary>Registers the app's scenes by path and starts the app from its persistent scene.</summary>
public static class ClientScenes
{
    /// <param name="developerTools">Whether screens offer the developer tools (wallet top-ups).</param>
    /// <param name="initialScene">The first screen the scene controller loads.</param>
    public static void Register(GameEngine engine, RoundData round, bool developerTools = false, string initialScene = ScenePaths.MainMenu)
    {
        var menu = new SceneReference(ScenePaths.MainMenu);
        var lobby = new SceneReference(ScenePaths.Lobby);
        // Read once at start, so that a damaged script fails here rather than when a player starts the tutorial.
        var tutorial = TutorialScriptLoader.LoadShipped();
        var scenes = new MenuScenes(new SceneReference(ScenePaths.Round), new SceneReference(ScenePaths.Store),
            SimulationConfiguration.TutorialConfiguration,
            () => TutorialScene.BuildInstructorTemplate(menu, round.SecondaryBuilding.AssetKey, tutorial));
        engine.Scenes.Register(ScenePaths.Persistent, scene =>
        {
            PersistentScene.Build(scene, menu, lobby);
            // Another first screen (a developer start): only the controller's first load changes, not where the app returns to.
            if (initialScene == ScenePaths.MainMenu) return;
            foreach (var root in scene.GetRootGameObjects())
                if (root.GetComponent<SceneController>() is { } controller) controller.InitialScene = new SceneReference(initialScene);
        });
        engine.Scenes.Register(ScenePaths.MainMenu, scene => MainMenuScene.Build(scene, scenes));
        engine.Scenes.Register(ScenePaths.Lobby, scene => LobbySocialLayout.Build(scene, LobbySceneLayout.Build(scene, menu, new SceneReference(ScenePaths.Round))));
        engine.Scenes.Register(ScenePaths.RoomBrowser, scene => RoomBrowserScene.Build(scene, menu, lobby));
        engine.Scenes.Register(ScenePaths.Round, scene =>
        {
            RoundSceneLayout.Build(scene, round, menu);
            RoundSocialLayout.Build(scene);
        });
        engine.Scenes.Register(ScenePaths.Store, scene => StoreScreen.Build(scene, menu, developerTools));
    }

    /// <summary>
    /// Registers the build's resources and the scenes and loads the persistent scene, whose scene controller then
    /// loads the first screen (<paramref name="initialScene"/>, the main menu unless another is asked for). The builders
    /// draw the kit's art and its detached templates, which needs the engine current.
    /// </summary>
    public static Scene Start(GameEngine engine, RoundData round, bool developerTools = false, string initialScene = ScenePaths.MainMenu)
    {
        using var current = engine.Enter();
        BuildResources.Register(engine.Resources);
        Register(engine, round, developerTools, initialScene);
        return engine.Scenes.LoadPersistent(ScenePaths.Persistent);
    }
}
