/*
 * Construction only keeps the references; the meta context changes when the round's initialise
 * phase runs.
 */
using Simulation.Ecs;
using Simulation.Features.Views;

namespace Simulation.Systems;

/// <summary>Stores the host's view service in the meta context.</summary>
public sealed class RegisterViewServiceSystem : IInitializeSystem
{
    private readonly MetaContext meta;
    private readonly IViewService viewService;

    public RegisterViewServiceSystem(Contexts contexts, IViewService viewService)
    {
        meta = contexts.meta;
        this.viewService = viewService;
    }

    /// <summary>
    /// Resetting a round empties the registry, so each new round must bind its service again.
    /// </summary>
    public void Initialize() => meta.ReplaceViewService(viewService);
}
