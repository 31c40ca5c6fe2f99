using FixedMath;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Shell;
using Simulation;

namespace Networking;

public sealed partial class VelstrandClient
{
    const float ConnectTimeoutSeconds = 5f;
    const float ReplyTimeoutSeconds = 5f;

    /// <summary>
    /// The source of the latest create, join, leave or reconnection: the one operation that may change the socket and
    /// the state. An operation that a newer one has superseded finds its source replaced and leaves both alone, so that
    /// its clean-up never cancels its successor's connect.
    /// </summary>
    CancellationTokenSource? _cancellationTokenSource;

    /// <summary>Whether the current connection has been accepted into a room (a create or join on it succeeded).</summary>
    bool _connectionHoldsRoom;

    /// <summary>
    /// Creates a room in <paramref name="region"/> on the server the HTTP functions choose. A refusal returns the
    /// server's result; any other failure presents the connection-time-out modal and, once it is closed, returns
    /// <see cref="VelstrandServerError.FailedToConnectToServer"/>. Fails only when cancelled.
    /// </summary>
    public Task<VelstrandServerError> CreateGameAsync(string? region, CancellationToken cancellationToken) =>
        RunRoomOperationAsync("create", "Creating a game failed: ", VelstrandServerError.FailedToConnectToServer,
            presentTimeoutModal: true, async (_, token) =>
            {
                var url = await VelstrandFunctions.instance.CreateGame(region, token);
                await ConnectSocketAsync(url, token);
                var response = await Socket.CallRpcAsync(BuildCreateMessage(), null, token, ReplyTimeoutSeconds);
                token.ThrowIfCancellationRequested();
                if (response.Result != VelstrandServerError.NoError)
                {
                    _status.Value = ConnectionStatus.Disconnected;
                    // Nothing holds us on this server any more; an open connection would only linger.
                    await Socket.DisconnectAsync();
                    return response.Result;
                }
                var room = response.Room ?? throw new InvalidOperationException("The server accepted the create without a room.");
                _status.Value = ConnectionStatus.Connected;
                AcceptInto(room, response.ActorId);
                await FetchAndSetGameCodeAsync(room.Id, token);
                Analytics.RoomCreated();
                return VelstrandServerError.NoError;
            }, cancellationToken);

    /// <summary>
    /// Joins room <paramref name="roomId"/> on the game server at <paramref name="gameServerUrl"/> and, on success, makes
    /// sure the lobby is showing. Every failure is a result (the caller presents its modal); fails only when cancelled
    /// while connecting, fetching the game code or switching to the lobby.
    /// </summary>
    public Task<VelstrandServerError> JoinGameAsync(string gameServerUrl, int roomId, CancellationToken cancellationToken) =>
        RunRoomOperationAsync("join", "Joining a game failed: ", VelstrandServerError.UnknownError,
            presentTimeoutModal: false, async (operation, token) =>
            {
                await ConnectSocketAsync(gameServerUrl, token);
                var result = await JoinRoomInCurrentlyConnectedGameServerAsync(roomId, token, operation, switchToLobby: true);
                if (!Owns(operation)) return result;
                _status.Value = result == VelstrandServerError.NoError ? ConnectionStatus.Connected : ConnectionStatus.Disconnected;
                return result;
            }, cancellationToken);

    /// <summary>
    /// Resolves the code with the HTTP functions and joins that room: <see cref="VelstrandServerError.RoomDoesNotExist"/>
    /// for an unknown code, <see cref="VelstrandServerError.UnknownError"/> for any other failure, a cancellation included.
    /// </summary>
    public async Task<VelstrandServerError> JoinGameWithCodeAsync(string? gameCode, CancellationToken cancellationToken)
    {
        try
        {
            var info = await VelstrandFunctions.instance.GetGameInfo(gameCode, cancellationToken);
            if (info?.Url is not { } url) return VelstrandServerError.UnknownError;
            return await JoinGameAsync(url, info.RoomId, cancellationToken);
        }
        catch (GameCodeDoesNotExistException)
        {
            return VelstrandServerError.RoomDoesNotExist;
        }
        catch (Exception e)
        {
            Engine.Log.Warning("Joining by game code failed: " + e.GetType().Name + ": " + e.Message, this);
            return VelstrandServerError.UnknownError;
        }
    }

