using FixedMath;
using Simulation.Features.Assets;

namespace Simulation.Features.Items;

/// <summary>A kind of item that appears on the map and does something for the player who picks it up.</summary>
public sealed class ItemAsset : DataAsset
{
    /// <summary>Display name; the simulation names items by their key.</summary>
    public string Name = string.Empty;

    /// <summary>Name of the picture the presentation draws for the item.</summary>
    public string Sprite = string.Empty;

    public ItemBehavior Behavior = null!;

    /// <summary>Interval between two spawns of this kind, before the round's multiplier.</summary>
    public fp SpawnRateSeconds;
}
