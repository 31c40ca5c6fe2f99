using Simulation.Ecs;

namespace Simulation.Features.Views;

/// <summary>Creates the visible object of a new entity; the view registers its listeners before the call returns.</summary>
public interface IViewService
{
    void InstantiateTemplate(Entity entity, string templateName);

    void InstantiateTemplatePooled(Entity entity, string templateName);
}
