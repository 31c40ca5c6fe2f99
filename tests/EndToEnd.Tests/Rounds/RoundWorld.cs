using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Serialization;
using Server.Hosting;

namespace EndToEnd.Tests.Rounds;

/// <summary>
/// The stand-in server in this process and headless players, each in its own sandbox, all stepped in turn on the
/// test's thread. Until a round runs, frames report the wall time that passed, so that connection time-outs leave
/// the network its time; in a round every frame reports one tick duration, so rounds play as fast as the machine
/// allows. Waits are bounded only to end a hung test.
/// </summary>
public sealed class RoundWorld : IDisposable
{
    public const float TickFrame = 0.05f;

    private static readonly TimeSpan Hung = TimeSpan.FromSeconds(90);

    private readonly List<(dynamic Bot, Stopwatch Clock)> bots = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "glimmets-e2e-rounds", Guid.NewGuid().ToString("N"));

    /// <summary>With no frame interval there is no server: for the offline round.</summary>
    public RoundWorld(int? frameIntervalMs, Action<GameServerOptions>? configure = null)
    {
        RegisterMessagePack.Initialize();
        if (frameIntervalMs is not { } interval)
        {
            return;
        }

        var options = new GameServerOptions
        {
            Port = 0,
            FrameIntervalMs = interval,
            DataFolder = Path.Combine(folder, "server"),
            ConfigureLogging = logging => logging.ClearProviders(),
        };
        configure?.Invoke(options);
        Server = Task.Run(() => GameServerHost.StartAsync(options)).GetAwaiter().GetResult();
    }

    public RunningGameServer? Server { get; }

    /// <summary>Where the server keeps desync reports.</summary>
    public string ReportsFolder => Path.Combine(Server!.DataFolder, "reports");

    /// <summary>Players that are not stepped, as a client whose frames stall.</summary>
    public HashSet<object> Paused { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Frames report one tick duration each when set, else the wall time since the player's last frame.</summary>
    public bool FastFrames { get; set; }

    public IEnumerable<dynamic> Bots => bots.Select(b => b.Bot);

    public dynamic AddBot(string name, string assetsFolder, int seed)
    {
        var sandbox = new ClientSandbox(name);
        // Without a server the functions' address names a port where nothing listens; the offline round never calls it.
        var functionsUrl = Server?.FunctionsUrl ?? "http://127.0.0.1:9/fn/";
        dynamic bot = sandbox.Create<RoundBot>(functionsUrl, name, assetsFolder, seed, Path.Combine(folder, name));
        bots.Add((bot, Stopwatch.StartNew()));
        return bot;
    }

    /// <summary>Steps every player that is not paused until <paramref name="condition"/> holds.</summary>
    /// <summary>A whole app in a sandbox of its own, driven through its lobby.</summary>
    public dynamic AddLobbyBot(string name)
    {
        var sandbox = new ClientSandbox(name);
        dynamic bot = sandbox.Create<Lobby.LobbyBot>(Server!.FunctionsUrl, name, Path.Combine(folder, name));
        bots.Add((bot, Stopwatch.StartNew()));
        return bot;
    }

    public void Until(Func<bool> condition, string what)
    {
        var started = Stopwatch.StartNew();
        while (!condition())
        {
            if (started.Elapsed > Hung)
            {
                throw new Xunit.Sdk.XunitException("Never happened: " + what);
            }

            StepAll();
        }
    }

    public void StepAll()
    {
        foreach (var (bot, clock) in bots)
        {
            if (Paused.Contains(bot))
            {
                continue;
            }

            var wall = (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            bot.Step(FastFrames ? TickFrame : wall);
        }
    }

    /// <summary>A room made by the first player and joined by code by the others, then started by the host.</summary>
    public void PlayRound(dynamic[] players)
    {
        var host = players[0];
        host.Create();
        Until(() => host.OperationDone, "the room is created");
        Assert.Equal("NoError", (string)host.OperationResult);
        Until(() => host.GameCode is string code && code != "????", "the room has its code");
        string gameCode = host.GameCode;
        foreach (var guest in players.Skip(1))
        {
            guest.Join(gameCode);
            Until(() => guest.OperationDone, "a guest joins");
            Assert.Equal("NoError", (string)guest.OperationResult);
        }

        Until(() => host.ActorCount == players.Length, "the host sees every player");
        host.StartGame();
        Until(() => players.All(p => (string)p.SimulationState == "Started"), "every player's round starts");
        FastFrames = true;
    }

    public void Dispose()
    {
        foreach (var (bot, _) in bots)
        {
            bot.Dispose();
        }

        if (Server is { } server)
        {
            Task.Run(() => server.StopAsync()).GetAwaiter().GetResult();
        }
    }
}
