/*
 * Checks the store catalogue in three layers: sorting and lookup in small hand-made sets, the
 * contents and prices of the shipped catalogue, and the errors raised for faulty files. The
 * hand-made sets come from the TestCatalog helpers. The shipped file goes through the same
 * CatalogLoader as the faulty JSON, with a callback that supplies sprites by name, so no images
 * are needed.
 */
using Content.Catalog;
using Engine.Data;
using Shell.Store;
using static Client.Tests.Store.TestCatalog;

namespace Client.Tests.Store;

public sealed class CatalogTests
{
    [Fact]
    public void Sorted_by_price_puts_coins_before_gems_cheapest_first_and_keeps_the_list_order_of_equal_prices()
    {
        var gems50 = Item("Gems50", CurrencyKind.Gem, 50);
        var coins100A = Item("Coins100A", amount: 100);
        var free = Item("Free");
        var coins100B = Item("Coins100B", amount: 100);
        var gems3 = Item("Gems3", CurrencyKind.Gem, 3);
        var set = Set("Hats", gems50, coins100A, free, coins100B, gems3);
        // Sorts by currency and then by amount, and the sort is stable: the list has Coins100A
        // before Coins100B, so they keep that order at the same price. Gems3 follows both despite
        // its smaller number, as amounts are compared only within a currency.
        Assert.Equal([free, coins100A, coins100B, gems3, gems50], set.SortedByPrice());
    }

    [Fact]
    public void A_lookup_finds_the_first_item_of_an_identifier_and_remembers_a_miss()
    {
        var first = Item("Crown", amount: 10);
        var set = Set("Hats", first, Item("Crown", amount: 20));
        Assert.Same(first, set.GetPurchasableByIdentifier("Crown"));
        // Lookups are case-sensitive.
        Assert.Null(set.GetPurchasableByIdentifier("crown"));
        Assert.Null(set.GetPurchasableByIdentifier("Halo"));
        // Added only after the miss above, since items added to a set do not clear what its
        // lookups have remembered.
        set.Items.Add(Item("Halo"));
        // The miss was cached: the list is not searched again.
        Assert.Null(set.GetPurchasableByIdentifier("Halo"));
    }

    [Fact]
    public void The_catalogue_asks_its_sets_in_order_and_lists_every_item_of_every_set()
    {
        var inHats = Item("Shared", amount: 1);
        var inFloor = Item("Shared", amount: 2);
        var both = Item("Both");
        var catalog = Of(Set("Hats", inHats, both), Set("Floor", inFloor, both));
        // Both sets hold an item called Shared, and the one from the earlier set wins.
        Assert.Same(inHats, catalog.GetPurchasableByIdentifier("Shared"));
        Assert.Null(catalog.GetPurchasableByIdentifier("Nothing"));
        // An item listed in two sets appears twice; the list is joined set by set and not made
        // distinct.
        Assert.Equal([inHats, both, inFloor, both], catalog.AllPurchasables);
    }

    /// <summary>
    /// The callback returns a 1x1 sprite for any name, so loading cannot fail on a missing image
    /// and these tests do not check sprite names. Each call loads a new catalogue.
    /// </summary>
    static PurchasableCatalog Shipped() => CatalogLoader.Load(GameCatalog.FileName, GameCatalog.ShippedText(), name => new Sprite(new Texture(name, 1, 1, null)));

    [Fact]
    public void The_shipped_hats_hold_free_priced_uwu_and_the_two_hidden_hats()
    {
        var hats = Shipped().GetSetByCategory(GameCatalog.HatsCategory)!;
        Assert.Contains(hats.Items, h => h.Price!.Amount == 0 && !h.IsHidden);
        Assert.InRange(hats.Items.Count(h => h.Price!.Amount > 0), 10, 16);
        Assert.Contains(hats.Items, h => h.Price!.Currency == CurrencyKind.Gem);
        Assert.NotNull(hats.GetPurchasableByIdentifier("uwu"));
        // Hiding an item does not remove it from lookup; a caller has to check IsHidden itself.
        Assert.True(hats.GetPurchasableByIdentifier("OHat")!.IsHidden);
        Assert.True(hats.GetPurchasableByIdentifier("PlaytesterCap")!.IsHidden);
    }

