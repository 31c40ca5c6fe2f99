using Simulation.Features.Assets;

namespace Simulation.Features.Inventory;

/// <summary>One designer line of a starting stock: which kind, and how many of it.</summary>
public sealed class AssetAmount
{
    /// <summary>A building or bomb kind; any other kind (or none) gives an entry that names no kind.</summary>
    public DataAsset? Asset;

    public int StartingAmount;
}
