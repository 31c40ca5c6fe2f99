using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.Testing;
using Networking;
using SceneInterop;
using Scenes;
using Scenes.Fixtures;

namespace Client;

/// <summary>
/// Starts the app in a desktop window. A played session claims the first player profile no other window holds (a
/// second window plays as "Player 2", with its own data); <c>--dev</c> adds the developer tools (wallet top-ups in the
/// store's settings). Developer switches: <c>--scene NAME</c> starts a fixture or a registered scene
/// instead of the first screen; <c>--frames N</c> runs N frames of a fixed frame time (<c>--frame-time S</c>, 1/60 s by
/// default) in the window or, with <c>--headless</c>, without it; <c>--shot FRAME:FILE.png</c> (repeatable) saves the
/// picture of a frame, <c>--screenshot FILE.png</c> that of the last; <c>--dump FRAME:FILE</c> writes the scene tree
/// after a frame; <c>--input FILE</c> replays scripted keys and clicks instead of the real ones; <c>--frame-stats</c>
/// runs unthrottled and prints the median and 99th-percentile frame times. The stand-in game server runs in this
/// process while it lasts when nothing else serves its port. A played session claims the first player profile no other
/// window holds (a second window plays as "Player 2", with its own data); <c>--dev</c> adds the developer tools (wallet
/// top-ups in the store's settings).
/// </summary>
public static class Program
{
    const string Title = "Glimmets";
    const string Usage = "usage: Client [--dev] [--scene NAME] [--headless] [--frames N] [--frame-time SECONDS] [--shot FRAME:FILE.png]... "
        + "[--screenshot FILE.png] [--dump FRAME:FILE]... [--input FILE] [--frame-stats] | --list-scenes";

