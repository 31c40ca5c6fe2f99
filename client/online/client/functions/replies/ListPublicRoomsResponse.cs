/*
 * Carries room keys; a null array is distinct from an empty one.
 */
namespace Networking;

public sealed class ListPublicRoomsResponse
{
    public string?[]? RoomKeys;
}
