using Simulation.Ecs;

namespace Simulation.Features.Shared;

/// <summary>A command component that may travel inside a serialized command.</summary>
public interface ISerializableComponent : IComponent
{
}
