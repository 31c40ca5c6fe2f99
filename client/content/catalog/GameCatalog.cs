using System.Runtime.CompilerServices;
using Content.Art;
using Engine.Core;
using Shell.Store;

namespace Content.Catalog;

/// <summary>The shipped catalogue, read once per engine with the art kit's sprites.</summary>
public static class GameCatalog
{
    public const string FileName = "Catalog.json";

    /// <summary>The category of the hats' set; the decoration sets use the names of <see cref="HouseDecorationType"/>.</summary>
    public const string HatsCategory = "Hats";

    static readonly ConditionalWeakTable<GameEngine, PurchasableCatalog> Catalogs = new();

    public static PurchasableCatalog For(GameEngine engine) => Catalogs.GetValue(engine, static e =>
    {
        var art = ArtKit.For(e);
        return CatalogLoader.Load(FileName, ShippedText(), art.FindItemSprite);
    });

    /// <summary>The catalogue file as shipped inside the game.</summary>
    public static string ShippedText()
    {
        using var stream = typeof(GameCatalog).Assembly.GetManifestResourceStream(FileName)
            ?? throw new InvalidOperationException($"The game carries no '{FileName}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
