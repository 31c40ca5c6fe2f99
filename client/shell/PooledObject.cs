using Engine.Core;

namespace Shell;

/// <summary>Marks a view template (and so each of its instances) as pooled; <see cref="PoolKey"/> names its pool.</summary>
public sealed class PooledObject : Component
{
    /// <summary>Distinct per template; the scene code that builds a template chooses it.</summary>
    public int PoolKey;
}
