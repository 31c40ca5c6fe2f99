namespace Simulation.Ecs;

public enum CleanupMode
{
    /// <summary>The cleanup phase removes the component from every entity that has it.</summary>
    RemoveComponent,

    /// <summary>The cleanup phase destroys every entity that has the component.</summary>
    DestroyEntity,
}

/// <summary>Declares that the component lives for one tick only; the cleanup systems act on it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class CleanupAttribute : Attribute
{
    public CleanupAttribute(CleanupMode mode)
    {
        this.mode = mode;
    }

    public CleanupMode mode { get; }
}
