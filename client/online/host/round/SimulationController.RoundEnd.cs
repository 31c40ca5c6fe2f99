using Engine.Tasks;
using Networking.Messages.ClientToServer;
using Simulation.Features.Teams;

namespace SceneInterop;

public sealed partial class SimulationController
{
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
        if (RequireConnection().CurrentRoom?.HostActorId == LocalActorId)
        {
            RequireConnection().SendVelstrandMessage(new EndGameMessage()).Forget();
        }
    }
}
