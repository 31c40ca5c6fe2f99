using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Client.Tests;

/// <summary>
/// A headless engine for shell tests, run as named steps: each step acts or checks at once and a failure names it.
/// Make one per test, inside the test method, so that it stays current on the test's thread.
/// </summary>
public class ShellHost : IDisposable
{
    readonly HeadlessHost _host;

    /// <param name="platform">The platform the engine reports; a desktop by default.</param>
    public ShellHost(PlatformInfo? platform = null) : this(new EngineOptions
    {
        LogSink = null,
        Graphics = new Engine.Backends.NullGraphicsBackend(1920, 1080),
        Platform = platform ?? new PlatformInfo(),
    })
    {
    }

    /// <summary>For hosts that build the engine's options themselves.</summary>
    protected ShellHost(EngineOptions options) => _host = new HeadlessHost(options);

    public GameEngine Engine => _host.Engine;
    public LogCapture Log => _host.Log;

    /// <summary>Set its screen size to resize the screen at the next frame.</summary>
    public Engine.Backends.NullGraphicsBackend Graphics => _host.Graphics;

    public IEnumerable<string> Warnings => Log.Messages(LogType.Warning);
    public IEnumerable<string> Infos => Log.Messages(LogType.Log);
    public IEnumerable<string> Errors => Log.Messages(LogType.Error);
    public IEnumerable<string> Exceptions => Log.Messages(LogType.Exception);

    /// <summary>Registers a scene built by <paramref name="build"/> at <paramref name="path"/>.</summary>
    public void Register(string path, Action<Scene> build) => Engine.Scenes.Register(path, build);

    public Scene StartWith(string path, Action<Scene> build) => _host.StartWith(path, build);

    public void AddStep(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            throw new StepFailedException(name, e);
        }
    }

    public void AddAssert(string name, Func<bool> condition)
    {
        bool holds;
        try
        {
            holds = condition();
        }
        catch (Exception e)
        {
            throw new StepFailedException(name, e);
        }
        if (!holds) throw new StepFailedException(name, null);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds (at most <paramref name="maxFrames"/>).</summary>
    public void AddUntilStep(string name, Func<bool> condition, int maxFrames = 100)
    {
        if (!_host.RunUntil(condition, maxFrames)) throw new StepFailedException(name, null);
    }

    public void RunFrames(int frames) => _host.RunFrames(frames);

    /// <summary>The scripted pointer and keys, for presses held across frames.</summary>
    public ScriptedInput Input => _host.Input;

    /// <summary>The screen point (pixels, y down) at the centre of a screen-canvas element, as laid out in the last frame.</summary>
    public Vector2 ScreenCenterOf(UIElement element) => _host.ScreenCenterOf(element);

    /// <summary>Clicks the centre of a screen-canvas element with the pointer, as laid out in the last frame (two frames).</summary>
    public void Click(UIElement element) => _host.Click(element);

    public void Dispose()
    {
        Engine.Shutdown();
        _host.Dispose();
        OnDisposed();
    }

    /// <summary>Runs after the engine has shut down, to remove what a derived host set up for it.</summary>
    protected virtual void OnDisposed()
    {
    }
}

public sealed class StepFailedException(string step, Exception? cause)
    : Exception($"Step failed: {step}" + (cause is null ? "" : $" ({cause.GetType().Name}: {cause.Message})"), cause);
