using Engine.Core;
using Engine.Tasks;

namespace Shell;

/// <summary>
/// Keeps exactly one content scene loaded beside the persistent scene and makes it the active scene: loads
/// <see cref="InitialScene"/> when created and replaces the content scene on request, one switch at a time.
/// </summary>
public sealed class SceneController : SingletonComponent<SceneController>
{
    public SceneReference InitialScene;

    bool _isLoadingScene;

    protected override void OnRegistered() => LoadInitialScene().Forget();

    async Task LoadInitialScene()
    {
        // Busy during the initial load too: a switch now would find the persistent scene active and unload it.
        _isLoadingScene = true;
        try
        {
            await LoadAsActiveScene(InitialScene);
        }
        finally
        {
            _isLoadingScene = false;
        }
    }

    /// <summary>
    /// Unloads the active content scene, then loads <paramref name="sceneReference"/> additively and makes it active.
    /// Completes with false, after a warning, when another load is still running (the request is dropped, not
    /// queued); a failed unload or load fails the task and leaves later switches accepted.
    /// </summary>
    public async Task<bool> SwitchToSceneAsync(SceneReference sceneReference)
    {
        var log = Engine.Log;
        if (_isLoadingScene)
        {
            log.Warning($"Unable to load {sceneReference.ScenePath}, already loading another one!", this);
            return false;
        }
        _isLoadingScene = true;
        try
        {
            var scenes = Engine.Scenes;
            var active = scenes.ActiveScene;
            // Only after a failed initial load is the persistent scene still active; it is never unloaded.
            if (active != scenes.PersistentScene)
            {
                log.Info("Unloading active scene: " + active.Name, this);
                await scenes.UnloadSceneAsync(active);
            }
            log.Info("Loading new scene: " + sceneReference.ScenePath, this);
            await LoadAsActiveScene(sceneReference);
        }
        finally
        {
            _isLoadingScene = false;
        }
        return true;
    }

    async Task LoadAsActiveScene(SceneReference sceneReference)
    {
        var scenes = Engine.Scenes;
        var scene = await scenes.LoadSceneAsync(sceneReference.ScenePath);
        scenes.SetActiveScene(scene);
    }
}
