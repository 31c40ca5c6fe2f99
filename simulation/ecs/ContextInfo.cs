/*
 * Pairs component names with types by index, letting an entity's error messages name a component
 * it knows only by number.
 */
namespace Simulation.Ecs;

/// <summary>The name of a context and the names and types of its components, by component index.</summary>
public sealed class ContextInfo
{
    public readonly string name;
    public readonly string[] componentNames;
    public readonly Type[] componentTypes;

    public ContextInfo(string name, string[] componentNames, Type[] componentTypes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(componentNames);
        ArgumentNullException.ThrowIfNull(componentTypes);
        // An index valid in one array must be valid in both: 3 names with 2 types throw, two empty
        // arrays pass.
        if (componentNames.Length != componentTypes.Length)
        {
            throw new ArgumentException("Context '" + name + "' lists " + componentNames.Length + " component names but " + componentTypes.Length + " component types.", nameof(componentTypes));
        }

        this.name = name;
        // Stores the caller's arrays without copying, so later writes to their elements show here
        // too.
        this.componentNames = componentNames;
        this.componentTypes = componentTypes;
    }

    public override string ToString() => name;
}
