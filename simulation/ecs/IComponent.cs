namespace Simulation.Ecs;

/// <summary>Marks a class as a component that entities hold in their slots.</summary>
public interface IComponent
{
}
