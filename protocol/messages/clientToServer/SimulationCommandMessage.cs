/*
 * Carries one serialized command; commands beyond an actor's count or byte budget for a frame are
 * dropped.
 */
using Simulation.Features.Meta;

namespace Networking.Messages.ClientToServer;

public sealed class SimulationCommandMessage : IVelstrandMessage
{
    public SerializedCommand? Command;
}
