using System.Net.WebSockets;
using System.Threading.Channels;
using Server.Logging;
using Server.Rooms;
using Server.Switches;

namespace Server.Sockets;

/// <summary>
/// One client's websocket: a receive loop that assembles whole binary messages (at most <see cref="MaximumMessageBytes"/>)
/// and one outgoing queue drained by one writer, since a websocket allows one send at a time. The queue is bounded in
/// bytes: a client that reads slower than its room sends is dropped rather than held in the server's memory.
/// </summary>
internal sealed class ClientConnection
{
    public const int MaximumMessageBytes = 64 * 1024;

    /// <summary>How long a close we sent waits for the client's answer before the connection is dropped.</summary>
    private static readonly TimeSpan CloseHandshakeLimit = TimeSpan.FromSeconds(5);

    /// <summary>What one queued item costs beyond its bytes, so that a flood of tiny messages is bounded too.</summary>
    private const int ItemOverheadBytes = 64;

    private readonly WebSocket socket;
    private readonly HttpContext context;
    private readonly SocketSwitches switches;
    private readonly ILogger logger;
    private readonly Channel<Outgoing> outgoing = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly int queueLimitBytes;
    private long queuedBytes;
    private long peakQueuedBytes;
    private int closeQueued;
    private int finished;

    public ClientConnection(long id, string region, WebSocket socket, HttpContext context, SocketSwitches switches, ILogger logger,
        int queueLimitBytes)
    {
        Id = id;
        Region = region;
        this.socket = socket;
        this.context = context;
        this.switches = switches;
        this.logger = logger;
        this.queueLimitBytes = queueLimitBytes;
    }

    /// <summary>Bytes waiting to be sent, with a little for each queued item.</summary>
    public long QueuedBytes => Interlocked.Read(ref queuedBytes);

    /// <summary>The most <see cref="QueuedBytes"/> ever held; never above the limit.</summary>
    public long PeakQueuedBytes => Interlocked.Read(ref peakQueuedBytes);

    /// <summary>Undecodable messages from this connection, for the log.</summary>
    public LogThrottle UndecodableLog { get; } = LogThrottle.PerPeer();

    /// <summary>Messages and commands of this connection that were refused, for the log.</summary>
    public LogThrottle RefusedLog { get; } = LogThrottle.PerPeer();

    public long Id { get; }

    public string Region { get; }

    private RoomMembership? membership;

    /// <summary>The actor this connection holds; written by its room's loop, read by anyone.</summary>
    public RoomMembership? Membership
    {
        get => Volatile.Read(ref membership);
        set => Volatile.Write(ref membership, value);
    }

    /// <summary>Queues one binary message; ignored once a close is queued.</summary>
    public void Send(byte[] message)
    {
        if (Volatile.Read(ref closeQueued) != 0) return;
        if (switches.DumpMessages) logger.LogInformation("Out to connection {Connection}: {Hex}", Id, Hex.Of(message));
        if (Reserve(message.Length + ItemOverheadBytes)) outgoing.Writer.TryWrite(Outgoing.Binary(message));
    }

    /// <summary>Queues one binary message that goes out <paramref name="delay"/> later, holding back everything queued after it.</summary>
    public void SendAfter(TimeSpan delay, byte[] message)
    {
        if (Volatile.Read(ref closeQueued) != 0) return;
        if (delay > TimeSpan.Zero && Reserve(ItemOverheadBytes)) outgoing.Writer.TryWrite(Outgoing.Wait(delay));
        Send(message);
    }

    /// <summary>
    /// Counts an item into the queue, or, when it would overflow the limit, drops the connection: its client is not
    /// reading, and a close frame behind the backlog would never reach it.
    /// </summary>
    private bool Reserve(int bytes)
    {
        long queued = Interlocked.Add(ref queuedBytes, bytes);
        if (queued <= queueLimitBytes)
        {
            long peak;
            while (queued > (peak = Interlocked.Read(ref peakQueuedBytes)) && Interlocked.CompareExchange(ref peakQueuedBytes, queued, peak) != peak)
            {
            }
            return true;
        }
        Interlocked.Add(ref queuedBytes, -bytes);
        if (Volatile.Read(ref closeQueued) == 0)
        {
            logger.LogWarning("Connection {Connection} reads too slowly: {Bytes} bytes are waiting to be sent to it; dropping it",
                Id, QueuedBytes);
        }
        Abort();
        return false;
    }

