/*
 * Turns catalogue JSON into a PurchasableCatalog in one pass that stops at the first problem. Load
 * parses the text, has ReadPrices build a table of prices by name, then walks the sets and their
 * items, resolving each item's price in that table and its sprite through the caller's lookup. The
 * helpers Array and Text check the kind of a field before handing it on, and build the path that a
 * CatalogException reports. The catalogue is returned only after the whole file has passed, so a
 * caller never receives a partly filled one.
 */
using System.Text.Json;
using Engine.Data;
using Shell.Store;

namespace Content.Catalog;

/// <summary>
/// Reads the catalogue's designer file: named prices, then sets of items, each item naming its sprite (which gives its
/// identifier), its price and whether it is hidden. Anything unknown, missing, repeated or of the wrong kind fails the
/// load with the file and the field named.
/// </summary>
public static class CatalogLoader
{
    public static PurchasableCatalog Load(string fileName, string json, Func<string, Sprite?> findSprite)
    {
        var document = DesignerJson.Parse(json, e => new CatalogException(fileName, "(file)", e.Message));
        // The JsonElements below are views into this document, so all reading has to finish before
        // it is disposed.
        using (document)
        {
            var root = document.RootElement;
            // Prices come first because items refer to them by name.
            var prices = ReadPrices(fileName, Array(fileName, root, "Prices"));
            var catalog = new PurchasableCatalog { name = Path.GetFileNameWithoutExtension(fileName) };
            // Shared by all the sets, so an identifier repeated in a different set is refused too.
            var identifiers = new HashSet<string>(StringComparer.Ordinal);
            var setNames = new HashSet<string>(StringComparer.Ordinal);
            var i = 0;
            foreach (var set in Array(fileName, root, "Sets").EnumerateArray())
            {
                // Paths count from zero: the third item of the second set is reported as
                // Sets[1].Items[2].
                var where = $"Sets[{i++}]";
                var name = Text(fileName, set, "Name", where);
                if (!setNames.Add(name)) throw new CatalogException(fileName, where + ".Name", $"the set '{name}' is given twice");
                var category = Text(fileName, set, "Category", where);
                var items = new List<Purchasable>();
                var j = 0;
                foreach (var item in Array(fileName, set, "Items", where).EnumerateArray())
                {
                    var at = $"{where}.Items[{j++}]";
                    var spriteName = Text(fileName, item, "Sprite", at);
                    var sprite = findSprite(spriteName) ?? throw new CatalogException(fileName, at + ".Sprite", $"no sprite is named '{spriteName}'");
                    var priceName = Text(fileName, item, "Price", at);
                    if (!prices.TryGetValue(priceName, out var price)) throw new CatalogException(fileName, at + ".Price", $"no price is named '{priceName}'");
                    // A missing IsHidden means visible, but a null or the text "true" is refused.
                    // TryGetProperty throws on anything but an object; the Text calls above have
                    // already established that the item is one.
                    var hidden = item.TryGetProperty("IsHidden", out var h)
                        ? h.ValueKind switch
                        {
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            _ => throw new CatalogException(fileName, at + ".IsHidden", "expected true or false"),
                        }
                        : false;
                    var purchasable = new Purchasable(sprite, price, hidden);
                    // The identifier is known only once the purchasable is built, hence the check
                    // here rather than beside the sprite lookup.
                    if (!identifiers.Add(purchasable.Identifier))
                        throw new CatalogException(fileName, at + ".Sprite", $"the identifier '{purchasable.Identifier}' is given twice");
                    items.Add(purchasable);
                }
                catalog.Add(new PurchasableSet(name, category, items));
            }
            return catalog;
        }
    }

    static Dictionary<string, PurchasablePrice> ReadPrices(string file, JsonElement prices)
    {
        var byName = new Dictionary<string, PurchasablePrice>(StringComparer.Ordinal);
        var i = 0;
        foreach (var price in prices.EnumerateArray())
        {
            var where = $"Prices[{i++}]";
            var name = Text(file, price, "Name", where);
            var currencyText = Text(file, price, "Currency", where);
            // The match is exact, so "coin" in lower case is refused.
            var currency = currencyText switch
            {
                nameof(CurrencyKind.Coin) => CurrencyKind.Coin,
                nameof(CurrencyKind.Gem) => CurrencyKind.Gem,
                _ => throw new CatalogException(file, where + ".Currency", $"'{currencyText}' is not a currency (Coin or Gem)"),
            };
            // The kind is tested before TryGetInt32, which throws on a non-number. It returns
            // false for 2.5 or 3000000000, so those are refused as well; 0 passes.
            if (!price.TryGetProperty("Amount", out var amountElement) || amountElement.ValueKind != JsonValueKind.Number
                || !amountElement.TryGetInt32(out var amount) || amount < 0)
                throw new CatalogException(file, where + ".Amount", "expected a whole number of 0 or more");
            if (!byName.TryAdd(name, new PurchasablePrice(name, currency, amount)))
                throw new CatalogException(file, where + ".Name", $"the price '{name}' is given twice");
        }
        return byName;
    }

    /// <summary>
    /// Without where, the field belongs to the root and its path is the bare name, such as Prices.
    /// An empty list is accepted.
    /// </summary>
    static JsonElement Array(string file, JsonElement parent, string field, string? where = null)
    {
        var path = where is null ? field : where + "." + field;
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Array)
            throw new CatalogException(file, path, "expected a list");
        return value;
    }

    /// <summary>
    /// Text of spaces alone passes, since only the length is tested, and nothing is trimmed.
    /// </summary>
    static string Text(string file, JsonElement parent, string field, string where)
    {
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String
            || value.GetString() is not { Length: > 0 } text)
            throw new CatalogException(file, where + "." + field, "expected a non-empty text");
        return text;
    }
}

/// <summary>A catalogue file that cannot be used, naming the file and the field.</summary>
public sealed class CatalogException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    /// <summary>
    /// Kept apart from the message, which joins them as in "Catalog.json: Prices[0].Amount:
    /// expected a whole number of 0 or more".
    /// </summary>
    public string File { get; } = file;
    public string Field { get; } = field;
}
