/*
 * Holds the size and the remaining count of one stock entry; nothing here keeps the count within
 * the size.
 */
using Simulation.Ecs;

namespace Simulation.Features.Inventory;

[Inventory(5), Event(EventTarget.Self, 0)]
public sealed class CapacityComponent : IHashableComponent
{
    public int Value;

    public int GetNetworkHashCode() => Value;
}

[Inventory(6), Event(EventTarget.Self, 1)]
public sealed class QuantityComponent : IHashableComponent
{
    public int Value;

    public int GetNetworkHashCode() => Value;
}
