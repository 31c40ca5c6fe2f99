using Microsoft.Extensions.Logging;
using Serialization;
using Server.Hosting;

namespace EndToEnd.Tests.Support;

/// <summary>
/// The stand-in server in this process on a free port and the headless clients of one test. Waiting pumps every
/// client's frames with the wall time that passed, so no client's time-outs run ahead of the network.
/// </summary>
public sealed class World : IDisposable
{
    static readonly TimeSpan Hung = TimeSpan.FromSeconds(60);

    readonly List<GameClient> _clients = new();
    readonly GameServerOptions _options;

    public World(Action<GameServerOptions>? configure = null)
    {
        RegisterMessagePack.Initialize();
        var options = new GameServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(Path.GetTempPath(), "glimmets-e2e", Guid.NewGuid().ToString("N")),
            ConfigureLogging = logging => logging.ClearProviders(),
        };
        configure?.Invoke(options);
        _options = options;
        // Started before any engine makes its context current on this thread.
        Server = Task.Run(() => GameServerHost.StartAsync(options)).GetAwaiter().GetResult();
    }

    public RunningGameServer Server { get; private set; }

    /// <summary>Stops the server (every connection gets 1001) and starts a new run of it on the same port.</summary>
    public void RestartServer()
    {
        var port = Server.Port;
        Task.Run(() => Server.StopAsync()).GetAwaiter().GetResult();
        _options.Port = port;
        Server = Task.Run(() => GameServerHost.StartAsync(_options)).GetAwaiter().GetResult();
    }

    public GameClient AddClient(string name, string? simulationVersion = null)
    {
        var client = new GameClient(Server, name, simulationVersion);
        _clients.Add(client);
        return client;
    }

    /// <summary>Pumps every client until <paramref name="condition"/> holds; fails the test if it never does.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var started = DateTime.UtcNow;
        while (!condition())
        {
            if (DateTime.UtcNow - started > Hung) throw new Xunit.Sdk.XunitException("Never happened: " + what);
            foreach (var client in _clients) client.Host.Step();
        }
    }

    /// <summary>Pumps every client until <paramref name="task"/> (started on <paramref name="owner"/>) ends, and returns its result.</summary>
    public T Await<T>(GameClient owner, Func<Task<T>> start)
    {
        var task = owner.Do(start);
        Until(() => task.IsCompleted, "the task of " + owner.Name + " completed");
        return task.GetAwaiter().GetResult();
    }

    public void Await(GameClient owner, Func<Task> start)
    {
        var task = owner.Do(start);
        Until(() => task.IsCompleted, "the task of " + owner.Name + " completed");
        task.GetAwaiter().GetResult();
    }

    /// <summary>The result of a task that has ended.</summary>
    public static T ResultOf<T>(Task<T> task) =>
        task.IsCompleted ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("The task has not ended.");

    /// <summary>Pumps every client for a wall-clock while, so that what is in flight arrives.</summary>
    public void Settle(TimeSpan wall)
    {
        var started = DateTime.UtcNow;
        while (DateTime.UtcNow - started < wall)
            foreach (var client in _clients) client.Host.Step();
    }

    /// <summary>The server-side id of the connection that holds the actor <paramref name="client"/> plays in its room.</summary>
    public long ConnectionOf(GameClient client)
    {
        var room = client.Room ?? throw new InvalidOperationException(client.Name + " is in no room.");
        var actor = client.Client.LocalActorId;
        return Server.Connections.Single(c => c.Membership is { } m && m.RoomId == room.Id && m.ActorId == actor
            && client.Client.Socket.URL.EndsWith("/" + c.Region, StringComparison.Ordinal)).Id;
    }

    public void Dispose()
    {
        for (var i = _clients.Count - 1; i >= 0; i--) _clients[i].Dispose();
        Task.Run(() => Server.StopAsync()).GetAwaiter().GetResult();
    }
}
