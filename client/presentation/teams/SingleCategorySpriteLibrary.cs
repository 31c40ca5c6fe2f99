using Engine.Data;
using Engine.World2D;

namespace Views;

/// <summary>A sprite library of which only the first category counts: sprites by label alone (glimmets by colour label).</summary>
public sealed class SingleCategorySpriteLibrary : DataAsset
{
    public SpriteLibraryAsset? LibraryAsset;

    string CategoryName => LibraryAsset is { } library && library.GetCategoryNames().Count > 0 ? library.GetCategoryNames()[0] : "";

    public IReadOnlyList<string> LabelNames => LibraryAsset?.GetCategoryLabelNames(CategoryName) ?? [];

    /// <summary>The sprite of <paramref name="labelName"/>; null for a label the category lacks (the empty label too).</summary>
    public Sprite? GetSprite(string labelName) => LibraryAsset?.GetSprite(CategoryName, labelName);

    public IEnumerable<Sprite?> Sprites => LabelNames.Select(GetSprite);
}
