/*
 * Subscribes to the simulation controller at start, unsubscribes on destruction, and on the change
 * to Ended pauses the particle emitters then playing.
 */
using Engine.Core;
using Engine.World2D;
using SceneInterop;

namespace Views;

/// <summary>
/// Freezes every particle effect running when the round ends; effects started afterwards (the end-of-round
/// fireworks) play normally.
/// </summary>
public sealed class PauseAllParticleSystemsWhenGameEnds : Component
{
    private SimulationController? controller;

    protected override void Start()
    {
        // Without a controller at this moment nothing is subscribed, and no later attempt follows.
        if (SimulationController.HasInstance)
        {
            controller = SimulationController.instance;
            controller.StateChanged += OnStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        // Null if Start found no controller or never ran, in which case there is no handler to
        // remove.
        if (controller is not null)
        {
            controller.StateChanged -= OnStateChanged;
        }
    }

    private void OnStateChanged(SimulationState state)
    {
        if (state != SimulationState.Ended)
        {
            return;
        }

        foreach (var emitter in Engine.FindObjectsByType<ParticleEmitter>())
        {
            if (emitter.IsPlaying)
            {
                emitter.Pause();
            }
        }
    }
}
