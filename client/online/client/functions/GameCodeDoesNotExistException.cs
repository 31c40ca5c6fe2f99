namespace Networking;

/// <summary>The HTTP functions know no game under the code; joining by code turns this into RoomDoesNotExist.</summary>
public sealed class GameCodeDoesNotExistException(string? gameCode, Exception inner)
    : ArgumentException("GameCode " + gameCode + " does not exist", inner);
