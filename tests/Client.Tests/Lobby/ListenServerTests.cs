/*
 * Runs a real game server and two client apps in one process, stops the server and checks how the
 * clients recover. The lifetime methods start the server before the test and clean up after it.
 * App creates a client pointed at the server's port, and Steps advances the clients by hand until
 * a condition holds. Nothing moves in the clients between steps, so a task they started must be
 * stepped to completion before Finished reads it.
 */
using Client.Tests.Menu;
using Client.Tests.Online.Support;
using Lobby;
using Microsoft.Extensions.Logging;
using Networking;
using Networking.Messages.ServerToClient;
using Scenes;
using Server.Hosting;
using Shell;

namespace Client.Tests.Lobby;

/// <summary>
/// The embedded server goes with the window that ran it: the lobbies left behind say so, return to the main menu,
/// and one of them runs the server again for the next online action.
/// </summary>
public sealed class ListenServerTests : IAsyncLifetime
{
    /// <summary>
    /// Chosen once per test and shared by the server, the apps and the search for restarted
    /// servers, which tells this test's servers from others in the static list.
    /// </summary>
    readonly int _port = LoopbackPort.Free();
    RunningGameServer _server = null!;
    readonly List<MenuApp> _apps = new();

    public async Task InitializeAsync() => _server = await StartServer();

    /// <summary>
    /// The data folder is new on each call, so no state carries over from an earlier server.
    /// </summary>
    Task<RunningGameServer> StartServer() => GameServerHost.StartAsync(new GameServerOptions
    {
        Port = _port,
        DataFolder = Path.Combine(Path.GetTempPath(), "glimmets-client-tests", Guid.NewGuid().ToString("N")),
        ConfigureLogging = logging => logging.ClearProviders(),
    });

    public async Task DisposeAsync()
    {
        // Each app's host made its engine's context current on this thread; nothing runs those once the apps are gone.
        foreach (var app in Enumerable.Reverse(_apps)) app.Dispose();
        // Without ConfigureAwait(false) the rest could be posted to a context that is no longer
        // run, and the cleanup would hang.
        await _server.DisposeAsync().ConfigureAwait(false);
        // Its stop waits for the sockets of the apps, which nothing steps any more; the test process ends it.
        foreach (var restarted in ListenServerWatch.RestartedServers.Where(s => s.Port == _port))
            await Task.WhenAny(restarted.StopAsync(), Task.Delay(TimeSpan.FromSeconds(2))).ConfigureAwait(false);
    }

    MenuApp App()
    {
        var app = new MenuApp(OnlineHost.NewDataFolder(), EmbeddedGameServer.FunctionsUrl(_port));
        _apps.Add(app);
        return app;
    }

    /// <summary>
    /// Checks the condition before stepping, so one that already holds costs no step. The apps take
    /// turns on the calling thread, and after 30 seconds the test fails with the name of what it
    /// waited for.
    /// </summary>
    static void Steps(IEnumerable<MenuApp> apps, Func<bool> condition, string what)
    {
        var start = DateTime.UtcNow;
        while (!condition())
        {
            if (DateTime.UtcNow - start > TimeSpan.FromSeconds(30)) throw new Xunit.Sdk.XunitException("Never happened: " + what);
            foreach (var app in apps) app.Step();
        }
    }

    static Engine.UI.Button CloseButton(Engine.Core.GameObject modal) =>
        modal.Transform.Find("Close Button")!.GameObject.GetComponent<Engine.UI.Button>()!;

    /// <summary>
    /// Call only once the task is completed: blocking here would stop the thread that steps the
    /// apps. A failed task throws its own exception, not an AggregateException.
    /// </summary>
    static T Finished<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>As the hosting window's exit does.</summary>
    void StopServer() => Task.Run(() => _server.StopAsync()).GetAwaiter().GetResult();

    [Fact]
    public void When_the_server_goes_both_lobbies_return_to_the_menu_and_one_runs_it_again()
    {
        var (host, guest) = (App(), App());
        var apps = new[] { host, guest };
        var create = host.Do(() => VelstrandClient.instance.CreateGameAsync("Europe", CancellationToken.None));
        Steps(apps, () => create.IsCompleted, "the room is created");
        Assert.Equal(VelstrandServerError.NoError, Finished(create));
        host.Do(() => SceneController.instance.SwitchToSceneAsync(new SceneReference(ScenePaths.Lobby)));
        // Null, an empty code and the "????" placeholder all mean that the code has not arrived
        // yet.
        Steps(apps, () => host.Do(() => VelstrandClient.instance.GameCode.CurrentValue) is { Length: > 0 } c && c != "????", "the room has its code");
        var code = host.Do(() => VelstrandClient.instance.GameCode.CurrentValue!);
        var join = guest.Do(() => VelstrandClient.instance.JoinGameWithCodeAsync(code, CancellationToken.None));
        // Waits for both sides, as the host's lobby must show the guest as well.
        Steps(apps, () => join.IsCompleted && apps.All(a => a.Do(() => LobbyScreen.HasInstance && LobbyScreen.instance.Avatars.Count == 2)), "both are in the lobby");

        StopServer();
        Steps(apps, () => ListenServerWatch.RestartedServers.Any(s => s.Port == _port), "one of them runs the server again");
        Steps(apps, () => apps.All(a => a.Modals().Any()), "both say what happened");
        // The names are taken before the modals are closed. Single also requires that each app
        // shows exactly one.
        var told = apps.Select(a => a.Modals().Single().Name).ToList();
        Assert.Contains(told, name => name.StartsWith("Server Closed Modal", StringComparison.Ordinal));
        foreach (var app in apps) app.Click(CloseButton(app.Modals().Single()));
        Steps(apps, () => apps.All(a => a.Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu), "both are back at the main menu");

        // The first server is stopped, so this room can only come from the one that was started
        // again on the same port.
        var again = host.Do(() => VelstrandClient.instance.CreateGameAsync("Europe", CancellationToken.None));
        Steps(apps, () => again.IsCompleted, "the next room is created");
        Assert.Equal(VelstrandServerError.NoError, Finished(again));
    }
}
