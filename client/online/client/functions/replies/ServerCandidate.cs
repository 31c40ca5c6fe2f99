namespace Networking;

/// <summary>A game server the HTTP functions name: its websocket address and its region.</summary>
public sealed class ServerCandidate
{
    public string? Url;
    public string? Region;
}
