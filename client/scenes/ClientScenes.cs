using Engine.Core;
using Shell;
using Shell.Store;

namespace Scenes;

/// <summary>Registers the app's scenes by path and starts the app from its persistent scene.</summary>
public static class ClientScenes
{
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(ScenePaths.Persistent, scene => PersistentScene.Build(scene, new SceneReference(ScenePaths.Welcome)));
        engine.Scenes.Register(ScenePaths.Welcome, WelcomeScene.Build);
        engine.Scenes.Register(StoreScreen.ScenePath, scene => StoreScreen.Build(scene, new SceneReference(ScenePaths.Welcome)));
    }

    /// <summary>Registers the scenes and loads the persistent one, whose scene controller then loads the first screen.</summary>
    public static Scene Start(GameEngine engine)
    {
        Register(engine);
        return engine.Scenes.LoadPersistent(ScenePaths.Persistent);
    }
}
