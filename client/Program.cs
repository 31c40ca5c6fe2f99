using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.RaylibBackend;
using Networking;
using SceneInterop;
using Scenes;

namespace Client;

/// <summary>
/// Starts the app: in a desktop window by default; <c>--frames N</c> runs N fixed frames of 1/60 s instead, in the
/// window (with <c>--screenshot FILE.png</c> saving the last one) or without it (<c>--headless</c>). The stand-in game
/// server runs in this process while it lasts when nothing else serves its port. A played session claims the first
/// player profile no other window holds (a second window plays as "Player 2", with its own data); <c>--dev</c> adds the
/// developer tools (wallet top-ups in the store's settings).
/// </summary>
public static class Program
{
    const float FixedFrameTime = 1f / 60f;
    const string Title = "Glimmets";
    const string Usage = "usage: Client [--headless] [--frames N] [--screenshot FILE.png] [--dev]";

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Serialization.RegisterMessagePack.Initialize();
        EngineSimulationLogSink.Install();
        var round = RoundData.Load(RoundData.ShippedFolder);
        var server = EmbeddedGameServer.EnsureRunningAsync().GetAwaiter().GetResult();
        try
        {
            return options.Headless ? RunHeadless(options, round) : RunWindow(options, round);
        }
        finally
        {
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    static int RunHeadless(LaunchOptions options, RoundData round)
    {
        var engine = new GameEngine();
        ClientScenes.Start(engine, round, options.Developer);
        engine.RunFrames(options.Frames!.Value, FixedFrameTime);
        engine.Shutdown();
        return 0;
    }

    static int RunWindow(LaunchOptions options, RoundData round)
    {
        // A played session keeps the player's settings, wallet and unlocks; a counted run of frames starts afresh.
        // The profile stays claimed until the window has closed and the game has written its last change.
        PlayerProfile? profile;
        try
        {
            profile = options.Frames is null ? PlayerProfile.ClaimFirstFree(PlatformInfo.DefaultDataPath()) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The game cannot keep your progress: {e.Message}");
            return 1;
        }
        using var claimed = profile;
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = profile?.DisplayName is { } player ? $"{Title} — {player}" : Title,
            Platform = profile is null ? new PlatformInfo() : new PlatformInfo { PersistentDataPath = profile.DataFolder },
            Preferences = profile is null ? null : log => profile.OpenPreferences(log),
        });
        ClientScenes.Start(host.Engine, round, options.Developer);
        if (options.Frames is not { } frames)
        {
            host.Run();
            return 0;
        }
        var screenshots = options.Screenshot is { } path ? new Dictionary<int, string> { [frames] = path } : null;
        host.RunFrames(frames, FixedFrameTime, screenshots);
        return screenshots is null || host.Graphics.ScreenshotSaved ? 0 : 1;
    }

    sealed record LaunchOptions(bool Headless, int? Frames, string? Screenshot, bool Developer = false)
    {
        public static bool TryParse(string[] args, out LaunchOptions options)
        {
            options = new LaunchOptions(false, null, null);
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--headless":
                        options = options with { Headless = true };
                        break;
                    case "--frames" when i + 1 < args.Length
                        && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                        options = options with { Frames = frames };
                        i++;
                        break;
                    case "--screenshot" when i + 1 < args.Length:
                        options = options with { Screenshot = args[++i] };
                        break;
                    case "--dev":
                        options = options with { Developer = true };
                        break;
                    default:
                        return false;
                }
            }
            // Headless runs end after their frames; a screenshot is taken of a counted frame of the window.
            return !(options.Headless && (options.Frames is null || options.Screenshot is not null))
                && !(options.Screenshot is not null && options.Frames is null);
        }
    }
}
