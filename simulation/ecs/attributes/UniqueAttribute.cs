namespace Simulation.Ecs;

/// <summary>At most one entity of each of the component's contexts holds it; the context gets its own members for it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class UniqueAttribute : Attribute
{
}
