using Engine.Tasks;
using Networking;
using Networking.Messages.ClientToServer;
using Simulation.Features.Teams;

namespace SceneInterop;

public sealed partial class SimulationController
{
    private bool endSent;

    /// <summary>
    /// Called by the any-winner event system of a networked round once per winner entity. Tied winners come in one
    /// tick, one call each; only the first ends the round, so the round ends once: one state change, one analytics
    /// event, one end message from the host.
    /// </summary>
    public void OnAnyWinner(GameEntity entity)
    {
        if (state != SimulationState.Started)
        {
            return;
        }

        winningTeam = entity.teamIdentity.Value;
        State = SimulationState.Ended;
        // With a tie the local team may win without being the first winner reported: its own flag decides.
        var won = TeamUtils.GetTeamEntity(GetLocalTeam())?.isWinner == true;
        RequireReporting().RecordEventRoundEnd(won, SecondsRemainingOnClock());
        SendEndIfHost(RequireConnection().CurrentRoom);
    }

    /// <summary>
    /// The server ends the round when the host says so. The host may leave after the others ran the winning tick and
    /// before it ran it itself; then the new host, which saw the winner before it was host, sends the end as soon as
    /// the room names it host. Whoever is host once this client has seen the winner sends it, once.
    /// </summary>
    private void SendEndIfHost(Room? room)
    {
        if (endSent || state != SimulationState.Ended || room is not { State: RoomState.Started } || room.HostActorId != LocalActorId)
        {
            return;
        }

        endSent = true;
        RequireConnection().SendVelstrandMessage(new EndGameMessage()).Forget();
    }
}
