using Simulation.Ecs;

namespace Simulation.Systems;

/// <summary>Stores the round's configuration in the meta context, replacing one left from an earlier round.</summary>
public sealed class BindSimulationConfiguration : IInitializeSystem
{
    private readonly Contexts contexts;
    private readonly ISimulationConfiguration simulationConfiguration;

    public BindSimulationConfiguration(Contexts contexts, ISimulationConfiguration simulationConfiguration)
    {
        this.contexts = contexts;
        this.simulationConfiguration = simulationConfiguration;
    }

    public void Initialize() => contexts.meta.ReplaceSimulationConfiguration(simulationConfiguration);
}
