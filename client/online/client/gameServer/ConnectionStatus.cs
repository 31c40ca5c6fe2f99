namespace Networking;

/// <summary>The game-server client's connection, as the screens see it.</summary>
public enum ConnectionStatus
{
    Disconnected,
    Connecting,
    Connected,
    Reconnecting,
}