    /// <summary>Queues a close frame behind the messages already queued; later sends are dropped.</summary>
    public void Close(WebSocketCloseStatus status)
    {
        if (Interlocked.Exchange(ref closeQueued, 1) != 0) return;
        outgoing.Writer.TryWrite(Outgoing.Close(status));
        outgoing.Writer.TryComplete();
    }

    /// <summary>Drops the TCP connection without a close handshake (the client sees 1006).</summary>
    public void Abort()
    {
        Interlocked.Exchange(ref closeQueued, 1);
        outgoing.Writer.TryComplete();
        if (Volatile.Read(ref finished) == 0) context.Abort();
    }

    /// <summary>
    /// Runs the connection until it is closed or lost; the handler hears of every message and, last, of the close.
    /// <paramref name="stopping"/> ends only a deliberately unanswered close handshake.
    /// </summary>
    public async Task RunAsync(IConnectionHandler handler, CancellationToken stopping)
    {
        Task writer = WriteLoopAsync();
        try
        {
            await ReceiveLoopAsync(handler).ConfigureAwait(false);
        }
        finally
        {
            handler.OnClosed(this);
        }

        if (socket.State == WebSocketState.CloseReceived && switches.NeverAnswerCloseHandshake)
        {
            // Keeps the TCP connection open without a close frame, as a server that hangs would.
            outgoing.Writer.TryComplete();
            await Task.Delay(Timeout.Infinite, stopping).ContinueWith(_ => { }, TaskScheduler.Default).ConfigureAwait(false);
        }
        else if (socket.State == WebSocketState.CloseReceived)
        {
            Close(socket.CloseStatus ?? WebSocketCloseStatus.NormalClosure);
        }
        else
        {
            outgoing.Writer.TryComplete();
        }
        await writer.ConfigureAwait(false);
        Volatile.Write(ref finished, 1);
    }

    private async Task ReceiveLoopAsync(IConnectionHandler handler)
    {
        byte[] buffer = new byte[MaximumMessageBytes + 1];
        while (true)
        {
            int length = 0;
            ValueWebSocketReceiveResult result;
            bool tooLarge = false;
            do
            {
                // Never a cancellable token here: cancelling a receive aborts the whole socket.
                Memory<byte> free = tooLarge ? buffer.AsMemory(0, buffer.Length) : buffer.AsMemory(length);
                try
                {
                    result = await socket.ReceiveAsync(free, CancellationToken.None).ConfigureAwait(false);
                }
                catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
                {
                    return;
                }
                if (result.MessageType == WebSocketMessageType.Close) return;
                if (!tooLarge) length += result.Count;
                if (!tooLarge && length > MaximumMessageBytes)
                {
                    tooLarge = true;
                    logger.LogWarning("Connection {Connection} sent a message over {Limit} bytes; closing it", Id, MaximumMessageBytes);
                    Close(WebSocketCloseStatus.MessageTooBig);
                }
            } while (!result.EndOfMessage);

            if (tooLarge || Volatile.Read(ref closeQueued) != 0) continue;
            if (result.MessageType == WebSocketMessageType.Text)
            {
                logger.LogWarning("Ignoring a text message of {Length} bytes from connection {Connection}", length, Id);
                continue;
            }
            byte[] message = buffer.AsSpan(0, length).ToArray();
            if (switches.DumpMessages) logger.LogInformation("In from connection {Connection}: {Hex}", Id, Hex.Of(message));
            handler.OnMessage(this, message);
        }
    }

    private async Task WriteLoopAsync()
    {
        await foreach (Outgoing item in outgoing.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                if (item.Message is { } message)
                {
                    await socket.SendAsync(message, WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
                    Interlocked.Add(ref queuedBytes, -(message.Length + ItemOverheadBytes));
                }
                else if (item.CloseStatus is { } status)
                {
                    if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                    {
                        await socket.CloseOutputAsync(status, null, CancellationToken.None).ConfigureAwait(false);
                    }
                    DropIfCloseUnanswered();
                }
                else
                {
                    await Task.Delay(item.Pause).ConfigureAwait(false);
                    Interlocked.Add(ref queuedBytes, -ItemOverheadBytes);
                }
            }
            catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException or OperationCanceledException)
            {
                logger.LogInformation("Connection {Connection} is gone; dropping what it had queued", Id);
                return;
            }
        }
    }

    private void DropIfCloseUnanswered()
    {
        _ = Task.Delay(CloseHandshakeLimit).ContinueWith(_ =>
        {
            if (socket.State != WebSocketState.Closed) socket.Abort();
        }, TaskScheduler.Default);
    }
}
