using Simulation.Ecs;
using Simulation.Features.Meta;

namespace Simulation.Systems;

/// <summary>Stores the host's local-actor service, which places the avatars, in the meta context.</summary>
public sealed class RegisterLocalActorService : IInitializeSystem
{
    private readonly MetaContext meta;
    private readonly ILocalActorService service;

    public RegisterLocalActorService(Contexts contexts, ILocalActorService service)
    {
        meta = contexts.meta;
        this.service = service;
    }

    public void Initialize() => meta.ReplaceLocalActorService(service);
}
