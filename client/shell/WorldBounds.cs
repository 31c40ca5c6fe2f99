using Engine.Core;

namespace Shell;

/// <summary>Marks an object of a scene as the world's bounds; it has no fields and does nothing.</summary>
public sealed class WorldBounds : Component;
