namespace Simulation;

/// <summary>A scene component that hears when the round's systems are ready and when they are torn down.</summary>
public interface ISimulationReadyListener
{
    /// <summary>After the initialise phase: avatars, teams and inventories exist.</summary>
    void OnSimulationReady();

    /// <summary>At the round's end, before the systems' tear-down and the emptying of the registry.</summary>
    void OnSimulationTeardown();
}
