using System.Diagnostics;
using Engine.Core;
using Engine.Input;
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
    /// <summary>Frames a second to wait for; 0 runs as fast as it can, without waiting for the display either (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// 4x multisampling of what is drawn straight to the screen. Off by default: with software GL it makes every frame
    /// about four times as costly (a round's world measured 26 ms against 6 ms), and the art is drawn from textures.
    /// </summary>
    public bool Multisampling { get; init; }

    /// <summary>Where input comes from; null for the keyboard and mouse (a <c>ScriptedInput</c> replays a script instead).</summary>
    public IInputBackend? Input { get; init; }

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
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(options.TargetFps > 0 ? flags | ConfigFlags.VSyncHint : flags);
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
            Input = options.Input ?? new RaylibInput(),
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
    public void RunFrames(int frames, float deltaTime, IReadOnlyDictionary<int, string>? screenshots = null) =>
        RunFrames(new FrameRun(frames, deltaTime) { Screenshots = screenshots });

    /// <summary>
    /// Runs the frames of <paramref name="run"/>, each with its fixed frame time: before frame N (1-based) calls
    /// <see cref="FrameRun.BeforeFrame"/>, and saves the screenshot named for it; after it, <see cref="FrameRun.AfterFrame"/>.
    /// Returns the real time each frame took, drawing and presenting included.
    /// </summary>
    public FrameTimes RunFrames(FrameRun run)
    {
        var times = new double[run.Frames];
        var ran = 0;
        for (var frame = 1; frame <= run.Frames && !Engine.QuitRequested; frame++)
        {
            run.BeforeFrame?.Invoke(frame);
            if (run.Screenshots is not null && run.Screenshots.TryGetValue(frame, out var path)) _graphics.RequestScreenshot(path);
            var start = Stopwatch.GetTimestamp();
            Engine.Step(run.DeltaTime);
            times[ran++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            run.AfterFrame?.Invoke(frame);
        }
        return new FrameTimes(times.AsSpan(0, ran).ToArray());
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

/// <summary>A counted run of frames with a fixed frame time (render-to-PNG runs, scripted runs, frame-time measures).</summary>
public sealed record FrameRun(int Frames, float DeltaTime)
{
    /// <summary>Frame number (1-based) to the PNG file saved of it.</summary>
    public IReadOnlyDictionary<int, string>? Screenshots { get; init; }

    public Action<int>? BeforeFrame { get; init; }
    public Action<int>? AfterFrame { get; init; }
}

/// <summary>Real milliseconds per frame of a run, with the figures a frame-time report gives.</summary>
public sealed class FrameTimes(double[] milliseconds)
{
    public IReadOnlyList<double> Milliseconds => milliseconds;

    /// <summary>The time that <paramref name="fraction"/> of the frames took at most (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (milliseconds.Length == 0) return 0;
        var sorted = milliseconds.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(0.5);

    /// <summary>One line: frames, median and 99th-percentile frame time, and the frame rate of the median.</summary>
    public string Report(int skipped) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "frames {0} (after {1} warm-up): median {2:F2} ms ({3:F0} fps), p99 {4:F2} ms ({5:F0} fps), mean fps {6:F0}",
            milliseconds.Length, skipped, Median, 1000 / Math.Max(0.001, Median), Percentile(0.99), 1000 / Math.Max(0.001, Percentile(0.99)),
            milliseconds.Length == 0 ? 0 : 1000 / Math.Max(0.001, milliseconds.Average()));

    /// <summary>The same times without the first <paramref name="frames"/> (start-up, first texture uploads).</summary>
    public FrameTimes Skip(int frames) => new(milliseconds.Skip(frames).ToArray());
}
