using System.Net.WebSockets;

namespace Server.Sockets;

/// <summary>One item of a connection's outgoing queue: a binary message, or the close frame that ends the queue.</summary>
internal readonly record struct Outgoing(byte[]? Message, WebSocketCloseStatus CloseStatus)
{
    public static Outgoing Binary(byte[] message) => new(message, default);

    public static Outgoing Close(WebSocketCloseStatus status) => new(null, status);
}
