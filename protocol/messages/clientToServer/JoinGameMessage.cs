/*
 * Asks to enter an existing room by its RoomId, which GetGameInfo gives for a game code; a
 * JoinGameResponseMessage answers.
 */
using FixedMath;
using Networking.Messages.ServerToClient;
using Simulation;

namespace Networking.Messages.ClientToServer;

public sealed class JoinGameMessage : IVelstrandRPCMessage<JoinGameResponseMessage>
{
    public int RoomId;
    public string? ClientVersion;
    public string? ActorName;
    public string? AvatarHat;
    public GameTeam Team;
    public fp2 AvatarPosition;
}
