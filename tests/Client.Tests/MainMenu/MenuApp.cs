using System.Diagnostics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Networking;
using Scenes;

namespace Client.Tests.Menu;

/// <summary>
/// The whole app, headless, on a 1920x1080 screen with its data in a folder of its own, started on its main menu.
/// Frames report the wall time that really passed, so that the network has the time its time-outs promise; every wait
/// is bounded only to end a hung test. With <paramref name="preferencesFile"/> its settings live in that file, as a
/// played session's do.
/// </summary>
public sealed class MenuApp : IDisposable
{
    static readonly TimeSpan Hung = TimeSpan.FromSeconds(20);

    readonly HeadlessHost _host;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    TimeSpan _last;

    public MenuApp(string folder, string? functionsUrl = null, string? preferencesFile = null, string? platformName = null, TimeProvider? clock = null,
        Action<GameEngine>? beforeStart = null)
    {
        Urls = new RecordingUrlLauncher();
        _host = new HeadlessHost(new EngineOptions
        {
            LogSink = null,
            Graphics = new Engine.Backends.NullGraphicsBackend(1920, 1080),
            Platform = platformName is null
                ? new PlatformInfo { PersistentDataPath = folder }
                : new PlatformInfo { PersistentDataPath = folder, PlatformName = platformName },
            UrlLauncher = Urls,
            Preferences = preferencesFile is null ? null : log => new FilePreferences(preferencesFile, log),
            Clock = clock ?? TimeProvider.System,
        });
        beforeStart?.Invoke(Engine);
        ClientScenes.Start(Engine, RoundData.Load(RoundData.ShippedFolder));
        if (functionsUrl is not null) VelstrandFunctions.instance.urlRoot = functionsUrl;
        Until(() => Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the main menu is up");
        Step();
    }

    public GameEngine Engine => _host.Engine;
    public LogCapture Log => _host.Log;
    public ScriptedInput Input => _host.Input;
    public RecordingUrlLauncher Urls { get; }

    public IEnumerable<string> Infos => Log.Messages(LogType.Log);
    public IEnumerable<string> Problems => Log.Messages(LogType.Error).Concat(Log.Messages(LogType.Exception));

    public GameObject Object(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");

    public T Get<T>(string name) where T : class =>
        Object(name).GetComponentInChildren<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public string TextOf(GameObject root, string child) =>
        (root.Transform.Find(child) ?? throw new InvalidOperationException($"'{root.Name}' has no '{child}'.")).GameObject.GetComponent<Text>()!.Value;

    /// <summary>Runs code with this app's engine current (another engine of the test may be current between frames).</summary>
    public T Do<T>(Func<T> action)
    {
        using (Engine.Enter()) return action();
    }

    /// <summary>One frame with the wall time elapsed since the last one.</summary>
    public void Step()
    {
        Thread.Sleep(1);
        var now = _clock.Elapsed;
        _host.FrameTime = (float)(now - _last).TotalSeconds;
        _last = now;
        _host.Step();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    public void Until(Func<bool> condition, string what)
    {
        var start = _clock.Elapsed;
        while (!condition())
        {
            if (_clock.Elapsed - start > Hung)
                throw new Xunit.Sdk.XunitException("Never happened: " + what + "; the log ended with:\n" + string.Join("\n", Log.Entries.TakeLast(40).Select(e => e.Type + " " + e.Message)));
            Step();
        }
    }

    /// <summary>Presses and releases the pointer over a screen-canvas element, as laid out in the last frame.</summary>
    public void Click(UIElement element)
    {
        // Frames run in real time here, so a pane still sliding in would carry its button away between press and release.
        UntilStill(element);
        Input.MoveMouse(_host.ScreenCenterOf(element));
        Input.MouseDown();
        Step();
        Input.MouseUp();
        Step();
    }

    public void Click(string name) => Click(Get<Selectable>(name));

    void UntilStill(UIElement element)
    {
        var start = _clock.Elapsed;
        var where = _host.ScreenCenterOf(element);
        for (var still = 0; still < 2 && _clock.Elapsed - start < Hung;)
        {
            Step();
            var now = _host.ScreenCenterOf(element);
            still = now == where ? still + 1 : 0;
            where = now;
        }
    }

    /// <summary>Presses and releases the pointer at a point of an element's own space (a dropdown's open list).</summary>
    public void ClickAt(UIElement element, System.Numerics.Vector2 local)
    {
        var canvas = element.GetComponentInParent<Canvas>()!;
        Input.MoveMouse(canvas.CanvasToScreen(element.RectTransform.TransformPoint(local), Engine.Screen.Height));
        Input.MouseDown();
        Step();
        Input.MouseUp();
        Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    /// <summary>The presented modal copies under the screen's takeover (none between two screens).</summary>
    public IEnumerable<GameObject> Modals() =>
        Engine.FindFirstObjectByType<global::Shell.ModalTakeover>() is { } takeover
            ? takeover.Transform.Children.Select(c => c.GameObject).Where(g => g.IsAlive && g.GetComponent<global::Shell.UIModal>() is not null).ToList()
            : [];

    public void Dispose()
    {
        Engine.Shutdown();
        _host.Dispose();
    }
}