    /// <summary>
    /// Empties the room state at once, then tells the server (while connected) and closes the connection gracefully.
    /// Supersedes a pending create, join or reconnection. A leave message that cannot be sent drops the connection
    /// instead, so the socket never stays connected while the status says disconnected.
    /// </summary>
    public async Task LeaveRoomAndDisconnectFromServerAsync()
    {
        var (operation, linked) = CancelPendingAndLinkToken(CancellationToken.None);
        using (linked) await LeaveAsync(operation, linked.Token);
    }

    /// <summary>Presents the modal configured for <paramref name="error"/> and completes when it is closed.</summary>
    /// <exception cref="KeyNotFoundException">No modal is configured for the value.</exception>
    public async Task PresentErrorModalForJoinGameResult(VelstrandServerError error)
    {
        if (!errorDialogs.TryGetValue(error, out var modal)) throw new KeyNotFoundException("No error modal is configured for " + error + ".");
        await modal.PresentModal();
    }

    /// <summary>
    /// Runs a create or join as the newest operation: leaves any room first, marks the status connecting and runs
    /// <paramref name="connectAndEnter"/> with the operation and its token. A cancellation abandons the connection and is
    /// rethrown; any other failure abandons it, is logged after <paramref name="failureLog"/> and returns
    /// <paramref name="failure"/>, once the connection-time-out modal is closed if <paramref name="presentTimeoutModal"/>.
    /// </summary>
    async Task<VelstrandServerError> RunRoomOperationAsync(string attempt, string failureLog, VelstrandServerError failure,
        bool presentTimeoutModal, Func<CancellationTokenSource, CancellationToken, Task<VelstrandServerError>> connectAndEnter,
        CancellationToken cancellationToken)
    {
        var (operation, linked) = CancelPendingAndLinkToken(cancellationToken);
        using var _ = linked;
        var token = linked.Token;
        try
        {
            if (_status.Value != ConnectionStatus.Disconnected)
            {
                Engine.Log.Warning($"Attempting to {attempt} game while in state {_status.Value}, disconnecting first...", this);
                await LeaveAsync(operation, token);
            }
            token.ThrowIfCancellationRequested();
            _status.Value = ConnectionStatus.Connecting;
            return await connectAndEnter(operation, token);
        }
        catch (OperationCanceledException) when (!Owns(operation))
        {
            throw;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            await AbandonAndLeaveAsync(operation);
            throw;
        }
        catch (Exception e)
        {
            if (!Owns(operation)) return failure;
            Engine.Log.Warning(failureLog + e.GetType().Name + ": " + e.Message, this);
            await AbandonAndLeaveAsync(operation);
            if (presentTimeoutModal && connectionTimeoutModal is { } modal) await modal.PresentModal();
            return failure;
        }
    }

    async Task<VelstrandServerError> JoinRoomInCurrentlyConnectedGameServerAsync(int roomId, CancellationToken token,
        CancellationTokenSource operation, bool switchToLobby)
    {
        JoinGameResponseMessage response;
        try
        {
            response = await Socket.CallRpcAsync(BuildJoinMessage(roomId), null, token, ReplyTimeoutSeconds);
            token.ThrowIfCancellationRequested();
        }
        catch (Exception e)
        {
            Engine.Log.Warning("The join request failed: " + e.GetType().Name + ": " + e.Message, this);
            if (Owns(operation)) Socket.CancelConnection();
            return VelstrandServerError.UnknownError;
        }
        if (response.Result != VelstrandServerError.NoError)
        {
            if (Owns(operation)) await Socket.DisconnectAsync();
            return response.Result;
        }
        var room = response.Room ?? throw new InvalidOperationException("The server accepted the join without a room.");
        AcceptInto(room, response.ActorId);
        await FetchAndSetGameCodeAsync(room.Id, token);
        Analytics.RoomJoined();
        if (switchToLobby && Engine.Scenes.ActiveScene.Path != LobbyScene.ScenePath)
            await SceneController.instance.SwitchToSceneAsync(LobbyScene);
        return VelstrandServerError.NoError;
    }

