using Engine.Data;
using Shell.Store;

namespace Client.Tests.Store;

/// <summary>Small catalogues made in code: items named by their sprites, priced as the test needs.</summary>
public static class TestCatalog
{
    public static Purchasable Item(string identifier, CurrencyKind currency = CurrencyKind.Coin, int amount = 0, bool hidden = false) =>
        new(new Sprite(new Texture(identifier, 1, 1, null)), new PurchasablePrice($"{currency}{amount}", currency, amount), hidden);

    public static PurchasableSet Set(string name, params Purchasable[] items) => new(name, name, items);

    public static PurchasableCatalog Of(params PurchasableSet[] sets)
    {
        var catalog = new PurchasableCatalog { name = "Test Catalog" };
        foreach (var set in sets) catalog.Add(set);
        return catalog;
    }
}
