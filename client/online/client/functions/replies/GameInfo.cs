namespace Networking;

/// <summary>Where the game behind a game code is hosted.</summary>
public sealed class GameInfo
{
    public string? Url;
    public int RoomId;
}