    (CancellationTokenSource Operation, CancellationTokenSource Linked) CancelPendingAndLinkToken(CancellationToken callerToken)
    {
        _cancellationTokenSource?.Cancel();
        var operation = new CancellationTokenSource();
        _cancellationTokenSource = operation;
        return (operation, CancellationTokenSource.CreateLinkedTokenSource(operation.Token, callerToken));
    }

    bool Owns(CancellationTokenSource operation) => ReferenceEquals(_cancellationTokenSource, operation);

    async Task ConnectSocketAsync(string url, CancellationToken token)
    {
        _connectionHoldsRoom = false;
        await Socket.ConnectAsync(url, ConnectTimeoutSeconds, token);
    }

    void AcceptInto(Room room, byte actorId)
    {
        LocalActorId = actorId;
        _connectionHoldsRoom = true;
        SetRoomReactiveProperties(room);
    }

    async Task AbandonAndLeaveAsync(CancellationTokenSource operation)
    {
        if (!Owns(operation)) return;
        Socket.CancelConnection();
        await LeaveAsync(operation, CancellationToken.None);
        if (Owns(operation)) _status.Value = ConnectionStatus.Disconnected;
    }

    async Task LeaveAsync(CancellationTokenSource operation, CancellationToken sendToken)
    {
        if (!Owns(operation)) return;
        _connectionHoldsRoom = false;
        SetRoomReactiveProperties(null);
        _gameCode.Value = null;
        _status.Value = ConnectionStatus.Disconnected;
        LocalActorId = NoLocalActor;
        if (Socket.IsConnected)
        {
            try
            {
                await Socket.SendVelstrandMessage(new LeaveGameMessage(), sendToken, ReactiveVelstrandSocket.SendTimeoutSeconds);
            }
            catch (Exception e)
            {
                if (!Owns(operation)) return;
                Engine.Log.Warning("Unable to tell the server we are leaving (" + e.GetType().Name + "); dropping the connection", this);
                Socket.CancelConnection();
                return;
            }
        }
        if (Owns(operation)) await Socket.DisconnectAsync();
    }

    CreateGameMessage BuildCreateMessage()
    {
        var (name, hat, team) = StoredPlayer();
        return new CreateGameMessage
        {
            ClientVersion = VelstrandSimulationVersion.Read(),
            ActorName = name,
            AvatarHat = hat,
            Team = team,
            HouseDecorations = GetSavedHouseDecorations(),
        };
    }

    JoinGameMessage BuildJoinMessage(int roomId)
    {
        var (name, hat, team) = StoredPlayer();
        return new JoinGameMessage
        {
            RoomId = roomId,
            ClientVersion = VelstrandSimulationVersionProvider.SimulationVersion,
            ActorName = name,
            AvatarHat = hat,
            Team = team,
            // After a lost connection this is the stale actor's place, so a rejoin puts the avatar back where it was.
            AvatarPosition = _localActor.Value?.AvatarPosition ?? fp2.Zero,
        };
    }

    (string Name, string Hat, GameTeam Team) StoredPlayer()
    {
        var preferences = Engine.Preferences;
        return (preferences.GetString("Name", ""), preferences.GetString("LastHat", ""), (GameTeam)(byte)preferences.GetInt("LastGameTeam", 0));
    }
}
