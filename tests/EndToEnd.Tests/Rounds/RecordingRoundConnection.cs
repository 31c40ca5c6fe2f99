/*
 * Wraps another round connection and counts what passes through, so that a test can compare what a
 * client sent with what its simulation did. Queries and messages go to the inner connection
 * unchanged. SendVelstrandMessage inspects a message before forwarding it, and ReportDesync counts
 * on both sides of its await.
 */
using Networking;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using R3;
using SceneInterop;

namespace EndToEnd.Tests.Rounds;

/// <summary>The app's own round connection, noting the checksums it sends and the desync reports it uploads.</summary>
public sealed class RecordingRoundConnection(IRoundConnection inner) : IRoundConnection
{
    public List<FrameChecksum> SentChecksums { get; } = new();

    public int ReportsStarted { get; private set; }

    /// <summary>Move commands sent: the local avatar's position reports.</summary>
    public int MovesSent { get; private set; }

    public int ReportsAccepted { get; private set; }

    public byte LocalActorId => inner.LocalActorId;

    public RoomActor? LocalActor => inner.LocalActor;

    public Room? CurrentRoom => inner.CurrentRoom;

    public Observable<Room?> Room => inner.Room;

    public string? SimulationVersion => inner.SimulationVersion;

    public int BuildNumber => inner.BuildNumber;

    public Observable<T> EveryVelstrandMessage<T>() where T : class, IVelstrandMessage => inner.EveryVelstrandMessage<T>();

    public Task SendVelstrandMessage(IVelstrandMessage message)
    {
        // A checksum message without a checksum is forwarded but not recorded. Recording comes
        // before the send, so an entry shows an attempt, not a delivery.
        if (message is SimulationChecksumMessage { Checksum: { } checksum })
        {
            SentChecksums.Add(checksum);
        }
        else if (message is SimulationCommandMessage { Command.Components: { } components }
            && components.OfType<Simulation.Features.Commands.CommandKindComponent>().Any(kind => kind.Value == Simulation.Features.Commands.CommandKind.Move))
        {
            // Any stops at the first match, so a command adds one at most, however many components
            // it carries.
            MovesSent++;
        }

        return inner.SendVelstrandMessage(message);
    }

    public Task LeaveRoomAndDisconnectFromServerAsync() => inner.LeaveRoomAndDisconnectFromServerAsync();

    public async Task<bool> ReportDesync(DesyncEvent report)
    {
        // Counted before the await, so a report that is refused or throws still shows as started:
        // two reports with one refused give 2 started and 1 accepted.
        ReportsStarted++;
        var accepted = await inner.ReportDesync(report);
        if (accepted)
        {
            ReportsAccepted++;
        }

        return accepted;
    }
}
