using System.Numerics;
using Engine.Platform;
using Engine.Tasks;

namespace Engine.Core;

/// <summary>
/// One running game: its scenes, clock, loop and services. <see cref="Step"/> runs one frame:
/// clock, input, due first-frame steps, fixed steps, update (finished loads, first-frame steps, updates, routines, posted work, frame awaiters),
/// late update, pre-UI-draw, drawing, end of frame (end-of-frame awaiters, deferred destroys, scene unloads).
/// Every callback is fenced: an exception is logged at Exception level and the frame goes on.
/// </summary>
public sealed partial class GameEngine
{
    [ThreadStatic] static GameEngine? t_current;

    readonly List<Component> _order = new();
    int _structureVersion;
    int _orderVersion = -1;
    readonly List<object> _destroyQueue = new();

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        var threadId = Environment.CurrentManagedThreadId;
        Log = new Logger(options.LogSink, threadId);
        MainThread = new MainThreadContext(threadId);
        Time = new EngineTime();
        Scenes = new SceneManager(this);
        Frames = new FrameScheduler(Time);
        Routines = new RoutineRunner(Time, Log);
        FrameItems = new FrameItemRunner(Log);
        Clock = options.Clock;
        EngineFrameProvider.Install();
        InitServices(options);
    }

    /// <summary>The engine whose main thread this is, during its frames and inside <see cref="Enter"/>.</summary>
    public static GameEngine? Current => t_current;

    public EngineTime Time { get; }
    public SceneManager Scenes { get; }
    public Logger Log { get; }
    public MainThreadContext MainThread { get; }
    public FrameScheduler Frames { get; }
    public RoutineRunner Routines { get; }

    /// <summary>The UTC wall clock, for stored times only; game timing uses <see cref="Time"/>.</summary>
    public TimeProvider Clock { get; }

    public bool QuitRequested { get; private set; }

    internal FrameItemRunner FrameItems { get; }

    internal void StructureChanged() => _structureVersion++;

    /// <summary>Makes this engine current on this thread (and its context the synchronization context) until disposed.</summary>
    public Scope Enter() => new(this);

    /// <summary>Runs one frame with <paramref name="realDeltaTime"/> seconds of real time elapsed.</summary>
    public void Step(float realDeltaTime)
    {
        using var scope = Enter();
        Time.BeginFrame(realDeltaTime);
        BeginInput();
        // Components due to start do so before their first fixed step as well as before their first update.
        RunStarts();
        while (Time.TryBeginFixedStep())
        {
            try
            {
                RunStage(ComponentCallbacks.FixedUpdate, Callback.FixedUpdate);
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
        Scenes.CompletePending();
        RunStarts();
        RunStage(ComponentCallbacks.Update, Callback.Update);
        Routines.Run();
        MainThread.Drain(Log);
        Log.Flush();
        Frames.RunUpdate();
        FrameItems.Run(Time.FrameCount);
        UpdateMotion();
        RunStage(ComponentCallbacks.LateUpdate, Callback.LateUpdate);
        RunStage(ComponentCallbacks.PreUIDraw, Callback.PreUIDraw);
        Draw();
        Frames.RunEndOfFrame();
        RunDestroys();
        Scenes.ExecuteUnloads();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public void RunFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, float deltaTime, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            using (Enter())
                if (condition()) return true;
            Step(deltaTime);
        }
        using (Enter()) return condition();
    }

    /// <summary>Creates an object in the active scene.</summary>
    public GameObject CreateObject(string name, bool ui = false) => Scenes.ActiveScene.CreateObject(name, ui);

    /// <summary>Destroys at the end of this frame (a second request is ignored).</summary>
    public void Destroy(GameObject go)
    {
        if (!go._alive || go._destroyQueued) return;
        go._destroyQueued = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Destroys a component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsAlive || component._destroyQueued) return;
        component._destroyQueued = true;
        _destroyQueue.Add(component);
    }

    /// <summary>Destroys at once, children included: disable callbacks, then destroy callbacks of created components.</summary>
    public static void DestroyImmediate(GameObject go) => Lifecycle.DestroyImmediate(go);

    public static void DestroyImmediate(Component component) => Lifecycle.DestroyImmediate(component);

    /// <summary>
    /// A deep copy of <paramref name="source"/> (a template or a live object) with its current values, under
    /// <paramref name="parent"/> or as a root of the active scene. An active copy is created and enabled before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject source, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = Cloner.Clone(source);
        Attach(copy, parent, worldPositionStays, position: null, rotation: null);
        return copy;
    }

    /// <summary>A copy placed at a world position and z-rotation.</summary>
    public GameObject Instantiate(GameObject source, Vector3 position, float rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(source);
        Attach(copy, parent, worldPositionStays: false, position, rotation);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="source"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T source, Transform? parent = null) where T : Component
    {
        var index = source.GameObject._components.IndexOf(source);
        var copy = Cloner.Clone(source.GameObject);
        var result = (T)copy._components[index];
        Attach(copy, parent, worldPositionStays: false, position: null, rotation: null);
        return result;
    }

    void Attach(GameObject copy, Transform? parent, bool worldPositionStays, Vector3? position, float? rotation)
    {
        if (parent is not null)
        {
            if (parent.GameObject.Engine is null)
                throw new InvalidOperationException($"Cannot instantiate under the template '{parent.GameObject.Name}'.");
            Hierarchy.SetParent(copy.Transform, parent, worldPositionStays, activate: false);
        }
        else
        {
            var scene = Scenes.ActiveScene;
            scene._roots.Add(copy.Transform);
            SetSceneOfTree(copy, scene);
            StructureChanged();
        }
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        Lifecycle.RefreshActive(copy);
    }

    static void SetSceneOfTree(GameObject go, Scene scene)
    {
        go._scene = scene;
        foreach (var child in go.Transform._children) SetSceneOfTree(child.GameObject, scene);
    }

    /// <summary>Tells every active component that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        using var scope = Enter();
        RunStage(ComponentCallbacks.Focus, Callback.Focus, hasFocus, requireStarted: false);
    }

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the game: quit callbacks, then every scene's objects destroyed.</summary>
    public void Shutdown()
    {
        using var scope = Enter();
        RunStage(ComponentCallbacks.Quit, Callback.Quit, requireStarted: false);
        for (var s = Scenes._loaded.Count - 1; s >= 0; s--)
        {
            var scene = Scenes._loaded[s];
            for (var r = scene._roots.Count - 1; r >= 0; r--)
                if (r < scene._roots.Count) Lifecycle.DestroyImmediate(scene._roots[r].GameObject);
        }
        ShutdownServices();
    }

    List<Component> Order()
    {
        if (_orderVersion == _structureVersion) return _order;
        _order.Clear();
        foreach (var scene in Scenes._loaded)
            foreach (var root in scene._roots) CollectComponents(root, _order);
        _orderVersion = _structureVersion;
        return _order;
    }

    static void CollectComponents(Transform t, List<Component> into)
    {
        into.AddRange(t.GameObject._components);
        foreach (var child in t._children) CollectComponents(child, into);
    }

    void RunStarts()
    {
        var order = Order();
        for (var i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (c._started || !c._enableState || c._destroyed) continue;
            c._started = true;
            if ((c._callbacks & ComponentCallbacks.Start) != 0) Lifecycle.Call(c, Callback.Start);
        }
    }

    void RunStage(ComponentCallbacks flag, Callback callback, bool argument = false, bool requireStarted = true)
    {
        var order = Order();
        for (var i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if ((c._callbacks & flag) == 0 || !c._enableState || c._destroyed || (requireStarted && !c._started)) continue;
            Lifecycle.Call(c, callback, argument);
        }
    }

    void RunDestroys()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    Lifecycle.DestroyImmediate(go);
                    break;
                case Component c:
                    Lifecycle.DestroyImmediate(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Restores the previous current engine and synchronization context.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly GameEngine? _previous;
        readonly SynchronizationContext? _previousContext;

        internal Scope(GameEngine engine)
        {
            _previous = t_current;
            _previousContext = SynchronizationContext.Current;
            t_current = engine;
            SynchronizationContext.SetSynchronizationContext(engine.MainThread);
        }

        public void Dispose()
        {
            t_current = _previous;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}
