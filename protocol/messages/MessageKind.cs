/*
 * Names the numbers that tell the game-server messages apart on the wire, so both ends must agree
 * on each value. As constants they are compiled into the code that uses them: after a change,
 * every assembly that refers to them has to be rebuilt.
 */
namespace Networking.Messages;

/// <summary>The union keys of the game-server messages. Key 4 belongs to no message.</summary>
public static class MessageKind
{
    public const int JoinGame = 0;
    public const int CreateNewGame = 1;
    public const int StartGame = 2;
    public const int SetGameOptions = 3;
    public const int SetAppearance = 5;
    public const int SetLoadingFinished = 6;
    public const int SetTeam = 7;
    public const int EndGame = 8;
    public const int SetName = 9;
    public const int LeaveGame = 10;
    public const int SetIsWatchingAd = 11;
    public const int Ping = 20;
    public const int SetHouseDecorations = 30;
    public const int SimulationCommand = 50;
    public const int SimulationChecksum = 51;
    /// <summary>
    /// Join, create and ping have their answers exactly 100 above the request: 0 and 100, 1 and
    /// 101, 20 and 120.
    /// </summary>
    public const int JoinGameResponse = 100;
    public const int CreateGameResponse = 101;
    public const int GameUpdated = 102;
    public const int GameSyncError = 103;
    public const int Pong = 120;
    public const int SimulationFrame = 150;
    public const int EmoteBroadcast = 200;
    public const int AvatarPositionBroadcast = 201;
}
