/*
 * Hands out connection ids and maps each id to its open connection. The endpoint calls Open once a
 * socket is accepted and Remove when its run ends; the interlocked counter and the concurrent
 * dictionary let many requests do so at once.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Server.Switches;

namespace Server.Sockets;

/// <summary>The open connections of every region, by id, for the switches that act on one connection and for shutdown.</summary>
internal sealed class ConnectionRegistry
{
    private readonly ConcurrentDictionary<long, ClientConnection> open = new();
    private long lastId;

    public ClientConnection Open(string region, WebSocket socket, HttpContext context, SocketSwitches switches, ILogger logger,
        int queueLimitBytes)
    {
        var connection = new ClientConnection(Interlocked.Increment(ref lastId), region, socket, context, switches, logger, queueLimitBytes);
        open[connection.Id] = connection;
        return connection;
    }

    public void Remove(ClientConnection connection) => open.TryRemove(connection.Id, out _);

    public ClientConnection? Find(long id) => open.GetValueOrDefault(id);

    /// <summary>
    /// A snapshot: connections opened or removed later do not change it.
    /// </summary>
    public IReadOnlyCollection<ClientConnection> All => open.Values.ToArray();

    public int Count => open.Count;
}
