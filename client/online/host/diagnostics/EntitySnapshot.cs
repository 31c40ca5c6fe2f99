using Simulation;

namespace SceneInterop;

/// <summary>One game entity as it stood: its creation index and copies of its hashable components in index order.</summary>
public sealed class EntitySnapshot
{
    public int CreationIndex;
    public IHashableComponent[] Components = [];
}
