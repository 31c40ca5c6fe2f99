using System.Collections;
using Engine.Data;

namespace Shell.Store;

/// <summary>The purchasables of one category (the hats, or the decorations of one treehouse slot), in designer order.</summary>
public sealed class PurchasableSet : DataAsset, IEnumerable<Purchasable>
{
    public string Category = "";
    public List<Purchasable> Items = new();

    // A miss is cached too, so an identifier is searched in the list only once.
    Dictionary<string, Purchasable?>? _itemLookupTable;

    public PurchasableSet(string name, string category, IEnumerable<Purchasable> items)
    {
        Name = name;
        Category = category;
        Items.AddRange(items);
    }

    /// <summary>The first item whose identifier equals <paramref name="identifier"/> (ordinal), or null.</summary>
    public Purchasable? GetPurchasableByIdentifier(string identifier)
    {
        _itemLookupTable ??= new Dictionary<string, Purchasable?>(StringComparer.Ordinal);
        if (_itemLookupTable.TryGetValue(identifier, out var cached)) return cached;
        var found = Items.Find(item => string.Equals(item.Identifier, identifier, StringComparison.Ordinal));
        _itemLookupTable[identifier] = found;
        return found;
    }

    /// <summary>Coin prices before gem prices, each by ascending amount; equal prices keep their list order.</summary>
    public IEnumerable<Purchasable> SortedByPrice() =>
        Items.OrderBy(item => item.Price?.Currency ?? CurrencyKind.Coin).ThenBy(item => item.Price?.Amount ?? 0);

    public List<Purchasable>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<Purchasable> IEnumerable<Purchasable>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
