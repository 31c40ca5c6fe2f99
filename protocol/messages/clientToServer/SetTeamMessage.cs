/*
 * Sends a team alone, the same GameTeam that creating or joining a room carries.
 */
using Simulation;

namespace Networking.Messages.ClientToServer;

public sealed class SetTeamMessage : IVelstrandMessage
{
    public GameTeam Team;
}
