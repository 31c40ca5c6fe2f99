using Simulation.Features.Assets;

namespace Shell.Store;

/// <summary>Every purchasable set of the game, in designer order. Pure designer data: the code only reads it.</summary>
public sealed class PurchasableCatalog : RuntimeSet<PurchasableSet>
{
    /// <summary>Every item of every set, sets in catalogue order; an item in two sets comes twice.</summary>
    public IEnumerable<Purchasable> AllPurchasables => Items.SelectMany(set => set.Items);

    /// <summary>The item of the first set that has <paramref name="identifier"/>; later sets are not asked.</summary>
    public Purchasable? GetPurchasableByIdentifier(string identifier)
    {
        foreach (var set in Items)
        {
            var found = set.GetPurchasableByIdentifier(identifier);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The set of <paramref name="category"/> (ordinal), or null.</summary>
    public PurchasableSet? GetSetByCategory(string category) =>
        Items.Find(set => string.Equals(set.Category, category, StringComparison.Ordinal));
}
