using Engine.Core;

namespace Engine.Testing;

/// <summary>
/// An engine without window or sound, stepped by hand with a fixed frame time. It is current on the constructing
/// thread until disposed, so test code may use frame awaitables and finds between frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly GameEngine.Scope _scope;

    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        Engine = new GameEngine(options ?? new EngineOptions { LogSink = null });
        FrameTime = frameTime;
        Log = new LogCapture(Engine.Log);
        _scope = Engine.Enter();
    }

    public GameEngine Engine { get; }
    public LogCapture Log { get; }

    /// <summary>Real seconds each frame reports.</summary>
    public float FrameTime { get; set; }

    public void Step() => Engine.Step(FrameTime);

    public void RunFrames(int frames) => Engine.RunFrames(frames, FrameTime);

    public bool RunUntil(Func<bool> condition, int maxFrames = 1000) => Engine.RunUntil(condition, FrameTime, maxFrames);

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it as the persistent scene.</summary>
    public Scene StartWith(string path, Action<Scene> build)
    {
        Engine.Scenes.Register(path, build);
        return Engine.Scenes.LoadPersistent(path);
    }

    public void Dispose()
    {
        Log.Dispose();
        _scope.Dispose();
    }
}
