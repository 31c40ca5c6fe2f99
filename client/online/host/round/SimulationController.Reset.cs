using Simulation;
using Simulation.Meta;

namespace SceneInterop;

public sealed partial class SimulationController
{
    /// <summary>
    /// Ends the round's simulation: the readiness listeners hear the teardown, the systems are torn down and the
    /// registry is emptied. It always completes: a failing listener or tear-down step is logged and the rest goes on.
    /// The system list is kept; a later call finds it already torn down.
    /// </summary>
    public void ResetSimulation()
    {
        if (simulationListeners is not null)
        {
            foreach (var listener in simulationListeners)
            {
                try
                {
                    listener.OnSimulationTeardown();
                }
                catch (Exception exception)
                {
                    Engine.Log.Exception(exception, this);
                }
            }
        }

        Engine.Log.Info("resetting sim (systems == null -> " + (systems is null ? "True" : "False") + ")");
        try
        {
            systems?.Reset();
        }
        catch (Exception exception)
        {
            Engine.Log.Exception(exception, this);
        }

        // Also when there was no round of ours, or its tear-down failed before the registry was emptied.
        var contexts = Contexts.sharedInstance;
        if (systems is null || RegistryReset.HoldsEntities(contexts))
        {
            RegistryReset.Empty(contexts);
        }

        (systemsFrameQueue as IDisposable)?.Dispose();
        roomSubscription?.Dispose();
        roomSubscription = null;
        State = SimulationState.NotReady;
    }
}
