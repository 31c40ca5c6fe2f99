namespace Simulation.Ecs;

/// <summary>
/// An ordered list of systems: each phase visits the members of its kind in the order they
/// were added; a nested list runs its own members at its place.
/// </summary>
public class Systems : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    private readonly List<IInitializeSystem> _initializeSystems = new();
    private readonly List<IExecuteSystem> _executeSystems = new();
    private readonly List<ICleanupSystem> _cleanupSystems = new();
    private readonly List<ITearDownSystem> _tearDownSystems = new();

    public Systems Add(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system is IInitializeSystem initializeSystem)
        {
            _initializeSystems.Add(initializeSystem);
        }
        if (system is IExecuteSystem executeSystem)
        {
            _executeSystems.Add(executeSystem);
        }
        if (system is ICleanupSystem cleanupSystem)
        {
            _cleanupSystems.Add(cleanupSystem);
        }
        if (system is ITearDownSystem tearDownSystem)
        {
            _tearDownSystems.Add(tearDownSystem);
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
        foreach (var system in _executeSystems)
        {
            system.Execute();
        }
    }

    public void Cleanup()
    {
        foreach (var system in _cleanupSystems)
        {
            system.Cleanup();
        }
    }

    public void TearDown()
    {
        foreach (var system in _tearDownSystems)
        {
            system.TearDown();
        }
    }

    public void ActivateReactiveSystems()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactiveSystem)
            {
                reactiveSystem.Activate();
            }
            if (system is Systems nested)
            {
                nested.ActivateReactiveSystems();
            }
        }
    }

    public void DeactivateReactiveSystems()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactiveSystem)
            {
                reactiveSystem.Deactivate();
            }
            if (system is Systems nested)
            {
                nested.DeactivateReactiveSystems();
            }
        }
    }

    public void ClearReactiveSystems()
    {
        foreach (var system in _executeSystems)
        {
            if (system is IReactiveSystem reactiveSystem)
            {
                reactiveSystem.Clear();
            }
            if (system is Systems nested)
            {
                nested.ClearReactiveSystems();
            }
        }
    }
}
