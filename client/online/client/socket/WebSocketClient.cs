using System.Net.WebSockets;

namespace Networking.Transport;

/// <summary>
/// One websocket connection over <see cref="ClientWebSocket"/>. Its own receive thread assembles whole binary messages
/// and queues them under a lock; <see cref="DispatchMessageQueue"/>, called on the main thread, raises them in arrival
/// order. Open and error events are posted to the main thread's context. A close the server or the transport made is
/// queued behind the messages received before it, so it never overtakes them.
/// </summary>
public sealed class WebSocketClient
{
    /// <summary>A received message above this ends the connection (close code 1009) instead of growing without bound.</summary>
    public const int MaximumMessageBytes = 1 << 20;

    const int MessageTooBig = 1009;
    const int NoStatusReceived = 1005;
    const int AbnormalClosure = 1006;
    const int NormalClosure = 1000;

    readonly Uri _uri;
    readonly ClientWebSocket _socket = new();
    readonly CancellationTokenSource _connectCancel = new();
    readonly SemaphoreSlim _sendGate = new(1, 1);
    readonly TaskCompletionSource _receiveEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly object _lock = new();
    List<Received> _queue = new();
    List<Received> _draining = new();
    SynchronizationContext? _mainThread;
    volatile bool _abandoned;
    volatile bool _closingByUs;
    bool _connectStarted;
    bool _closeRaised;

