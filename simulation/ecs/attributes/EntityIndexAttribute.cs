namespace Simulation.Ecs;

/// <summary>Files entities by this field, a set of entities per key; the index is named after the component.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class EntityIndexAttribute : Attribute
{
}
