namespace Simulation.Ecs;

/// <summary>
/// An ordered list of systems: each phase visits the members of its kind in the order they
/// were added; a nested list runs its own members at its place.
/// </summary>
public class Systems : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    // Arrays rather than lists: a phase walks them every tick, and adding is rare. The two phases of
    // every tick call bound delegates: an interface call to dozens of different classes goes through
    // the runtime's slowest dispatch stub.
    private IInitializeSystem[] _initializeSystems = [];
    private IExecuteSystem[] _executeSystems = [];
    private Action[] _executeSteps = [];
    private Action[] _cleanupSteps = [];
    private ITearDownSystem[] _tearDownSystems = [];

    public Systems Add(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system is IInitializeSystem initializeSystem)
        {
            _initializeSystems = [.. _initializeSystems, initializeSystem];
        }
        if (system is IExecuteSystem executeSystem)
        {
            _executeSystems = [.. _executeSystems, executeSystem];
            _executeSteps = [.. _executeSteps, executeSystem.Execute];
        }
        if (system is ICleanupSystem cleanupSystem)
        {
            _cleanupSteps = [.. _cleanupSteps, cleanupSystem.Cleanup];
        }
        if (system is ITearDownSystem tearDownSystem)
        {
            _tearDownSystems = [.. _tearDownSystems, tearDownSystem];
        }
        return this;
    }

    public void Initialize()
    {
        foreach (var system in _initializeSystems)
        {
            system.Initialize();
        }
    }

    public void Execute()
    {
        foreach (var step in _executeSteps)
        {
            step();
        }
    }

    public void Cleanup()
    {
        foreach (var step in _cleanupSteps)
        {
            step();
        }
    }

    public void TearDown()
    {
        foreach (var system in _tearDownSystems)
        {
            system.TearDown();
        }
    }

    public void ActivateReactiveSystems() => ForEachReactiveSystem(static system => system.Activate());

    public void DeactivateReactiveSystems() => ForEachReactiveSystem(static system => system.Deactivate());

    public void ClearReactiveSystems() => ForEachReactiveSystem(static system => system.Clear());

    /// <summary>Visits every reactive system of this list and of the lists nested in it, in the order of adding.</summary>
    private void ForEachReactiveSystem(Action<IReactiveSystem> visit)
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactiveSystem)
            {
                visit(reactiveSystem);
            }
            if (system is Systems nested)
            {
                nested.ForEachReactiveSystem(visit);
            }
        }
    }
}
