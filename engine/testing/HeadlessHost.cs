using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// An engine without window or sound, stepped by hand with a fixed frame time, with scripted input and preferences in
/// memory unless the options say otherwise. It is current on the constructing thread until disposed, so test code may
/// use frame awaitables and finds between frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly GameEngine.Scope _scope;

    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        Input = options?.Input as ScriptedInput ?? new ScriptedInput();
        Graphics = options?.Graphics as NullGraphicsBackend ?? new NullGraphicsBackend();
        options ??= new EngineOptions { LogSink = null };
        Engine = new GameEngine(new EngineOptions
        {
            LogSink = options.LogSink,
            Clock = options.Clock,
            Graphics = Graphics,
            Input = Input,
            Audio = options.Audio,
            Preferences = options.Preferences,
            Platform = options.Platform,
            UrlLauncher = options.UrlLauncher,
            RandomSeed = options.RandomSeed,
        });
        FrameTime = frameTime;
        Log = new LogCapture(Engine.Log);
        _scope = Engine.Enter();
    }

    public GameEngine Engine { get; }
    public LogCapture Log { get; }
    public ScriptedInput Input { get; }

    /// <summary>Set <see cref="NullGraphicsBackend.ScreenSize"/> to resize the screen at the next frame.</summary>
    public NullGraphicsBackend Graphics { get; }

    /// <summary>Real seconds each frame reports.</summary>
    public float FrameTime { get; set; }

    public void Step() => Engine.Step(FrameTime);

    public void RunFrames(int frames) => Engine.RunFrames(frames, FrameTime);

    public bool RunUntil(Func<bool> condition, int maxFrames = 1000) => Engine.RunUntil(condition, FrameTime, maxFrames);

    /// <summary>
    /// Runs <paramref name="frames"/> frames (by default to the script's last event and one more), applying the
    /// script's events before each; the script's frame 1 is the first frame of this call.
    /// </summary>
    public void RunScript(InputScript script, int? frames = null)
    {
        var count = frames ?? script.LastFrame + 1;
        for (var frame = 1; frame <= count; frame++)
        {
            script.Apply(frame, Input);
            Step();
        }
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it as the persistent scene.</summary>
    public Scene StartWith(string path, Action<Scene> build)
    {
        Engine.Scenes.Register(path, build);
        return Engine.Scenes.LoadPersistent(path);
    }

    /// <summary>Presses and releases the mouse at a screen point (pixels, y down): two frames.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Input.MoveMouse(screenPoint);
        Input.MouseDown();
        Step();
        Input.MouseUp();
        Step();
    }

    /// <summary>Clicks the centre of a screen-canvas element as laid out in the last frame.</summary>
    public void Click(UIElement element) => ClickAt(ScreenCenterOf(element));

    /// <summary>The screen point (pixels, y down) at the centre of a screen-canvas element.</summary>
    public Vector2 ScreenCenterOf(UIElement element)
    {
        var canvas = element.GetComponentInParent<Canvas>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{element.Name}' is not under a canvas.");
        var center = element.RectTransform.TransformPoint(element.RectTransform.Rect.Center);
        return canvas.CanvasToScreen(center, Engine.Screen.Height);
    }

    public void Dispose()
    {
        Log.Dispose();
        _scope.Dispose();
    }
}
