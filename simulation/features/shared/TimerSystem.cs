using Simulation.Ecs;
using Simulation.Meta;

namespace Simulation.Features.Shared;

/// <summary>
/// Counts every timer down by one tick and flags it expired when it reaches zero. An expired timer is left alone
/// until its owner restarts or removes it; a timer started at zero or below never expires and keeps falling.
/// </summary>
public sealed class TimerSystem : IExecuteSystem
{
    private readonly IGroup<GameEntity> timers;

    // Replacing a timer and flagging it notify the group at once, so the walk goes over a copy.
    private readonly List<GameEntity> buffer = [];

    public TimerSystem(Contexts contexts)
    {
        timers = contexts.game.GetGroup(GameMatcher.Timer);
    }

    public void Execute()
    {
        foreach (var entity in timers.GetEntities(buffer))
        {
            if (entity.isTimerExpired)
            {
                continue;
            }

            var timer = entity.timer;
            var ticksRemaining = timer.TicksRemaining - 1;
            if (entity.IsReplaceHeard(GameComponentsLookup.Timer))
            {
                entity.ReplaceTimer(ticksRemaining);
            }
            else
            {
                var previousCode = timer.GetNetworkHashCode();
                timer.TicksRemaining = ticksRemaining;
                StateChecksum.NoteChangedInPlace(entity, GameComponentsLookup.Timer, previousCode, timer.GetNetworkHashCode());
            }
            entity.isTimerExpired = ticksRemaining == 0;
        }
    }
}
