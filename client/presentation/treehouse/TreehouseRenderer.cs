using Shell.Store;

namespace Views;

/// <summary>
/// Draws a treehouse from a map of house decorations (category to purchasable identifier) through the decoration
/// renderers below it, one per category; a category the map leaves out shows its cheapest decoration.
/// </summary>
public sealed class TreehouseRenderer : Engine.Core.Component
{
    Dictionary<string, IDecorationRenderer>? _decorationRenderers;

    protected override void OnCreated() => FindRenderers();

    /// <summary>Applies a map; null is ignored, and categories without a renderer are skipped.</summary>
    public void SetDecorations(Dictionary<string, string>? houseDecorations)
    {
        if (houseDecorations is null) return;
        var renderers = _decorationRenderers ?? FindRenderers();
        foreach (var (category, renderer) in renderers)
        {
            if (houseDecorations.TryGetValue(category, out var identifier))
            {
                SetDecoration(category, identifier);
            }
            else if (renderer.DecorationSet?.SortedByPrice().FirstOrDefault() is { } cheapest)
            {
                SetDecoration(category, cheapest.Identifier);
            }
        }
    }

    /// <summary>The public room list's form of the map: every value must be a string.</summary>
    public void SetDecorations(Dictionary<string, object> houseDecorations)
    {
        var map = new Dictionary<string, string>(houseDecorations.Count, StringComparer.Ordinal);
        foreach (var (category, value) in houseDecorations)
            map[category] = value as string ?? throw new InvalidCastException($"The decoration of category '{category}' is not a string.");
        SetDecorations(map);
    }

    void SetDecoration(string decorationCategory, string purchasableIdentifier)
    {
        var renderers = _decorationRenderers ?? FindRenderers();
        if (!renderers.TryGetValue(decorationCategory, out var renderer))
        {
            Engine.Log.Warning("No decoration renderer for category " + decorationCategory);
            return;
        }
        var purchasable = renderer.DecorationSet?.GetPurchasableByIdentifier(purchasableIdentifier);
        if (purchasable is null)
        {
            Engine.Log.Warning("No decoration set " + decorationCategory + " doesn't have purchasable with ID " + purchasableIdentifier);
            return;
        }
        renderer.SetSprite(purchasable.Sprite);
    }

    // Hierarchy order; a later renderer of a category replaces an earlier one. Renderers added later are not seen.
    Dictionary<string, IDecorationRenderer> FindRenderers()
    {
        var found = new Dictionary<string, IDecorationRenderer>(StringComparer.Ordinal);
        foreach (var renderer in GetComponentsInChildren<IDecorationRenderer>(includeInactive: true))
            if (renderer.DecorationSet is { } set) found[set.Category] = renderer;
        return _decorationRenderers = found;
    }
}
