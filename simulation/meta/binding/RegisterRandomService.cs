using Simulation.Ecs;
using Simulation.Features.Buildings;

namespace Simulation.Systems;

/// <summary>
/// Stores the round's random service in the meta context and seeds it from the configuration, which therefore has to
/// be bound first.
/// </summary>
public sealed class RegisterRandomService : IInitializeSystem
{
    private readonly MetaContext meta;
    private readonly IRandomService service;

    public RegisterRandomService(Contexts contexts, IRandomService service)
    {
        meta = contexts.meta;
        this.service = service;
    }

    public void Initialize()
    {
        meta.ReplaceRandomService(service);
        service.SetStartingSeed(meta.simulationConfiguration.Value.RandomSeed);
    }
}
