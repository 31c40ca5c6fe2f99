/*
 * Holds the state of buildings and the cell they share with other entities and commands. Hashes
 * come from the component's fields, or are 1 where there are none. Context indices must stay fixed
 * and unique, because they travel on the wire and order the checksum.
 */
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Assets;
using Simulation.Features.Shared;

namespace Simulation.Features.Buildings;

/// <summary>Declared and indexed, but no rule adds it.</summary>
[Game(16)]
public sealed class BoundsComponent : IHashableComponent
{
    public Bounds Value;

    public int GetNetworkHashCode() => Value.GetHashCode();
}

[Game(17), Command(2), Inventory(4)]
public sealed class BuildingAssetComponent : AssetComponent<BuildingAsset>, ISerializableComponent
{
}

/// <summary>
/// The generated listener component takes game index 1, so no other game component may use it; 3
/// and 5 below are taken likewise.
/// </summary>
[Game(18), Event(EventTarget.Self, 1)]
public sealed class BuildingComponent : IHashableComponent
{
    public int GetNetworkHashCode() => 1;
}

/// <summary>Declared, but no rule adds it.</summary>
[Game(19)]
public sealed class BuildingQuantityComponent : IHashableComponent
{
    public int Current;
    public int Maximum;

    public int GetNetworkHashCode() => HashUtils.CombineHashCodes(Current, Maximum);
}

[Game(20), Command(3)]
public sealed class CellComponent : IHashableComponent, ISerializableComponent
{
    /// <summary>
    /// Files a set of entities per cell, since a bomb may lie under a building: one lookup can
    /// yield both.
    /// </summary>
    [EntityIndex]
    public Cell Value;

    // The hash the cell carries from its construction, never recomputed.
    public int GetNetworkHashCode() => Value.GetHashCode();
}

[Game(21), Event(EventTarget.Self, 3)]
public sealed class ConstructedComponent : IHashableComponent
{
    public int GetNetworkHashCode() => 1;
}

[Game(22), Event(EventTarget.Self, 5)]
public sealed class HealthComponent : IHashableComponent
{
    public fp CurrentPoints;
    public fp MaxPoints;

    public int GetNetworkHashCode() => HashUtils.CombineHashCodes(HashUtils.HashFp(CurrentPoints), HashUtils.HashFp(MaxPoints));
}

[Game(25)]
public sealed class UnderConstructionComponent : IHashableComponent
{
    public int TickConstructionBegan;

    public int GetNetworkHashCode() => TickConstructionBegan;
}
