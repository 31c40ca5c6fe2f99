/*
 * Asks over the websocket for a new room and is answered by a CreateGameResponseMessage, whose
 * Result tells whether its Room can be used.
 */
using Networking.Messages.ServerToClient;
using Simulation;

namespace Networking.Messages.ClientToServer;

public sealed class CreateGameMessage : IVelstrandRPCMessage<CreateGameResponseMessage>
{
    public string? ClientVersion;
    public string? ActorName;
    public string? AvatarHat;
    public GameTeam Team;

    /// <summary>Decoration category to purchasable identifier.</summary>
    public Dictionary<string, string?>? HouseDecorations;
}
