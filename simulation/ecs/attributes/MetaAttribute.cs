/*
 * Places a component declaration in the "Meta" context at the given index.
 */
namespace Simulation.Ecs;

public sealed class MetaAttribute : ContextAttribute
{
    public MetaAttribute(int index)
        : base("Meta", index)
    {
    }
}
