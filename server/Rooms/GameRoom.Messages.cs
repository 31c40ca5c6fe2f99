/*
 * Dispatches the messages that RegionServer posts to a room. Handle runs on the room's loop, so it
 * uses state and actors without a lock, and a state change made for one message already governs
 * the next. It resolves the connection to an actor, then picks a case by message type and guard; a
 * failed guard falls to the default, where Ignore only logs.
 */
using Networking;
using Networking.Messages;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Server.Sockets;

namespace Server.Rooms;

// Which message the room accepts from whom, in which state.
internal sealed partial class GameRoom
{
    /// <summary>A message from a connection that joined (or tried to join) this room, handled in arrival order.</summary>
    public void Handle(ClientConnection connection, IVelstrandMessage message)
    {
        // Tested before the actor lookup, so a leave reaches Leave even from a connection without
        // an actor.
        if (message is LeaveGameMessage)
        {
            Leave(connection, connectionClosed: false);
            return;
        }
        // RegionServer maps a connection to the room before Join runs, so being routed here does
        // not prove it holds an actor.
        if (ActorOf(connection) is not { } actor)
        {
            Ignore(connection, message, "the connection holds no actor here");
            return;
        }

        switch (message)
        {
            case SetTeamMessage team when state == RoomState.NotStarted:
                SetTeam(actor, team);
                break;
            case SetAppearanceMessage appearance when state == RoomState.NotStarted:
                actor.AvatarHat = InputLimits.Hat(appearance.AvatarHat);
                RoomUpdated();
                break;
            case SetAvatarNameMessage name when state == RoomState.NotStarted:
                // Control characters go before the cut to 32: 40 characters with 10 control ones
                // keep the other 30.
                actor.Name = InputLimits.Name(name.Name);
                RoomUpdated();
                break;
            case SetIsWatchingAdMessage ad:
                actor.IsWatchingAd = ad.IsWatchingAd;
                RoomUpdated();
                break;
            case SetHouseDecorationsMessage houseDecorations when IsHost(actor):
                SetHouseDecorations(houseDecorations);
                break;
            case AvatarPositionBroadcastMessage position:
                RelayPosition(actor, position);
                break;
            case EmoteBroadcastMessage emote:
                RelayEmote(actor, emote);
                break;
            // StartGame sets Starting, so a repeated message fails this guard instead of reseeding
            // a round that is loading.
            case StartGameMessage when IsHost(actor) && state == RoomState.NotStarted:
                StartGame();
                break;
            case SetLoadingFinishedMessage when state == RoomState.Starting:
                LoadingFinished(actor);
                break;
            // AcceptCommand needs frames, which BeginRoundIfAllLoaded creates in the work item
            // that sets Started.
            case SimulationCommandMessage command when state == RoomState.Started:
                AcceptCommand(actor, command);
                break;
            // The checksums are kept until the next StartGame, so late ones can still reveal a
            // desync after the end.
            case SimulationChecksumMessage checksum when state is RoomState.Started or RoomState.Ended:
                AcceptChecksum(actor, checksum);
                break;
            case EndGameMessage when IsHost(actor) && state == RoomState.Started:
                EndGame();
                break;
            case EndGameMessage when state == RoomState.Ended:
                // One may come per tied winner.
                break;
            default:
                Ignore(connection, message, "not accepted from this actor in state " + state);
                break;
        }
    }

    private void Ignore(ClientConnection connection, IVelstrandMessage message, string why)
    {
        if (!connection.RefusedLog.TryWrite(out int leftOut)) return;
        Log.LogInformation("Ignoring {Message} from connection {Connection} in room {Region}/{Room}: {Why}{LeftOut}",
            message.GetType().Name, connection.Id, Address.Region, Id, why, MessageCodec.LeftOutNote(leftOut));
    }
}
