/*
 * Gives each room phase an explicit byte value, so reordering the members does not change the
 * numbers.
 */
namespace Networking;

public enum RoomState : byte
{
    NotStarted = 0,
    Starting = 1,
    Started = 2,
    Ended = 3,
}
