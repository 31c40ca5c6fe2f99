using System.Diagnostics;
using Engine.Core;
using Engine.Platform;
using Engine.Testing;

namespace Client.Tests.Online.Support;

/// <summary>
/// A headless engine for network tests. Frames are pumped with the wall time that really passed, so that frame-time
/// time-outs leave the network the time they promise; <see cref="FastFrameTime"/> runs frame time on fast where nothing is
/// expected to arrive. Nothing here asserts on timing: every wait is bounded only to end a hung test.
/// </summary>
public sealed class OnlineHost : IDisposable
{
    /// <summary>Ends a test that waits for something that never comes.</summary>
    static readonly TimeSpan Hung = TimeSpan.FromSeconds(60);

    readonly HeadlessHost _host;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    TimeSpan _last;

    public OnlineHost(PlatformInfo? platform = null, IUrlLauncher? urls = null)
    {
        _host = new HeadlessHost(new EngineOptions
        {
            LogSink = null,
            Platform = platform ?? new PlatformInfo { PersistentDataPath = NewDataFolder() },
            UrlLauncher = urls ?? new RecordingUrlLauncher(),
        });
    }

    public GameEngine Engine => _host.Engine;
    public LogCapture Log => _host.Log;
    public IEnumerable<string> Infos => Log.Messages(LogType.Log);
    public IEnumerable<string> Warnings => Log.Messages(LogType.Warning);
    public IEnumerable<string> Errors => Log.Messages(LogType.Error);
    public IEnumerable<string> Exceptions => Log.Messages(LogType.Exception);

    /// <summary>Loads a persistent scene built by <paramref name="build"/> and runs its first frame.</summary>
    public Scene StartWith(string path, Action<Scene> build)
    {
        var scene = Do(() => _host.StartWith(path, build));
        Step();
        return scene;
    }

    /// <summary>Runs code of this engine between frames (several hosts may share the test's thread).</summary>
    public T Do<T>(Func<T> action)
    {
        using (Engine.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Engine.Enter()) action();
    }

    /// <summary>
    /// When set, every frame reports this much time instead of the wall time: for waits on time-outs where nothing is
    /// expected to arrive.
    /// </summary>
    public float? FastFrameTime { get; set; }

    /// <summary>One frame with the wall time elapsed since the last one (or <see cref="FastFrameTime"/>).</summary>
    public void Step()
    {
        Thread.Sleep(1);
        var now = _clock.Elapsed;
        var dt = (float)(now - _last).TotalSeconds;
        _last = now;
        Engine.Step(FastFrameTime ?? dt);
    }

    /// <summary>Pumps frames until <paramref name="condition"/> holds; fails the test if it never does.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var start = _clock.Elapsed;
        while (!Do(condition))
        {
            if (_clock.Elapsed - start > Hung) throw new Xunit.Sdk.XunitException("Never happened: " + what);
            Step();
        }
    }

    /// <summary>Pumps frames until <paramref name="task"/> ends, then returns its result or throws its failure.</summary>
    public T Await<T>(Task<T> task)
    {
        Until(() => task.IsCompleted, "the task completed");
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task)
    {
        Until(() => task.IsCompleted, "the task completed");
        task.GetAwaiter().GetResult();
    }

    /// <summary>The failure <paramref name="task"/> ends with, pumping frames until it ends.</summary>
    public Exception Failure(Task task)
    {
        Until(() => task.IsCompleted, "the task completed");
        if (task.IsCanceled) return new TaskCanceledException(task);
        return task.Exception?.InnerException ?? throw new Xunit.Sdk.XunitException("The task did not fail.");
    }

    /// <summary>Pumps frames with the wall time, for a wall-clock while, so that what is in flight can arrive.</summary>
    public void Settle(TimeSpan wall)
    {
        var start = _clock.Elapsed;
        while (_clock.Elapsed - start < wall) Step();
    }

    public static string NewDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "glimmets-client-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public void Dispose()
    {
        Engine.Shutdown();
        _host.Dispose();
    }
}
