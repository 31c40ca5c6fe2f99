/*
 * Places a component declaration in the "Inventory" context at the given index.
 */
namespace Simulation.Ecs;

public sealed class InventoryAttribute : ContextAttribute
{
    public InventoryAttribute(int index)
        : base("Inventory", index)
    {
    }
}
