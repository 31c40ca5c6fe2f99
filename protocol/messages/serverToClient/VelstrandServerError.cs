/*
 * Numbers the outcomes of a room request; zero is success, so a Result left at its default reads
 * as NoError.
 */
namespace Networking.Messages.ServerToClient;

public enum VelstrandServerError : byte
{
    NoError = 0,
    UnknownError = 1,
    AlreadyStarted = 2,
    RoomFull = 3,
    RoomDoesNotExist = 4,
    VersionMismatch = 5,
    FailedToConnectToServer = 6,
}
