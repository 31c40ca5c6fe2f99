/*
 * Carries one client's checksum of one tick, to be compared with other actors' checksums of that
 * frame.
 */
namespace Networking.Messages.ClientToServer;

public sealed class SimulationChecksumMessage : IVelstrandMessage
{
    public FrameChecksum? Checksum;
}
