using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Client.Tests.Store;

/// <summary>
/// A headless engine for the store's tests, with the preferences, platform and UTC clock a test asks for, run as
/// named steps: each step acts or checks at once and a failure names it. Make one per test, inside the test method.
/// </summary>
public sealed class StoreTestHost : IDisposable
{
    readonly HeadlessHost _host;
    readonly DirectoryInfo? _dataFolder;

    /// <param name="preferences">In memory unless given.</param>
    /// <param name="platform">Unless given, a desktop whose persistent data folder is a fresh one, removed at the end.</param>
    /// <param name="clock">The UTC clock.</param>
    public StoreTestHost(IPreferences? preferences = null, PlatformInfo? platform = null, TimeProvider? clock = null)
    {
        Preferences = preferences ?? new MemoryPreferences();
        if (platform is null)
        {
            _dataFolder = Directory.CreateTempSubdirectory("store-test-");
            platform = new PlatformInfo { PersistentDataPath = _dataFolder.FullName };
        }
        _host = new HeadlessHost(new EngineOptions
        {
            LogSink = null,
            Preferences = _ => Preferences,
            Platform = platform,
            Clock = clock ?? TimeProvider.System,
        });
    }

    public GameEngine Engine => _host.Engine;
    public IPreferences Preferences { get; }
    public LogCapture Log => _host.Log;

    public IEnumerable<string> Warnings => Log.Messages(LogType.Warning);
    public IEnumerable<string> Infos => Log.Messages(LogType.Log);
    public IEnumerable<string> Errors => Log.Messages(LogType.Error);
    public IEnumerable<string> Exceptions => Log.Messages(LogType.Exception);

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

    public void AddUntilStep(string name, Func<bool> condition, int maxFrames = 100)
    {
        if (!_host.RunUntil(condition, maxFrames)) throw new StepFailedException(name, null);
    }

    public void RunFrames(int frames) => _host.RunFrames(frames);

    /// <summary>The scripted pointer and keys, for presses held across frames.</summary>
    public ScriptedInput Input => _host.Input;

    /// <summary>The screen point (pixels, y down) at the centre of a screen-canvas element, as laid out in the last frame.</summary>
    public Vector2 ScreenCenterOf(UIElement element) => _host.ScreenCenterOf(element);

    /// <summary>Clicks the centre of an element with the pointer, as laid out in the last frame (two frames).</summary>
    public void Click(UIElement element) => _host.Click(element);

    public void Dispose()
    {
        Engine.Shutdown();
        _host.Dispose();
        _dataFolder?.Delete(recursive: true);
    }
}
