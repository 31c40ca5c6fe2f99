/*
 * Wraps one simulation frame for the clients; the field is nullable, so readers check it first.
 */
using Simulation.Features.Meta;

namespace Networking.Messages.ServerToClient;

public sealed class SimulationFrameMessage : IVelstrandMessage
{
    public SimulationFrame? SimulationFrame;
}
