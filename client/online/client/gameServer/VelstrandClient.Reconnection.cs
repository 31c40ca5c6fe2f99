using Engine.Tasks;
using Networking.Messages.ServerToClient;
using Shell;

namespace Networking;

public sealed partial class VelstrandClient
{
    const int NormalClosure = 1000;

    void OnWebSocketDisconnected(int closeCode)
    {
        var log = Engine.Log;
        if (closeCode == NormalClosure) log.Info("[VelstrandClient] Disconnected from server normally", this);
        else log.Warning("[VelstrandClient] Disconnected from server ABNORMALLY with code: " + closeCode, this);

        // Only a connection that was in a room can lose it; the close of one still being opened (or refused) belongs
        // to the operation that opened it, and a room left over from an earlier connection is not this one's.
        var heldRoom = _connectionHoldsRoom;
        _connectionHoldsRoom = false;
        if (!heldRoom) return;
        _status.Value = ConnectionStatus.Disconnected;

        var room = _room.Value;
        var normal = closeCode == NormalClosure;
        if (room is null) return;
        if (!normal && room.State == RoomState.NotStarted) PeriodicallyTryReconnectingAsync(room.Id).Forget();
        else if (!normal || room.State == RoomState.Starting) ShowErrorModalAndGoToScene().Forget();
    }

    async Task ShowErrorModalAndGoToScene()
    {
        try
        {
            if (connectionLostModal is { } modal) await modal.PresentModal();
        }
        catch (Exception e)
        {
            // Without its modal the player still has to leave the screen of a lost round.
            Engine.Log.Exception(e, this);
        }
        SceneController.instance.SwitchToSceneAsync(SceneToLoadAfterConnectionLost).Forget();
        if (GetReadyScreen.HasInstance && GetReadyScreen.instance.IsShowing) GetReadyScreen.instance.Hide();
    }

    async Task PeriodicallyTryReconnectingAsync(int roomId)
    {
        var log = Engine.Log;
        log.Info("Reconnecting...", this);
        var destroyed = DestroyCancellationToken;
        var (operation, linked) = CancelPendingAndLinkToken(destroyed);
        using var _ = linked;
        var token = linked.Token;
        _status.Value = ConnectionStatus.Reconnecting;

        while (true)
        {
            // A leave or join cancels this loop before it replaces the operation, and the cancellation runs the loop
            // on at once: without the token's own word it would try again, fail at once and spin there.
            if (_status.Value != ConnectionStatus.Reconnecting || !Owns(operation) || token.IsCancellationRequested)
            {
                log.Info("No longer reconnecting; returning early", this);
                return;
            }
            try
            {
                await ConnectSocketAsync(Socket.URL, token);
                break;
            }
            catch (Exception) when (!destroyed.IsCancellationRequested)
            {
                try
                {
                    await Frame.Delay(_reconnectDelay, token);
                }
                catch (OperationCanceledException) when (!destroyed.IsCancellationRequested)
                {
                    // Superseded: the check at the top of the loop ends it.
                }
            }
        }

        log.Info("Reconnected to the server! Now attempting to rejoin the room we were previously in", this);
        VelstrandServerError result;
        try
        {
            // The player is already on the lobby screen (or wherever the app went meanwhile); the rejoin keeps it.
            result = await JoinRoomInCurrentlyConnectedGameServerAsync(roomId, token, operation, switchToLobby: false);
        }
        catch (OperationCanceledException) when (destroyed.IsCancellationRequested || !Owns(operation))
        {
            return;
        }
        catch (Exception e)
        {
            // Accepted but not completed (the game code never came, say): the room is lost all the same.
            log.Warning("The rejoin failed: " + e.GetType().Name + ": " + e.Message, this);
            await LeaveAsync(operation, CancellationToken.None);
            result = VelstrandServerError.UnknownError;
        }
        if (!Owns(operation)) return;
        if (result == VelstrandServerError.NoError)
        {
            _status.Value = ConnectionStatus.Connected;
            return;
        }

        _status.Value = ConnectionStatus.Disconnected;
        log.Info("Server says the room doesn't exist anymore, going back home", this);
        try
        {
            await PresentErrorModalForJoinGameResult(result);
        }
        catch (Exception e)
        {
            // A missing modal must not keep the player on a screen whose room is gone.
            log.Exception(e, this);
        }
        await SceneController.instance.SwitchToSceneAsync(SceneToLoadAfterConnectionLost);
    }
}
