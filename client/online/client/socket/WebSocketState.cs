namespace Networking.Transport;

/// <summary>The state of a <see cref="WebSocketClient"/>, as the wrapper and its subclass test it (only for open).</summary>
public enum WebSocketState
{
    Connecting,
    Open,
    Closing,
    Closed,
}
