using System.Net.WebSockets;

namespace Server.Sockets;

/// <summary>
/// One item of a connection's outgoing queue: a binary message, a pause that holds everything behind it,
/// or the close frame that ends the queue.
/// </summary>
internal readonly record struct Outgoing(byte[]? Message, TimeSpan Pause, WebSocketCloseStatus? CloseStatus)
{
    public static Outgoing Binary(byte[] message) => new(message, TimeSpan.Zero, null);

    public static Outgoing Wait(TimeSpan pause) => new(null, pause, null);

    public static Outgoing Close(WebSocketCloseStatus status) => new(null, TimeSpan.Zero, status);
}
