/*
 * Places a component declaration in the "Game" context at the given index.
 */
namespace Simulation.Ecs;

public sealed class GameAttribute : ContextAttribute
{
    public GameAttribute(int index)
        : base("Game", index)
    {
    }
}
