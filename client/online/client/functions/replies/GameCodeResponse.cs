/*
 * Holds one game code, which stays null until set.
 */
namespace Networking;

public sealed class GameCodeResponse
{
    public string? GameCode;
}
