using Simulation.Ecs;
using Simulation.Features.Views;

namespace Simulation.Tests.Meta.Support;

/// <summary>Remembers every view the simulation asked for, in order.</summary>
public sealed class RecordingViewService : IViewService
{
    public List<(Entity Entity, string Template, bool Pooled)> Calls { get; } = [];

    public void InstantiateTemplate(Entity entity, string templateName) => Calls.Add((entity, templateName, false));

    public void InstantiateTemplatePooled(Entity entity, string templateName) => Calls.Add((entity, templateName, true));
}
