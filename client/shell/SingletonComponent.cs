using System.Runtime.CompilerServices;
using Engine.Core;

namespace Shell;

/// <summary>
/// Base of scene components reached without a reference (<c>SceneController.instance</c>). The first live component of
/// a class registers itself; a later one disables itself and destroys its whole object at the end of the frame, without
/// running any of the creation work of its class.
/// </summary>
/// <remarks>
/// The slot is kept per engine rather than per process, so that several headless clients in one process (end-to-end
/// tests) each have their own managers. Within one engine it behaves as a class-wide slot: it is never cleared, and a
/// destroyed component in it counts as an empty slot.
/// </remarks>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    static readonly ConditionalWeakTable<GameEngine, T> Slots = new();

    /// <summary>The registered live component of <typeparamref name="T"/> in the engine of this thread.</summary>
    /// <exception cref="InvalidOperationException">No live component of the class is registered.</exception>
    public static T instance => Registered(CurrentEngine)
        ?? throw new InvalidOperationException($"No live {typeof(T).Name} is registered.");

    /// <summary>Whether <see cref="instance"/> may be read.</summary>
    public static bool HasInstance => GameEngine.Current is { } engine && Registered(engine) is not null;

    protected sealed override void OnCreated()
    {
        var engine = Engine;
        var registered = Registered(engine);
        if (registered is null)
        {
            Slots.AddOrUpdate(engine, (T)this);
        }
        else if (!ReferenceEquals(registered, this))
        {
            // Disabled first, so that not even its first-frame step runs before the destruction takes effect.
            Enabled = false;
            engine.Destroy(GameObject);
            return;
        }
        OnRegistered();
    }

    /// <summary>
    /// The class's own creation work, run once by the registered component only (before its first frame).
    /// </summary>
    protected virtual void OnRegistered() { }

    static T? Registered(GameEngine engine) => Slots.TryGetValue(engine, out var c) && c.IsAlive ? c : null;

    static GameEngine CurrentEngine => GameEngine.Current
        ?? throw new InvalidOperationException($"{typeof(T).Name}.instance needs the engine's main thread.");
}
