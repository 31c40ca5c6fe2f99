using Engine.Core;
using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>What the window is opened with.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Glimmets";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int TargetFps { get; init; } = 60;
    public bool Audio { get; init; } = true;
    public PlatformInfo Platform { get; init; } = new();
    public Func<Logger, IPreferences>? Preferences { get; init; }
    public ILogSink? LogSink { get; init; } = new TextWriterLogSink(Console.Out);
    public int? RandomSeed { get; init; }
}

/// <summary>
/// The game in a resizable, high-DPI aware desktop window: opens the window and audio, builds the engine on the Raylib
/// backends and runs the loop over the window's frame time. Create, run and dispose it on the main thread.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly RaylibGraphics _graphics;
    bool _closed;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        options ??= new RaylibHostOptions();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        Rl.SetWindowMinSize(480, 270);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(options.TargetFps);
        _graphics = new RaylibGraphics();
        Engine = new GameEngine(new EngineOptions
        {
            LogSink = options.LogSink,
            Graphics = _graphics,
            Input = new RaylibInput(),
            Audio = options.Audio ? RaylibAudio.Open : null,
            Preferences = options.Preferences,
            Platform = options.Platform,
            UrlLauncher = new SystemUrlLauncher(),
            RandomSeed = options.RandomSeed,
        });
    }

    public GameEngine Engine { get; }

    public RaylibGraphics Graphics => _graphics;

    /// <summary>Runs frames until the window is closed or the game asks to quit, then shuts the game down.</summary>
    public void Run()
    {
        while (!Rl.WindowShouldClose() && !Engine.QuitRequested) Engine.Step(Rl.GetFrameTime());
        Close();
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of a fixed <paramref name="deltaTime"/> (render-to-PNG runs), saving a
    /// screenshot of each frame named in <paramref name="screenshots"/> (frame number, 1-based, to PNG path).
    /// </summary>
    public void RunFrames(int frames, float deltaTime, IReadOnlyDictionary<int, string>? screenshots = null)
    {
        for (var frame = 1; frame <= frames && !Engine.QuitRequested; frame++)
        {
            if (screenshots is not null && screenshots.TryGetValue(frame, out var path)) _graphics.RequestScreenshot(path);
            Engine.Step(deltaTime);
        }
    }

    void Close()
    {
        if (_closed) return;
        _closed = true;
        Engine.Shutdown();
        Rl.CloseWindow();
    }

    public void Dispose() => Close();
}
