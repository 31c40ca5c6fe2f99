namespace Engine.Core;

/// <summary>
/// Scenes by path, built by code. One persistent scene is loaded at start and never unloaded; further scenes load
/// additively and unload asynchronously, each completing on a later frame than the request.
/// </summary>
public sealed class SceneManager
{
    readonly GameEngine _engine;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    internal readonly List<Scene> _loaded = new();
    readonly List<PendingLoad> _loads = new();
    readonly List<PendingUnload> _unloads = new();
    Scene? _active;

    internal SceneManager(GameEngine engine) => _engine = engine;

    public Scene? PersistentScene { get; private set; }

    /// <summary>Scenes in load order, the persistent one first.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Where new objects go. The persistent scene until another is made active.</summary>
    public Scene ActiveScene => _active ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Registers the code that builds the scene at <paramref name="path"/>; a later registration replaces it.</summary>
    public void Register(string path, Action<Scene> build) => _builders[path] = build;

    public void Register(string path, ISceneBuilder builder) => Register(path, builder.Build);

    public bool IsRegistered(string path) => _builders.ContainsKey(path);

    /// <summary>The paths scenes are registered under.</summary>
    public IEnumerable<string> RegisteredPaths => _builders.Keys;

    public Scene? GetSceneByPath(string path)
    {
        foreach (var s in _loaded)
            if (s.Path == path) return s;
        return null;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Makes a loaded scene the active one; false if it is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene._live || scene._unloading) return false;
        _active = scene;
        return true;
    }

    /// <summary>Builds the persistent scene at once and makes it active. Call once, before the first frame.</summary>
    public Scene LoadPersistent(string path)
    {
        if (PersistentScene is not null) throw new InvalidOperationException("The persistent scene is already loaded.");
        var scene = Build(path);
        PersistentScene = scene;
        _active = scene;
        return scene;
    }

    /// <summary>Loads a scene additively; completes at the update stage of a later frame, with the scene built and created.</summary>
    public Task<Scene> LoadSceneAsync(string path)
    {
        var tcs = new TaskCompletionSource<Scene>();
        _loads.Add(new PendingLoad(path, tcs, _engine.Time.FrameCount));
        return tcs.Task;
    }

    /// <summary>
    /// Unloads a scene: its objects are destroyed at the end of this frame and the task completes at the next update stage.
    /// The persistent scene cannot be unloaded.
    /// </summary>
    public Task UnloadSceneAsync(Scene scene)
    {
        if (scene == PersistentScene) return Task.FromException(new InvalidOperationException("The persistent scene is never unloaded."));
        foreach (var u in _unloads)
            if (u.Scene == scene) return u.Completion.Task;
        if (!scene._live) return Task.FromException(new ArgumentException($"Scene '{scene.Path}' is not loaded.", nameof(scene)));
        var pending = new PendingUnload(scene, new TaskCompletionSource());
        _unloads.Add(pending);
        return pending.Completion.Task;
    }

    /// <summary>Update stage: finish loads requested in earlier frames and complete unloads that took effect.</summary>
    internal void CompletePending()
    {
        var frame = _engine.Time.FrameCount;
        for (var i = 0; i < _unloads.Count; i++)
        {
            var u = _unloads[i];
            if (u.DoneFrame == 0 || u.DoneFrame >= frame) continue;
            _unloads.RemoveAt(i--);
            u.Completion.TrySetResult();
        }
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.RequestFrame >= frame) continue;
            _loads.RemoveAt(i--);
            Scene scene;
            try
            {
                scene = Build(load.Path);
            }
            catch (Exception e)
            {
                load.Completion.TrySetException(e);
                continue;
            }
            load.Completion.TrySetResult(scene);
        }
    }

    /// <summary>End of frame: destroy the content of scenes being unloaded.</summary>
    internal void ExecuteUnloads()
    {
        var frame = _engine.Time.FrameCount;
        for (var i = 0; i < _unloads.Count; i++)
        {
            var u = _unloads[i];
            if (u.DoneFrame != 0) continue;
            var scene = u.Scene;
            scene._unloading = true;
            for (var r = scene._roots.Count - 1; r >= 0; r--)
            {
                if (r >= scene._roots.Count) continue;
                Lifecycle.DestroyImmediate(scene._roots[r].GameObject);
            }
            scene._live = false;
            _loaded.Remove(scene);
            if (_active == scene) _active = PersistentScene ?? (_loaded.Count > 0 ? _loaded[0] : null);
            _engine.StructureChanged();
            _unloads[i] = u with { DoneFrame = frame };
        }
    }

    Scene Build(string path)
    {
        if (!_builders.TryGetValue(path, out var build)) throw new ArgumentException($"No scene is registered at '{path}'.", nameof(path));
        var scene = new Scene(_engine, path);
        try
        {
            build(scene);
        }
        catch
        {
            foreach (var root in scene.GetRootGameObjects()) root.MarkDestroyed();
            throw;
        }
        scene._live = true;
        _loaded.Add(scene);
        _engine.StructureChanged();
        Lifecycle.ActivateScene(scene);
        return scene;
    }

    readonly record struct PendingLoad(string Path, TaskCompletionSource<Scene> Completion, int RequestFrame);

    readonly record struct PendingUnload(Scene Scene, TaskCompletionSource Completion, int DoneFrame = 0);
}

/// <summary>Builds the content of one scene by code.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}
