using System.Globalization;
using Engine.Core;
using Engine.Tasks;
using R3;
using Server.Hosting;
using Shell;

namespace Networking;

/// <summary>
/// Watches for the loss of the embedded game server that another window of this machine ran (a listen server: it ends
/// with that window). When the connection drops and nothing serves the embedded port any more, this process starts the
/// server again, so that the next online action has one; a lobby that was waiting to rejoin its room (which went with
/// the old server) is left, the player is told why and taken to the main menu. A round that loses its server already
/// shows the lost-connection modal; only the restart is added. A server that still answers keeps the quiet reconnection.
/// </summary>
public sealed class ListenServerWatch : Component
{
    public const string ServerClosedTitle = "The game server closed";
    public const string ServerClosedText = "The window that hosted this room was closed, and the room with it. This window now runs the game server.";

    /// <summary>Shown when the room's listen server has gone.</summary>
    public UIModal? serverClosedModal;

    public SceneReference MainMenuScene;

    /// <summary>Wait after a drop before looking at the port: a server that merely restarts its socket answers again by then.</summary>
    public float probeDelaySeconds = 1f;

    static readonly List<RunningGameServer> Restarted = new();
    bool _handling;

    /// <summary>The servers this process started after the first one went; stopped when the process exits.</summary>
    public static IReadOnlyList<RunningGameServer> RestartedServers
    {
        get
        {
            lock (Restarted) return [.. Restarted];
        }
    }

    protected override void Start() =>
        VelstrandClient.instance.Status.Subscribe(this, static (status, watch) => watch.OnStatus(status)).AddTo(this);

    void OnStatus(ConnectionStatus status)
    {
        if (status is not (ConnectionStatus.Reconnecting or ConnectionStatus.Disconnected) || _handling) return;
        if (EmbeddedPort() is not { } port) return;
        _handling = true;
        HandleDropAsync(port).Forget();
    }

    /// <summary>The port when the functions are the embedded server's on loopback; null for any other server.</summary>
    int? EmbeddedPort()
    {
        if (!VelstrandFunctions.HasInstance) return null;
        var root = VelstrandFunctions.instance.urlRoot;
        const string prefix = "http://127.0.0.1:";
        if (!root.StartsWith(prefix, StringComparison.Ordinal) || !root.EndsWith("/fn/", StringComparison.Ordinal)) return null;
        var digits = root[prefix.Length..^"/fn/".Length];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var port) ? port : null;
    }

    async Task HandleDropAsync(int port)
    {
        var log = Engine.Log;
        try
        {
            await Frame.Delay(probeDelaySeconds, DestroyCancellationToken);
            var client = VelstrandClient.instance;
            // The drop may have been our own leave, or a reconnection that already succeeded.
            if (client.Status.CurrentValue == ConnectionStatus.Connected || client.Room.CurrentValue is null && client.Status.CurrentValue != ConnectionStatus.Reconnecting)
                return;
            var server = await Task.Run(() => EmbeddedGameServer.EnsureRunningAsync(port), DestroyCancellationToken);
            if (server is null) return;
            lock (Restarted)
            {
                if (Restarted.Count == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => StopRestarted();
                Restarted.Add(server);
            }
            log.Info("[ListenServerWatch] The embedded game server had gone; this process runs it now on port " + port, this);
            if (client.Status.CurrentValue != ConnectionStatus.Reconnecting) return;

            await client.LeaveRoomAndDisconnectFromServerAsync();
            if (serverClosedModal is { } modal) await modal.PresentModal();
            await SceneController.instance.SwitchToSceneAsync(MainMenuScene);
        }
        catch (OperationCanceledException) when (DestroyCancellationToken.IsCancellationRequested)
        {
        }
        finally
        {
            _handling = false;
        }
    }

    /// <summary>At exit: a short wait for each to close its sockets; the process ends whatever is left.</summary>
    static void StopRestarted()
    {
        foreach (var server in RestartedServers) server.StopAsync().Wait(TimeSpan.FromSeconds(2));
    }
}
