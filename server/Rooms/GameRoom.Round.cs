using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Sockets;
using Simulation.Features.Meta;

namespace Server.Rooms;

// The round: starting, loading, frames, commands, checksums, the end and the pause back to the lobby.
internal sealed partial class GameRoom
{
    private readonly ChecksumBook checksums = new();
    private RoundFrames? frames;
    private int roundNumber;
    private volatile int tickingRound;
    private int? pendingDesyncFrame;
    private bool desyncSent;

    private void StartGame()
    {
        state = RoomState.Starting;
        roundNumber++;
        randomSeed = NewSeed();
        foreach (RoomActorSlot actor in actors) actor.IsLoaded = false;
        checksums.Clear();
        pendingDesyncFrame = null;
        desyncSent = false;
        Log.LogInformation("Room {Region}/{Room} starts round {Round}", Address.Region, Id, roundNumber);
        RoomUpdated();
    }

    private void LoadingFinished(RoomActorSlot actor)
    {
        actor.IsLoaded = true;
        RoomUpdated();
        BeginRoundIfAllLoaded();
    }

    /// <summary>Frames start only once every present actor has loaded, since a client's frame queue exists only from then.</summary>
    private void BeginRoundIfAllLoaded()
    {
        if (state != RoomState.Starting || !actors.TrueForAll(a => a.IsLoaded)) return;
        state = RoomState.Started;
        timeStarted = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        RoomUpdated();
        frames = new RoundFrames(TimeSpan.FromMilliseconds(services.Options.FrameIntervalMs));
        frames.Start();
        int round = roundNumber;
        tickingRound = round;
        _ = TickAsync(round, frames);
    }

    /// <summary>Wakes the loop when each frame is due; the loop itself works out which frames are due.</summary>
    private async Task TickAsync(int round, RoundFrames roundFrames)
    {
        try
        {
            for (long n = 1; tickingRound == round; n++)
            {
                TimeSpan wait = roundFrames.Interval * n - roundFrames.Elapsed;
                if (wait > TimeSpan.Zero) await Task.Delay(wait, services.Stopping).ConfigureAwait(false);
                if (!Post(() => SendDueFrames(round))) return;
                // After a stall, one wake-up sends every overdue frame: skip the wake-ups it already covered.
                n = Math.Max(n, roundFrames.Elapsed.Ticks / roundFrames.Interval.Ticks);
            }
        }
        catch (OperationCanceledException)
        {
            // The server is stopping.
        }
    }

    private void SendDueFrames(int round)
    {
        if (round != roundNumber || state != RoomState.Started || frames is null) return;
        if (services.Switches.FramesHeld(Address.Region, Id)) return;
        foreach (SimulationFrame frame in frames.TakeDue()) SendFrame(frame);
    }

    /// <summary>Encoded once for the whole room, except for a connection whose copy loses a command on purpose.</summary>
    private void SendFrame(SimulationFrame frame)
    {
        byte[] bytes = MessageCodec.Encode(new SimulationFrameMessage { SimulationFrame = frame });
        foreach (RoomActorSlot actor in actors)
        {
            if (frame.Commands!.Length > 0 && services.Switches.TakeCommandDrop(actor.Connection.Id))
            {
                var shortened = new SimulationFrame { Number = frame.Number, Commands = frame.Commands[1..] };
                actor.Connection.Send(MessageCodec.Encode(new SimulationFrameMessage { SimulationFrame = shortened }));
                continue;
            }
            actor.Connection.Send(bytes);
        }
    }

    private void AcceptCommand(RoomActorSlot sender, SimulationCommandMessage message)
    {
        if (CommandChecks.FindProblem(message.Command, sender.ActorId) is { } problem)
        {
            Log.LogWarning("Dropped a command of actor {Actor} in room {Region}/{Room}: {Problem}", sender.ActorId, Address.Region, Id, problem);
            return;
        }
        frames!.Append(message.Command!);
    }

    private void AcceptChecksum(RoomActorSlot sender, SimulationChecksumMessage message)
    {
        // The sender's own id, never the one in the message.
        if (message.Checksum is not { } checksum
            || !checksums.Record(checksum.FrameNumber, sender.ActorId, checksum.Hash, frames?.Sent ?? 0))
        {
            return;
        }
        if (desyncSent) return;
        if (pendingDesyncFrame is null && checksums.Differs(checksum.FrameNumber))
        {
            int frame = checksum.FrameNumber;
            int round = roundNumber;
            pendingDesyncFrame = frame;
            After(TimeSpan.FromMilliseconds(services.Options.DesyncCollectMs), () =>
            {
                if (round == roundNumber && pendingDesyncFrame == frame) SendDesync();
            });
        }
        SendDesyncIfAllReported();
    }

    private void SendDesyncIfAllReported()
    {
        if (pendingDesyncFrame is { } frame && checksums.HasAll(frame, actors.Select(a => (int)a.ActorId))) SendDesync();
    }

    /// <summary>Once per round; the clients report, leave and disconnect by themselves.</summary>
    private void SendDesync()
    {
        if (desyncSent || pendingDesyncFrame is not { } frame) return;
        desyncSent = true;
        pendingDesyncFrame = null;
        var message = new GameSyncErrorMessage { FrameNumber = frame, Checksums = checksums.Of(frame), Id = Guid.NewGuid().ToString("N") };
        Log.LogWarning("Room {Region}/{Room} desynchronised at frame {Frame}; event {Event}", Address.Region, Id, frame, message.Id);
        Broadcast(message);
    }

    private void EndGame()
    {
        StopRound();
        state = RoomState.Ended;
        RoomUpdated();
        int round = roundNumber;
        After(TimeSpan.FromSeconds(services.Options.EndPauseSeconds), () =>
        {
            if (round != roundNumber || state != RoomState.Ended) return;
            state = RoomState.NotStarted;
            timeStarted = 0;
            foreach (RoomActorSlot actor in actors) actor.IsLoaded = false;
            RoomUpdated();
        });
    }

    /// <summary>A player left a room that still has others: the round goes on without them.</summary>
    private void ActorLeftRound()
    {
        BeginRoundIfAllLoaded();
        SendDesyncIfAllReported();
    }

    private void StopRound() => tickingRound = 0;
}
