using System.Net.WebSockets;
using Server.Rooms;
using Server.Sockets;
using Server.Switches;

namespace Server.Hosting;

/// <summary>A started stand-in server: where it listens, its test switches, and how to stop it.</summary>
public sealed class RunningGameServer : IAsyncDisposable
{
    private readonly ConnectionRegistry connections;
    private readonly IReadOnlyDictionary<string, RegionServer> regions;
    private readonly Func<Task> stop;
    private Task? stopping;

    internal RunningGameServer(
        ServerAddresses addresses,
        string dataFolder,
        ServerSwitches switches,
        ConnectionRegistry connections,
        IReadOnlyDictionary<string, RegionServer> regions,
        Func<Task> stop)
    {
        Addresses = addresses;
        DataFolder = dataFolder;
        Switches = switches;
        this.connections = connections;
        this.regions = regions;
        this.stop = stop;
    }

    public ServerAddresses Addresses { get; }

    /// <summary>The bound loopback port.</summary>
    public int Port => Addresses.Port;

    /// <summary>"http://127.0.0.1:{port}/".</summary>
    public string BaseUrl => Addresses.BaseUrl;

    /// <summary>The HTTP functions root for the client's <c>urlRoot</c>, "http://127.0.0.1:{port}/fn/".</summary>
    public string FunctionsUrl => Addresses.FunctionsUrl;

    /// <summary>Where the server keeps its files (desync reports under "reports").</summary>
    public string DataFolder { get; }

    public ServerSwitches Switches { get; }

    /// <summary>The open websockets, oldest first.</summary>
    public IReadOnlyList<ConnectionInfo> Connections =>
        connections.All.OrderBy(c => c.Id).Select(c => new ConnectionInfo(c.Id, c.Region, c.Membership, c.PeakQueuedBytes)).ToList();

    /// <summary>Drops a connection's TCP without a close frame (the client sees 1006).</summary>
    public bool AbortConnection(long connectionId) => Act(connectionId, c => c.Abort());

    /// <summary>Closes a connection with the given code (1000, 1001, 4000 …) behind what it has queued.</summary>
    public bool CloseConnection(long connectionId, int closeCode) =>
        Act(connectionId, c => c.Close((WebSocketCloseStatus)closeCode));

    /// <summary>Sends bytes as one binary message, as they are (an unknown key, a malformed union …).</summary>
    public bool SendRaw(long connectionId, byte[] message) => Act(connectionId, c => c.Send(message));

    /// <summary>Deletes a room with its code and record; its players' later rejoins are refused.</summary>
    public bool DeleteRoom(string region, int roomId) => regions.TryGetValue(region, out RegionServer? server) && server.DeleteRoom(roomId);

    /// <summary>Closes every connection with 1001 and stops listening. Safe to call more than once.</summary>
    public Task StopAsync() => stopping ??= stop();

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    private bool Act(long connectionId, Action<ClientConnection> action)
    {
        if (connections.Find(connectionId) is not { } connection) return false;
        action(connection);
        return true;
    }
}
