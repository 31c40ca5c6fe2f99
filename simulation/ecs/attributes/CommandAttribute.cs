/*
 * Places a component declaration in the "Command" context at the given index.
 */
namespace Simulation.Ecs;

public sealed class CommandAttribute : ContextAttribute
{
    public CommandAttribute(int index)
        : base("Command", index)
    {
    }
}
