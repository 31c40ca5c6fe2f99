/*
 * Finds by reflection which callbacks a component type overrides and caches the answer per type as
 * bit flags, which the engine's stages test against a component before calling it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame steps a component class overrides, so the loop skips the others without a virtual call.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
    PreUIDraw = 16,
    Focus = 32,
    Quit = 64,
}

internal static class ComponentCallbacksCache
{
    static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    static ComponentCallbacks Compute(Type type)
    {
        var flags = ComponentCallbacks.None;
        // Methods are looked up by string, so renaming one in Component without changing it here
        // silently clears its flag.
        if (Overrides(type, "Start")) flags |= ComponentCallbacks.Start;
        if (Overrides(type, "Update")) flags |= ComponentCallbacks.Update;
        if (Overrides(type, "LateUpdate")) flags |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, "FixedUpdate")) flags |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, "OnPreUIDraw")) flags |= ComponentCallbacks.PreUIDraw;
        if (Overrides(type, "OnApplicationFocus", typeof(bool))) flags |= ComponentCallbacks.Focus;
        if (Overrides(type, "OnApplicationQuit")) flags |= ComponentCallbacks.Quit;
        return flags;
    }

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // The base definition must be Component's, so a method that merely shares the name or
        // hides it with new does not count. An override inherited from an intermediate class does:
        // if A overrides Update and B derives from A, B gets the flag too.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
