using System.Net.WebSockets;
using MessagePack;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Server.Sockets;
using Simulation.Features.Meta;

namespace Server.Rooms;

// The round: starting, loading, frames, commands, checksums, the end and the pause back to the lobby.
internal sealed partial class GameRoom
{
    /// <summary>Closes the connection of a player dropped for not loading in time; the client takes it as a lost connection.</summary>
    public const int LoadingTimedOutCloseCode = 4001;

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
        int round = roundNumber;
        After(TimeSpan.FromSeconds(services.Options.LoadingTimeoutSeconds), () => DropActorsStillLoading(round));
    }

    /// <summary>
    /// The loading time-out: whoever has not loaded yet is dropped, and the round starts with the others. A client that
    /// finished loading after frames began would have missed the first ones, so it cannot simply join late.
    /// </summary>
    private void DropActorsStillLoading(int round)
    {
        if (round != roundNumber || state != RoomState.Starting) return;
        foreach (RoomActorSlot actor in actors.Where(a => !a.IsLoaded).ToList())
        {
            Log.LogWarning("Actor {Actor} of room {Region}/{Room} did not load within {Seconds} s; the round starts without it",
                actor.ActorId, Address.Region, Id, services.Options.LoadingTimeoutSeconds);
            Leave(actor.Connection, connectionClosed: false);
            actor.Connection.Close((WebSocketCloseStatus)LoadingTimedOutCloseCode);
        }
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
        GameServerOptions options = services.Options;
        frames = new RoundFrames(TimeSpan.FromMilliseconds(options.FrameIntervalMs), options.CommandsPerActorPerFrame, options.CommandBytesPerActorPerFrame);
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
        foreach ((int actorId, int dropped) in frames.TakeEndedBursts())
        {
            Log.LogWarning("Actor {Actor} of room {Region}/{Room} is back within its budget; {Dropped} of its commands were dropped",
                actorId, Address.Region, Id, dropped);
        }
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
            if (sender.Connection.RefusedLog.TryWrite(out int leftOut))
            {
                Log.LogWarning("Dropped a command of actor {Actor} in room {Region}/{Room}: {Problem}{LeftOut}",
                    sender.ActorId, Address.Region, Id, problem, MessageCodec.LeftOutNote(leftOut));
            }
            return;
        }
        SerializedCommand command = message.Command!;
        int size = MessagePackSerializer.Serialize(command).Length;
        if (frames!.Append(sender.ActorId, command, size) == RoundFrames.Admission.DroppedFirstOfBurst)
        {
            Log.LogWarning("Actor {Actor} of room {Region}/{Room} went over its budget of {Commands} commands or {Bytes} bytes a frame; "
                + "dropping its commands beyond it until it slows down", sender.ActorId, Address.Region, Id, frames.CommandsPerActor, frames.BytesPerActor);
        }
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