    /// <summary>Makes a socket for a ws or wss address; it does nothing until told to connect.</summary>
    /// <exception cref="ArgumentException">The address is not an absolute ws or wss URL.</exception>
    public WebSocketClient(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "ws" && uri.Scheme != "wss"))
            throw new ArgumentException("Not a websocket address: '" + url + "'.", nameof(url));
        _uri = uri;
    }

    /// <summary>Raised once on the main thread when the connection is established.</summary>
    public event Action? OnOpen;

    /// <summary>Raised by <see cref="DispatchMessageQueue"/> for every received binary message.</summary>
    public event Action<byte[]>? OnMessage;

    /// <summary>Raised on the main thread with the text of a failure of the connection.</summary>
    public event Action<string>? OnError;

    /// <summary>Raised on the main thread, once, with the close code when an opened connection has ended.</summary>
    public event Action<int>? OnClose;

    public WebSocketState State => _socket.State switch
    {
        System.Net.WebSockets.WebSocketState.None or System.Net.WebSockets.WebSocketState.Connecting => WebSocketState.Connecting,
        System.Net.WebSockets.WebSocketState.Open => WebSocketState.Open,
        System.Net.WebSockets.WebSocketState.CloseSent or System.Net.WebSockets.WebSocketState.CloseReceived => WebSocketState.Closing,
        _ => WebSocketState.Closed,
    };

    /// <summary>Whether nothing more will be raised: the close has been raised or the connection abandoned.</summary>
    public bool IsFinished => _abandoned || _closeRaised;

    /// <summary>Starts connecting; success is reported only through <see cref="OnOpen"/>. Call on the main thread, once.</summary>
    public void Connect()
    {
        if (_connectStarted) throw new InvalidOperationException("A websocket client connects only once.");
        _mainThread = SynchronizationContext.Current
            ?? throw new InvalidOperationException("Websocket clients connect from the engine's main thread.");
        _connectStarted = true;
        _ = Task.Run(RunAsync);
    }

    /// <summary>Raises every message (and a close) queued since the last call, in arrival order.</summary>
    public void DispatchMessageQueue()
    {
        if (_abandoned) return;
        lock (_lock)
        {
            if (_queue.Count == 0) return;
            (_queue, _draining) = (_draining, _queue);
        }
        try
        {
            foreach (var entry in _draining)
            {
                if (_abandoned || _closeRaised) break;
                if (entry.Message is { } message) OnMessage?.Invoke(message);
                else RaiseClose(entry.CloseCode);
            }
        }
        finally
        {
            _draining.Clear();
        }
    }

    /// <summary>Sends one binary message once the sends before it have finished; the transfer itself is never cancelled.</summary>
    public async Task Send(byte[] bytes)
    {
        await _sendGate.WaitAsync();
        try
        {
            await _socket.SendAsync(bytes, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
        }
        finally
        {
            _sendGate.Release();
        }
    }

    /// <summary>
    /// Ends the connection with a normal closure handshake and raises <see cref="OnClose"/> with 1000 once it is over.
    /// Messages still queued are dropped: the owner has asked for the end. <see cref="Abort"/> ends a handshake the
    /// server never answers.
    /// </summary>
    public async Task Close()
    {
        _closingByUs = true;
        await _sendGate.WaitAsync();
        try
        {
            await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or InvalidOperationException or ObjectDisposedException)
        {
            // The transport is already gone; the receive loop has ended or is ending.
        }
        finally
        {
            _sendGate.Release();
        }
        await _receiveEnded.Task;
        ClearQueue();
        if (!_abandoned) RaiseClose(NormalClosure);
    }

    /// <summary>Drops the transport at once; a close under way still reports its end.</summary>
    public void Abort() => _socket.Abort();

    /// <summary>Abandons a pending or running connection without a closure handshake; no event is raised any more.</summary>
    public void CancelConnection()
    {
        _abandoned = true;
        _connectCancel.Cancel();
        _socket.Abort();
        ClearQueue();
    }

    async Task RunAsync()
    {
        try
        {
            await _socket.ConnectAsync(_uri, _connectCancel.Token);
        }
        catch (Exception e)
        {
            if (!_abandoned) Post(() => OnError?.Invoke(e.Message));
            _receiveEnded.TrySetResult();
            return;
        }
        Post(() => OnOpen?.Invoke());
        await ReceiveLoopAsync();
    }

    async Task ReceiveLoopAsync()
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        var closeCode = AbnormalClosure;
        try
        {
            while (true)
            {
                var result = await _socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    closeCode = result.CloseStatus is { } status ? (int)status : NoStatusReceived;
                    if (!_closingByUs) await AnswerClose(result.CloseStatus);
                    break;
                }
                if (message.Length + result.Count > MaximumMessageBytes)
                {
                    closeCode = MessageTooBig;
                    _socket.Abort();
                    break;
                }
                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage) continue;
                // The game server speaks binary only; a text message carries nothing we could decode.
                if (result.MessageType == WebSocketMessageType.Binary) Enqueue(new Received(message.ToArray(), 0));
                message.SetLength(0);
            }
        }
        catch (Exception e)
        {
            if (!_abandoned && !_closingByUs) Post(() => OnError?.Invoke(e.Message));
        }
        finally
        {
            if (!_closingByUs) Enqueue(new Received(null, closeCode));
            _receiveEnded.TrySetResult();
        }
    }

    async Task AnswerClose(WebSocketCloseStatus? status)
    {
        await _sendGate.WaitAsync();
        try
        {
            await _socket.CloseOutputAsync(status ?? WebSocketCloseStatus.Empty, null, CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or InvalidOperationException or ObjectDisposedException)
        {
            // The server may drop the transport right after its close frame.
        }
        finally
        {
            _sendGate.Release();
        }
    }

    void Enqueue(Received entry)
    {
        if (_abandoned) return;
        lock (_lock) _queue.Add(entry);
    }

    void ClearQueue()
    {
        lock (_lock) _queue.Clear();
    }

    void Post(Action action) => _mainThread!.Post(static a =>
    {
        var (client, act) = ((WebSocketClient, Action))a!;
        if (!client._abandoned) act();
    }, (this, action));

    void RaiseClose(int code)
    {
        if (_closeRaised) return;
        _closeRaised = true;
        OnClose?.Invoke(code);
    }

    readonly record struct Received(byte[]? Message, int CloseCode);
}
