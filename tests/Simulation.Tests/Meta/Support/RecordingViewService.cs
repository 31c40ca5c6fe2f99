using Simulation.Ecs;
using Simulation.Features.Views;

namespace Simulation.Tests.Meta.Support;

/// <summary>Remembers every view the simulation asked for, in order.</summary>
public sealed class RecordingViewService : IViewService
{
    public List<(Entity Entity, string Template, bool Pooled)> Calls { get; } = [];

    /// <summary>Stands in for a view's listener parts registering on the new entity.</summary>
    public Action<Entity>? Created { get; set; }

    public void InstantiateTemplate(Entity entity, string templateName)
    {
        Calls.Add((entity, templateName, false));
        Created?.Invoke(entity);
    }

    public void InstantiateTemplatePooled(Entity entity, string templateName) => Calls.Add((entity, templateName, true));
}
