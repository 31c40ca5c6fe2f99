namespace Simulation.Ecs;

/// <summary>
/// Marks a component declaration as belonging to one entity context at a fixed component index.
/// The entity code generator reads these marks; they have no effect at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public abstract class ContextAttribute : Attribute
{
    protected ContextAttribute(string name, int index)
    {
        contextName = name;
        this.index = index;
    }

    public string contextName { get; }

    /// <summary>The component's index in this context: fixed, because it travels on the wire and orders the checksum.</summary>
    public int index { get; }
}
