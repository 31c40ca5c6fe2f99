namespace Simulation.Ecs;

/// <summary>Files entities by this field, one entity per key; the index is named after the component.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class PrimaryEntityIndexAttribute : Attribute
{
}