    /// <summary>
    /// The category strings come from nameof, so renaming an enum member without changing the
    /// catalogue file makes this fail.
    /// </summary>
    [Theory]
    [InlineData(nameof(HouseDecorationType.Floor))]
    [InlineData(nameof(HouseDecorationType.Roof))]
    [InlineData(nameof(HouseDecorationType.Wall))]
    public void Each_shipped_decoration_category_defaults_to_a_free_item_and_sells_several(string category)
    {
        var set = Shipped().GetSetByCategory(category)!;
        var sorted = set.SortedByPrice().ToList();
        // The first sorted item is the cheapest coin item, or a gem item if there are no coin
        // items. It has to be free and visible to serve as the default.
        Assert.Equal(0, sorted[0].Price!.Amount);
        Assert.False(sorted[0].IsHidden);
        Assert.True(sorted.Count(i => i.Price!.Amount > 0) >= 3);
    }

    // About 10 to 30 coins a round and one gem a video: nothing should take more than 60 rounds or 12 videos.
    [Fact]
    public void Shipped_prices_fit_the_earning_rates()
    {
        foreach (var item in Shipped().AllPurchasables)
        {
            // 60 rounds at the low rate of 10 coins make 600, and 12 videos at one gem each make
            // 12.
            var limit = item.Price!.Currency == CurrencyKind.Coin ? 600 : 12;
            Assert.True(item.Price.Amount <= limit, $"{item.Identifier} costs {item.Price.Amount} {item.Price.Currency}");
        }
    }

    /// <summary>
    /// Each row breaks one thing and gives the path of the field to blame, with indexes from zero.
    /// A price name that is not listed is blamed on the item that uses it, and a repeated sprite on
    /// the second item, so Items[1]. A missing top-level list is reported by its bare name.
    /// </summary>
    [Theory]
    [InlineData("""{"Prices": [], "Sets": [{"Name": "Hats", "Category": "Hats", "Items": [{"Sprite": "Beanie", "Price": "Free"}]}]}""",
        "Sets[0].Items[0].Price")]
    [InlineData("""{"Prices": [{"Name": "Free", "Currency": "Coins", "Amount": 0}], "Sets": []}""", "Prices[0].Currency")]
    [InlineData("""{"Prices": [{"Name": "Free", "Currency": "Coin", "Amount": -1}], "Sets": []}""", "Prices[0].Amount")]
    [InlineData("""{"Prices": [{"Name": "Free", "Currency": "Coin", "Amount": 0}], "Sets": [{"Name": "Hats", "Category": "Hats", "Items": [{"Sprite": "Missing", "Price": "Free"}]}]}""",
        "Sets[0].Items[0].Sprite")]
    [InlineData("""{"Prices": [{"Name": "Free", "Currency": "Coin", "Amount": 0}], "Sets": [{"Name": "Hats", "Category": "Hats", "Items": [{"Sprite": "Beanie", "Price": "Free"}, {"Sprite": "Beanie", "Price": "Free"}]}]}""",
        "Sets[0].Items[1].Sprite")]
    [InlineData("""{"Prices": [{"Name": "Free", "Currency": "Coin", "Amount": 0}], "Sets": [{"Name": "Hats", "Category": "Hats", "Items": [{"Sprite": "Beanie", "Price": "Free", "IsHidden": "yes"}]}]}""",
        "Sets[0].Items[0].IsHidden")]
    [InlineData("""{"Sets": []}""", "Prices")]
    public void A_faulty_catalogue_file_names_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<CatalogException>(() =>
            CatalogLoader.Load("Bad.json", json, name => name == "Beanie" ? new Sprite(new Texture(name, 1, 1, null)) : null));
        Assert.Equal("Bad.json", e.File);
        Assert.Equal(field, e.Field);
    }
}
