/*
 * Holds one subscription to the simulation controller's state changes, taken at ready and dropped
 * at teardown or destruction, and deactivates the object on the change to Ended.
 */
using Engine.Core;
using SceneInterop;
using Simulation;

namespace Views;

/// <summary>Deactivates its object when the round ends.</summary>
public sealed class HideWhenSimulationEnds : Component, ISimulationReadyListener
{
    private SimulationController? controller;

    public void OnSimulationReady()
    {
        // Should ready come twice without a teardown between, this keeps the handler from being
        // added twice.
        Unsubscribe();
        controller = SimulationController.instance;
        controller.StateChanged += OnStateChanged;
    }

    public void OnSimulationTeardown() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void OnStateChanged(SimulationState state)
    {
        if (state == SimulationState.Ended)
        {
            GameObject.SetActive(false);
        }
    }

    private void Unsubscribe()
    {
        if (controller is not null)
        {
            controller.StateChanged -= OnStateChanged;
            controller = null;
        }
    }
}
