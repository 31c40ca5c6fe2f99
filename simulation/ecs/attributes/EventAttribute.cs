namespace Simulation.Ecs;

public enum EventTarget
{
    /// <summary>The listeners registered on the entity that changed.</summary>
    Self,

    /// <summary>The listeners registered on any entity of the context.</summary>
    Any,
}

public enum EventType
{
    /// <summary>Fires when the component is added or replaced.</summary>
    Added,

    /// <summary>Fires when the component is removed.</summary>
    Removed,
}

/// <summary>
/// Gives the component a listener interface, a listener component and an event system.
/// The listener component is a component of the same context at <paramref name="listenerIndex"/>,
/// so the component must belong to exactly one context.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class EventAttribute : Attribute
{
    public EventAttribute(EventTarget target, int listenerIndex, EventType type = EventType.Added)
    {
        this.target = target;
        this.listenerIndex = listenerIndex;
        this.type = type;
    }

    public EventTarget target { get; }

    public int listenerIndex { get; }

    public EventType type { get; }
}
