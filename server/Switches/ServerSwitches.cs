namespace Server.Switches;

/// <summary>Every test switch of a running server.</summary>
public sealed class ServerSwitches
{
    public HttpSwitches Http { get; } = new();

    public SocketSwitches Sockets { get; } = new();

    public GameSwitches Game { get; } = new();
}
