using Engine.Core;
using Engine.Tasks;
using Networking.Transport;

namespace Networking;

/// <summary>
/// The client's hold on one websocket connection to a game server at a time: connects with a time-out in frame time,
/// pumps the received messages once per frame at the update stage, raises <see cref="ReceivedMessage"/> for each and
/// <see cref="Disconnected"/> when the current connection closes, and disconnects gracefully. Main thread only.
/// </summary>
public class ReactiveWebSocket
{
    /// <summary>How long a graceful close waits for the server's answer before the transport is dropped.</summary>
    public const float GracefulCloseTimeoutSeconds = 5f;

    bool connectionWasClosed;
    CancellationTokenSource? _cancellationTokenSource;

    /// <summary>The address of the latest connection attempt; empty until the first.</summary>
    public string URL { get; private set; } = "";

    /// <summary>Raised with the bytes of every received message of the current connection.</summary>
    public event Action<byte[]>? ReceivedMessage;

    /// <summary>Raised with the close code when the current connection closes.</summary>
    public event Action<int>? Disconnected;

    /// <summary>The socket of the latest successful connection; none before the first.</summary>
    protected WebSocketClient? websocket { get; private set; }

    public bool IsConnected => !connectionWasClosed && websocket is { State: WebSocketState.Open };

    /// <summary>Whether a per-frame dispatch loop runs: from a successful connect until its socket is closed, cancelled or superseded.</summary>
    public bool IsDispatching => dispatchLoops > 0;

    int dispatchLoops;

    /// <summary>
    /// Completes when the new connection is open. Fails with a cancellation when <paramref name="cancellationToken"/>
    /// fires or another connect or a disconnect of this wrapper starts first, with a <see cref="TimeoutException"/>
    /// after <paramref name="timeoutSeconds"/> of frame time; the new socket is then abandoned. A socket that cannot
    /// be created fails the call unchanged.
    /// </summary>
    public async Task ConnectAsync(string url, float timeoutSeconds, CancellationToken cancellationToken)
    {
        Log("Attempting to connect to " + url);
        URL = url;
        _cancellationTokenSource?.Cancel();
        if (websocket is { } previous)
        {
            Detach(previous);
            // It can no longer be heard; left open it would keep the server's actor alive.
            previous.CancelConnection();
        }
        connectionWasClosed = false;

        var socket = new WebSocketClient(url);
        var opened = new TaskCompletionSource();
        Action onOpen = () => opened.TrySetResult();
        socket.OnOpen += onOpen;
        socket.Connect();

        var attempt = new CancellationTokenSource();
        _cancellationTokenSource = attempt;
        using (var linked = CancellationTokenSource.CreateLinkedTokenSource(attempt.Token, cancellationToken))
        {
            try
            {
                await Frame.Timeout(opened.Task, timeoutSeconds, linked.Token);
            }
            catch (OperationCanceledException)
            {
                Log("Cancelled pending attempt to connect to " + url);
                socket.CancelConnection();
                throw;
            }
            catch (TimeoutException)
            {
                CurrentLog?.Info("Timed out while attempting to connect to " + url);
                socket.CancelConnection();
                throw;
            }
            catch
            {
                socket.CancelConnection();
                throw;
            }
        }

        Log("Connected to: " + url);
        socket.OnOpen -= onOpen;
        var dispatch = new CancellationTokenSource();
        _cancellationTokenSource = dispatch;
        attempt.Dispose();
        DispatchLoop(socket, dispatch.Token).Forget();
        socket.OnMessage += OnSocketMessage;
        socket.OnError += OnSocketError;
        socket.OnClose += OnSocketClose;
        websocket = socket;
    }

    /// <summary>
    /// Writes "Cancelling connection" and abandons the current socket's connection (or a pending attempt), without a
    /// close event; its dispatch loop ends too.
    /// </summary>
    public void CancelConnection()
    {
        CurrentLog?.Info("Cancelling connection");
        _cancellationTokenSource?.Cancel();
        websocket?.CancelConnection();
    }

    /// <summary>
    /// Drops the current connection's transport at once, as a lost network would: <see cref="Disconnected"/> follows
    /// with 1006, behind the messages already received.
    /// </summary>
    public void DropConnection()
    {
        Log("Dropping the connection");
        websocket?.Abort();
    }

    /// <summary>
    /// Stops the dispatch loop (or a pending attempt) and closes the connection gracefully if it is connected;
    /// <see cref="Disconnected"/> follows with 1000. A server that never answers the close has its transport dropped
    /// after <see cref="GracefulCloseTimeoutSeconds"/>.
    /// </summary>
    public async Task DisconnectAsync()
    {
        _cancellationTokenSource?.Cancel();
        var socket = websocket;
        if (!IsConnected || socket is null)
        {
            Log("DisconnectAsync called but the socket isn't connected. This is a no-op.");
            return;
        }
        Log("Disconnecting gracefully from server...");
        var closing = socket.Close();
        try
        {
            await Frame.Timeout(closing, GracefulCloseTimeoutSeconds);
        }
        catch (TimeoutException)
        {
            Log("The server did not answer the close in time; dropping the connection");
            socket.Abort();
            await closing;
        }
    }

    /// <summary>Writes the line "[{full class name}] {text}" at info level.</summary>
    protected void Log(string text) => CurrentLog?.Info("[" + GetType().FullName + "] " + text);

    protected static Engine.Platform.Logger? CurrentLog => GameEngine.Current?.Log;

    /// <summary>Raises the socket's messages once per frame until it has raised its close, or is abandoned or superseded.</summary>
    async Task DispatchLoop(WebSocketClient socket, CancellationToken token)
    {
        dispatchLoops++;
        try
        {
            while (!socket.IsFinished)
            {
                await Frame.NextFrame(token);
                socket.DispatchMessageQueue();
            }
        }
        finally
        {
            dispatchLoops--;
        }
    }

    void Detach(WebSocketClient socket)
    {
        socket.OnMessage -= OnSocketMessage;
        socket.OnError -= OnSocketError;
        socket.OnClose -= OnSocketClose;
    }

    void OnSocketMessage(byte[] bytes) => RaiseFenced(ReceivedMessage, bytes);

    void OnSocketError(string error) => Log("Socket error: " + error);

    void OnSocketClose(int closeCode)
    {
        connectionWasClosed = true;
        RaiseFenced(Disconnected, closeCode);
    }

    /// <summary>Calls every handler in the order added; one that throws is logged and the others still run.</summary>
    protected static void RaiseFenced<T>(Action<T>? handlers, T argument)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(argument);
            }
            catch (Exception e)
            {
                if (CurrentLog is { } log) log.Exception(e);
                else throw;
            }
        }
    }
}
