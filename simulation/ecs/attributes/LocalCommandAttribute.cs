/*
 * Places a component declaration in the "LocalCommand" context at the given index.
 */
namespace Simulation.Ecs;

public sealed class LocalCommandAttribute : ContextAttribute
{
    public LocalCommandAttribute(int index)
        : base("LocalCommand", index)
    {
    }
}
