/*
 * Places a component declaration in the "Asset" context at the given index.
 */
namespace Simulation.Ecs;

public sealed class AssetAttribute : ContextAttribute
{
    public AssetAttribute(int index)
        : base("Asset", index)
    {
    }
}
