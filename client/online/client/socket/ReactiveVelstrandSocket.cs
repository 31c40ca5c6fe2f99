using Engine.Core;
using Engine.Tasks;
using MessagePack;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Networking.Transport;
using R3;

namespace Networking;

/// <summary>
/// Game-server messages over the websocket wrapper: one <see cref="IVelstrandMessage"/> per binary message. Every
/// received message is decoded once, inside the per-frame dispatch, and handed synchronously to every subscriber of
/// its class before the next is decoded. Subscriptions outlive the connections beneath them.
/// </summary>
public sealed class ReactiveVelstrandSocket : ReactiveWebSocket
{
    /// <summary>The send time-out of a request's send; it does not follow the response time-out.</summary>
    public const float SendTimeoutSeconds = 5f;

    /// <summary>The response time-out of one ping.</summary>
    public const float PingTimeoutSeconds = 2f;

    /// <summary>Starts the decode loop: it listens before any connection exists and for the socket's whole life.</summary>
    public ReactiveVelstrandSocket() => ReceivedMessage += DecodeAndRaise;

    event Action<IVelstrandMessage>? OnVelstrandMessage;

    /// <summary>The received messages of class <typeparamref name="T"/>, in arrival order; each subscription adds its own handler.</summary>
    public Observable<T> EveryVelstrandMessage<T>() where T : class, IVelstrandMessage =>
        Observable.Create<T, ReactiveVelstrandSocket>(this, static (observer, socket) =>
        {
            Action<IVelstrandMessage> handler = message =>
            {
                if (message is T typed) observer.OnNext(typed);
            };
            socket.OnVelstrandMessage += handler;
            return Disposable.Create(() => socket.OnVelstrandMessage -= handler);
        });

    /// <summary>
    /// Sends one message, bounded by <paramref name="sendTimeout"/> seconds of frame time (a <see cref="TimeoutException"/>)
    /// and <paramref name="cancellationToken"/>; either abandons only the wait, never the socket. On a socket that is not
    /// open it warns and sends nothing.
    /// </summary>
    public async Task SendVelstrandMessage(IVelstrandMessage message, CancellationToken cancellationToken, float sendTimeout)
    {
        var socket = websocket;
        var state = socket?.State ?? WebSocketState.Closed;
        if (socket is null || state != WebSocketState.Open)
        {
            CurrentLog?.Warning($"Ignoring attempt to message server; socket is in state {state}.");
            return;
        }
        var bytes = MessagePackSerializer.Serialize(message);
        var send = socket.Send(bytes);
        try
        {
            await Frame.Timeout(send, sendTimeout, cancellationToken);
        }
        catch (Exception e) when (e is TimeoutException or OperationCanceledException)
        {
            ObserveLater(send);
            throw;
        }
    }

    /// <summary>
    /// Sends <paramref name="request"/> and returns the first later message of class <typeparamref name="TResponse"/>
    /// that satisfies <paramref name="predicate"/> (any, when it is null). The wait starts before the send, so a quick
    /// reply is never missed, and fails after <paramref name="responseTimeout"/> seconds of frame time.
    /// </summary>
    public async Task<TResponse> CallRpcAsync<TResponse>(IVelstrandRPCMessage<TResponse> request, Func<TResponse, bool>? predicate,
        CancellationToken cancellationToken, float responseTimeout) where TResponse : class, IVelstrandMessage
    {
        var reply = new TaskCompletionSource<TResponse>();
        Action<IVelstrandMessage> handler = message =>
        {
            if (message is TResponse response && (predicate is null || predicate(response))) reply.TrySetResult(response);
        };
        OnVelstrandMessage += handler;
        using var stopWaiting = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        try
        {
            var waiting = Frame.Timeout(reply.Task, responseTimeout, stopWaiting.Token);
            try
            {
                await SendVelstrandMessage(request, cancellationToken, SendTimeoutSeconds);
            }
            catch
            {
                stopWaiting.Cancel();
                ObserveLater(waiting);
                throw;
            }
            return await waiting;
        }
        finally
        {
            OnVelstrandMessage -= handler;
        }
    }

    /// <summary>
    /// The mean round trip of <paramref name="count"/> pings sent at once, in milliseconds. Any failed ping fails the
    /// whole call; a count below one fails too, as there is no mean of nothing.
    /// </summary>
    public async Task<double> GetRoundTripLatencyAverage(int count)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "At least one ping is needed for a mean.");
        var pings = new Task<TimeSpan>[count];
        for (var i = 0; i < count; i++) pings[i] = GetRoundTripLatency();
        var times = await Task.WhenAll(pings);
        return times.Average(t => t.TotalMilliseconds);
    }

    async Task<TimeSpan> GetRoundTripLatency()
    {
        var clock = GameEngine.Current?.Clock ?? TimeProvider.System;
        var timestamp = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var pong = await CallRpcAsync(new PingMessage(timestamp), p => p.Timestamp == timestamp, CancellationToken.None, PingTimeoutSeconds);
        return TimeSpan.FromMilliseconds(clock.GetUtcNow().ToUnixTimeMilliseconds() - pong.Timestamp);
    }

    void DecodeAndRaise(byte[] bytes)
    {
        IVelstrandMessage? message;
        try
        {
            message = MessagePackSerializer.Deserialize<IVelstrandMessage>(bytes);
        }
        catch (Exception e)
        {
            // One bad message is dropped; the loop is the only way messages reach the program, so it goes on.
            CurrentLog?.Error("Unable to decode message: " + MessageHex.Of(bytes) + " (" + e.GetType().Name + ": " + e.Message + ")");
            return;
        }
        if (message is null)
        {
            CurrentLog?.Error("Unable to decode message: " + MessageHex.Of(bytes));
            return;
        }
        RaiseFenced(OnVelstrandMessage, message);
    }

    /// <summary>A wait given up on may still fail later; its failure is not news to anyone.</summary>
    static void ObserveLater(Task task) => task.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
        TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
