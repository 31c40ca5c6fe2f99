using Engine.Core;
using Networking;
using Shell;
using Shell.Store;

namespace Scenes;

/// <summary>Registers the app's scenes by path and starts the app from its persistent scene.</summary>
public static class ClientScenes
{
    /// <param name="developerTools">Whether screens offer the developer tools (wallet top-ups).</param>
    public static void Register(GameEngine engine, RoundData round, bool developerTools = false,
        string initialScene = ScenePaths.Welcome)
    {
        var welcome = new SceneReference(ScenePaths.Welcome);
        engine.Scenes.Register(ScenePaths.Persistent, scene =>
        {
            PersistentScene.Build(scene, welcome);
            // Another first screen (a developer start): only the controller's first load changes, not where the app returns to.
            if (initialScene == ScenePaths.Welcome) return;
            foreach (var root in scene.GetRootGameObjects())
                if (root.GetComponent<SceneController>() is { } controller) controller.InitialScene = new SceneReference(initialScene);
        });
        engine.Scenes.Register(ScenePaths.Welcome, WelcomeScene.Build);
        engine.Scenes.Register(ScenePaths.Round, scene => RoundSceneLayout.Build(scene, round, welcome));
        engine.Scenes.Register(ScenePaths.Store, scene => StoreScreen.Build(scene, welcome, developerTools));
    }

    /// <summary>
    /// Registers the build's resources and the scenes and loads the persistent scene, whose scene controller then
    /// loads the first screen (<paramref name="initialScene"/>, the welcome screen unless another is asked for).
    /// </summary>
    public static Scene Start(GameEngine engine, RoundData round, bool developerTools = false,
        string initialScene = ScenePaths.Welcome)
    {
        BuildResources.Register(engine.Resources);
        Register(engine, round, developerTools, initialScene);
        return engine.Scenes.LoadPersistent(ScenePaths.Persistent);
    }
}
