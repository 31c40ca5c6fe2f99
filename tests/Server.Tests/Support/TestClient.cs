using System.Net.WebSockets;
using System.Threading.Channels;
using MessagePack;
using Networking.Messages;
using Serialization;
using Server.Hosting;

namespace Server.Tests.Support;

/// <summary>
/// A raw websocket client that speaks the protocol through the client's own encoder. Received messages are kept in
/// arrival order, with their bytes.
/// </summary>
internal sealed class TestClient : IAsyncDisposable
{
    /// <summary>Only a guard against a hung test; nothing is asserted about time.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly ClientWebSocket socket = new();
    private readonly Channel<Received> received = Channel.CreateUnbounded<Received>();
    private readonly TaskCompletionSource<WebSocketCloseStatus?> closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task? receiving;
    private HttpMessageInvoker? invoker;
    private static long lastStamp = 1_000_000;

    private TestClient()
    {
    }

    public readonly record struct Received(byte[] Bytes, IVelstrandMessage? Message);

    public static async Task<TestClient> ConnectAsync(RunningGameServer server, string region = "Europe")
    {
        RegisterMessagePack.Initialize();
        var client = new TestClient();
        await client.socket.ConnectAsync(new Uri(server.Addresses.GameServerUrl(region)), CancellationToken.None);
        client.receiving = client.ReceiveLoopAsync();
        return client;
    }

    /// <summary>
    /// A client that never reads what the server sends, over a TCP connection with a small receive window, so that the
    /// server's sends back up soon: a player whose device stopped reading.
    /// </summary>
    public static async Task<TestClient> ConnectNotReadingAsync(RunningGameServer server, string region = "Europe")
    {
        RegisterMessagePack.Initialize();
        var client = new TestClient();
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, token) =>
            {
                var tcp = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp)
                {
                    ReceiveBufferSize = 4096,
                    NoDelay = true,
                };
                await tcp.ConnectAsync(context.DnsEndPoint, token);
                return new System.Net.Sockets.NetworkStream(tcp, ownsSocket: true);
            },
        };
        client.invoker = new HttpMessageInvoker(handler);
        await client.socket.ConnectAsync(new Uri(server.Addresses.GameServerUrl(region)), client.invoker, CancellationToken.None);
        return client;
    }

    /// <summary>The close status the server sent, or null when the connection was lost without one.</summary>
    public Task<WebSocketCloseStatus?> Closed => closed.Task.WaitAsync(Patience);

    public Task SendAsync(IVelstrandMessage message) => SendRawAsync(MessagePackSerializer.Serialize(message));

    public Task SendRawAsync(byte[] bytes, WebSocketMessageType type = WebSocketMessageType.Binary) =>
        socket.SendAsync(bytes, type, true, CancellationToken.None);

    /// <summary>The next message, which must be a <typeparamref name="T"/>.</summary>
    public async Task<T> NextAsync<T>()
        where T : class, IVelstrandMessage
    {
        Received next = await NextReceivedAsync();
        return Assert.IsType<T>(next.Message);
    }

    public async Task<Received> NextReceivedAsync() => await received.Reader.ReadAsync().AsTask().WaitAsync(Patience);

    /// <summary>Skips messages until one of class <typeparamref name="T"/> that matches.</summary>
    public async Task<T> WaitForAsync<T>(Func<T, bool>? match = null)
        where T : class, IVelstrandMessage
    {
        while (true)
        {
            Received next = await NextReceivedAsync();
            if (next.Message is T message && (match is null || match(message))) return message;
        }
    }

    /// <summary>A request and its answer: <typeparamref name="TReply"/> must be the next message.</summary>
    public async Task<TReply> CallAsync<TReply>(IVelstrandMessage request)
        where TReply : class, IVelstrandMessage
    {
        await SendAsync(request);
        return await NextAsync<TReply>();
    }

    /// <summary>
    /// Nothing else is queued for this client: a ping's pong comes next. Only what the server had sent before the pong
    /// counts, which is all that its loop had done by then for this client's earlier messages.
    /// </summary>
    public async Task AssertNothingElseAsync()
    {
        long stamp = Interlocked.Increment(ref lastStamp);
        await SendAsync(new Networking.Messages.ClientToServer.PingMessage(stamp));
        Received next = await NextReceivedAsync();
        var pong = Assert.IsType<Networking.Messages.ServerToClient.PongMessage>(next.Message);
        Assert.Equal(stamp, pong.Timestamp);
    }

    /// <summary>
    /// A ping and its pong, skipping what comes meanwhile: once it returns, the server has handed this client's earlier
    /// messages to their room, ahead of anything any client sends afterwards.
    /// </summary>
    public async Task RoundTripAsync()
    {
        long stamp = Interlocked.Increment(ref lastStamp);
        await SendAsync(new Networking.Messages.ClientToServer.PingMessage(stamp));
        await WaitForAsync<Networking.Messages.ServerToClient.PongMessage>(p => p.Timestamp == stamp);
    }

    public async Task CloseAsync(WebSocketCloseStatus status = WebSocketCloseStatus.NormalClosure)
    {
        await socket.CloseAsync(status, null, CancellationToken.None).WaitAsync(Patience);
    }

    public async ValueTask DisposeAsync()
    {
        socket.Abort();
        if (receiving is not null) await receiving.ContinueWith(_ => { }, TaskScheduler.Default);
        socket.Dispose();
        invoker?.Dispose();
    }

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[128 * 1024];
        try
        {
            while (true)
            {
                int length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
                    length += result.Count;
                } while (!result.EndOfMessage);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    closed.TrySetResult(socket.CloseStatus);
                    return;
                }
                byte[] bytes = buffer.AsSpan(0, length).ToArray();
                received.Writer.TryWrite(new Received(bytes, Decode(bytes)));
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            closed.TrySetResult(null);
        }
    }

    private static IVelstrandMessage? Decode(byte[] bytes)
    {
        try
        {
            return MessagePackSerializer.Deserialize<IVelstrandMessage>(bytes);
        }
        catch (MessagePackSerializationException)
        {
            return null;
        }
    }
}
