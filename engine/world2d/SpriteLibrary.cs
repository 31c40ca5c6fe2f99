using Engine.Core;
using Engine.Data;
using Engine.UI;

namespace Engine.World2D;

/// <summary>
/// Sprites by category and label ("Body"/"Blue"), the table that art and code share. Categories and labels list in the
/// order they were first added.
/// </summary>
public sealed class SpriteLibraryAsset : Asset
{
    readonly Dictionary<(string, string), Sprite> _sprites = new();
    readonly List<string> _categories = new();
    readonly Dictionary<string, List<string>> _labels = new(StringComparer.Ordinal);

    public SpriteLibraryAsset(string name = "SpriteLibrary") => Name = name;

    /// <summary>Adds or replaces the sprite of (category, label).</summary>
    public void Add(string category, string label, Sprite sprite)
    {
        if (!_labels.TryGetValue(category, out var labels))
        {
            _labels[category] = labels = new List<string>();
            _categories.Add(category);
        }
        if (!_sprites.ContainsKey((category, label))) labels.Add(label);
        _sprites[(category, label)] = sprite;
    }

    public Sprite? GetSprite(string category, string label) => _sprites.GetValueOrDefault((category, label));

    public bool Contains(string category, string label) => _sprites.ContainsKey((category, label));

    public IReadOnlyList<string> GetCategoryNames() => _categories;

    /// <summary>The labels of a category; none for an unknown one.</summary>
    public IReadOnlyList<string> GetCategoryLabelNames(string category) =>
        _labels.TryGetValue(category, out var labels) ? labels : Array.Empty<string>();
}

/// <summary>
/// Gives the <see cref="SpriteResolver"/>s on its object and below their library, so one swap of
/// <see cref="Library"/> (another team's art) re-dresses the whole subtree.
/// </summary>
public sealed class SpriteLibrary : Component
{
    [SceneField] SpriteLibraryAsset? _library;

    public SpriteLibraryAsset? Library
    {
        get => _library;
        set
        {
            _library = value;
            foreach (var resolver in GetComponentsInChildren<SpriteResolver>(includeInactive: true)) resolver.ResolveSpriteToSpriteRenderer();
        }
    }
}

/// <summary>
/// The sprite selector: shows, on its object's <see cref="SpriteRenderer"/> (or UI <see cref="Image"/>), the sprite of
/// its category and label from <see cref="Library"/> or else the nearest <see cref="SpriteLibrary"/> above it.
/// Switching the label (a team colour, a walk frame) switches the sprite.
/// </summary>
public sealed class SpriteResolver : Component
{
    [field: SceneField] public SpriteLibraryAsset? Library { get; set; }
    [field: SceneField] public string Category { get; private set; } = "";
    [field: SceneField] public string Label { get; private set; } = "";

    public string GetCategory() => Category;

    public string GetLabel() => Label;

    /// <summary>The library this resolver reads: its own, or the nearest <see cref="SpriteLibrary"/>'s.</summary>
    public SpriteLibraryAsset? ResolvedLibrary => Library ?? GetComponentInParent<SpriteLibrary>(includeInactive: true)?.Library;

    /// <summary>Sets the category and label and shows their sprite; false (sprite unchanged) if the library has no such entry.</summary>
    public bool SetCategoryAndLabel(string category, string label)
    {
        Category = category;
        Label = label;
        return ResolveSpriteToSpriteRenderer();
    }

    /// <summary>Shows the current entry's sprite again (after the library changed); false if there is none.</summary>
    public bool ResolveSpriteToSpriteRenderer()
    {
        var sprite = ResolvedLibrary?.GetSprite(Category, Label);
        if (sprite is null) return false;
        if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
            return true;
        }
        if (GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
            return true;
        }
        return false;
    }

    protected override void OnCreated()
    {
        if (Category.Length > 0) ResolveSpriteToSpriteRenderer();
    }
}