    /// <summary>Frames left out of the frame-time figures: the first ones upload textures and fill caches.</summary>
    const int WarmUpFrames = 30;

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        InputScript script;
        try
        {
            script = options.InputFile is { } file ? InputScript.Parse(File.ReadAllText(file)) : InputScript.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"Cannot read the input script: {e.Message}");
            return 2;
        }
        Serialization.RegisterMessagePack.Initialize();
        EngineSimulationLogSink.Install();
        var round = RoundData.Load(RoundData.ShippedFolder);
        if (options.ListScenes)
        {
            ListScenes(round);
            return 0;
        }
        var server = EmbeddedGameServer.EnsureRunningAsync().GetAwaiter().GetResult();
        try
        {
            return options.Headless ? RunHeadless(options, script, round) : RunWindow(options, script, round);
        }
        finally
        {
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    static void ListScenes(RoundData round)
    {
        Console.WriteLine("fixtures:");
        foreach (var name in Fixtures.Names) Console.WriteLine($"  {name}  {Fixtures.DescriptionOf(name)}");
        Console.WriteLine("scenes:");
        foreach (var path in Fixtures.ScenePathsOf(new GameEngine(new EngineOptions { LogSink = null }), round)) Console.WriteLine($"  {path}");
    }

    static bool Start(GameEngine engine, LaunchOptions options, RoundData round)
    {
        if (options.Scene is not { } name)
        {
            using (engine.Enter()) ClientScenes.Start(engine, round, options.Developer);
            return true;
        }
        if (Fixtures.TryStart(name, engine, round, options.Developer)) return true;
        Console.Error.WriteLine($"No fixture or scene '{name}'. Fixtures: {string.Join(", ", Fixtures.Names)}; scenes: {string.Join(", ", Fixtures.ScenePathsOf(engine, round))}.");
        return false;
    }

    static int RunHeadless(LaunchOptions options, InputScript script, RoundData round)
    {
        var input = new ScriptedInput();
        var engine = new GameEngine(new EngineOptions { Input = input });
        if (!Start(engine, options, round)) return 2;
        var frames = options.FrameCount;
        for (var frame = 1; frame <= frames && !engine.QuitRequested; frame++)
        {
            script.Apply(frame, input);
            engine.Step(options.FrameTime);
            WriteDump(engine, options, frame);
        }
        engine.Shutdown();
        return 0;
    }

    static int RunWindow(LaunchOptions options, InputScript script, RoundData round)
    {
        // A played session keeps the player's settings, wallet and unlocks; a counted run of frames starts afresh.
        // The profile stays claimed until the window has closed and the game has written its last change.
        var counted = options.Counted;
        PlayerProfile? profile;
        try
        {
            profile = counted ? null : PlayerProfile.ClaimFirstFree(PlatformInfo.DefaultDataPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The game cannot keep your progress: {e.Message}");
            return 1;
        }
        using var claimed = profile;
        var input = counted ? new ScriptedInput() : null;
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = profile?.DisplayName is { } player ? $"{Title} — {player}" : Title,
            Platform = profile is null ? new PlatformInfo() : new PlatformInfo { PersistentDataPath = profile.DataFolder },
            Preferences = profile is null ? null : log => profile.OpenPreferences(log),
            Input = input,
            TargetFps = options.FrameStats ? 0 : 60,
        });
        if (!Start(host.Engine, options, round)) return 2;
        if (!counted)
        {
            host.Run();
            return 0;
        }
        var shots = new Dictionary<int, string>(options.Shots);
        if (options.Screenshot is { } last) shots[options.FrameCount] = last;
        var times = host.RunFrames(new FrameRun(options.FrameCount, options.FrameTime)
        {
            Screenshots = shots,
            BeforeFrame = frame => script.Apply(frame, input!),
            AfterFrame = frame => WriteDump(host.Engine, options, frame),
        });
        if (options.FrameStats)
        {
            var skip = Math.Min(WarmUpFrames, times.Milliseconds.Count / 4);
            Console.WriteLine(times.Skip(skip).Report(skip));
        }
        if (host.Graphics.ScreenshotsSaved == shots.Count) return 0;
        Console.Error.WriteLine($"Saved {host.Graphics.ScreenshotsSaved} of {shots.Count} screenshots.");
        return 1;
    }

    static void WriteDump(GameEngine engine, LaunchOptions options, int frame)
    {
        if (!options.Dumps.TryGetValue(frame, out var path)) return;
        try
        {
            using (engine.Enter()) File.WriteAllText(path, SceneDump.Write(engine));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the scene dump '{path}': {e.Message}");
        }
    }

    internal sealed record LaunchOptions
    {
        public bool Headless { get; init; }

        /// <summary>Screens offer the developer tools (wallet top-ups).</summary>
        public bool Developer { get; init; }
        public int? Frames { get; init; }
        public float FrameTime { get; init; } = 1f / 60f;
        public string? Screenshot { get; init; }
        public string? Scene { get; init; }
        public string? InputFile { get; init; }
        public bool FrameStats { get; init; }
        public bool ListScenes { get; init; }
        public Dictionary<int, string> Shots { get; } = new();
        public Dictionary<int, string> Dumps { get; } = new();

        /// <summary>A counted run of fixed frames rather than a played session.</summary>
        public bool Counted => Frames is not null || Shots.Count > 0 || Dumps.Count > 0 || InputFile is not null || FrameStats;

        /// <summary>Frames a frame-time measure runs unless told.</summary>
        public const int StatsFrames = 600;

        /// <summary>The frames to run: as asked, else up to the last shot or dump (and at least <see cref="StatsFrames"/> to measure).</summary>
        public int FrameCount => Frames ?? Math.Max(FrameStats ? StatsFrames : 1, Math.Max(Shots.Keys.DefaultIfEmpty(0).Max(), Dumps.Keys.DefaultIfEmpty(0).Max()));

        public static bool TryParse(string[] args, out LaunchOptions options, out string error)
        {
            options = new LaunchOptions();
            error = "";
            for (var i = 0; i < args.Length; i++)
            {
                var value = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    case "--headless":
                        options = options with { Headless = true };
                        continue;
                    case "--frame-stats":
                        options = options with { FrameStats = true };
                        continue;
                    case "--list-scenes":
                        options = options with { ListScenes = true };
                        continue;
                    case "--dev":
                        options = options with { Developer = true };
                        continue;
                }
                if (value is null)
                {
                    error = args[i].StartsWith("--", StringComparison.Ordinal) ? $"{args[i]} needs a value." : $"Unknown argument '{args[i]}'.";
                    return false;
                }
                i++;
                switch (args[i - 1])
                {
                    case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                        options = options with { Frames = frames };
                        break;
                    case "--frame-time" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt > 0 && dt <= 1:
                        options = options with { FrameTime = dt };
                        break;
                    case "--screenshot":
                        options = options with { Screenshot = value };
                        break;
                    case "--scene":
                        options = options with { Scene = value };
                        break;
                    case "--input":
                        options = options with { InputFile = value };
                        break;
                    case "--shot" when TryFrameAndFile(value, out var frame, out var file) && options.Shots.TryAdd(frame, file):
                        break;
                    case "--dump" when TryFrameAndFile(value, out var frame, out var file) && options.Dumps.TryAdd(frame, file):
                        break;
                    default:
                        error = $"Bad value '{value}' for {args[i - 1]}.";
                        return false;
                }
            }
            if (options.Headless && (options.Shots.Count > 0 || options.Screenshot is not null || options.FrameStats))
                error = "A headless run draws nothing: no --shot, --screenshot or --frame-stats.";
            else if (options.Headless && !options.Counted)
                error = "A headless run needs --frames (or a --dump frame).";
            else if (options.Screenshot is not null && options.Frames is null)
                error = "--screenshot saves the last of --frames N.";
            else if (options.Frames is { } n && (options.Shots.Keys.Any(f => f > n) || options.Dumps.Keys.Any(f => f > n)))
                error = "A --shot or --dump frame lies after the last of --frames.";
            return error.Length == 0;
        }

        /// <summary>"FRAME:FILE", the frame 1-based.</summary>
        static bool TryFrameAndFile(string value, out int frame, out string file)
        {
            var colon = value.IndexOf(':');
            file = colon > 0 ? value[(colon + 1)..] : "";
            return int.TryParse(colon > 0 ? value[..colon] : "", NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame > 0 && file.Length > 0;
        }
    }
}
