namespace Server.Sockets;

/// <summary>What the game server does with a connection's traffic. Calls for one connection come one at a time.</summary>
internal interface IConnectionHandler
{
    /// <summary>One whole binary websocket message.</summary>
    void OnMessage(ClientConnection connection, byte[] message);

    /// <summary>The connection is gone: closed by either side, failed or aborted. Called once, last.</summary>
    void OnClosed(ClientConnection connection);
}
