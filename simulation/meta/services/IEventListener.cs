using Simulation.Ecs;

namespace Simulation;

/// <summary>A part of a view that subscribes to the events of the entity it shows.</summary>
public interface IEventListener
{
    /// <summary>Called by the view service on every listener part of a new view, before the creating call returns.</summary>
    void RegisterListeners(Entity entity);
}
