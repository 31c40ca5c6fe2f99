using Engine.Core;
using Engine.Data;

namespace Engine.World2D;

/// <summary>Sprites by category and label ("Body"/"Blue").</summary>
public sealed class SpriteLibraryAsset : Asset
{
    readonly Dictionary<(string, string), Sprite> _sprites = new();
    readonly List<string> _categories = new();
    readonly Dictionary<string, List<string>> _labels = new(StringComparer.Ordinal);

    /// <summary>The categories in the order they were first added.</summary>
    public IReadOnlyList<string> Categories => _categories;

    public void Add(string category, string label, Sprite sprite)
    {
        if (!_labels.TryGetValue(category, out var labels))
        {
            _categories.Add(category);
            _labels[category] = labels = new List<string>();
        }
        if (!_sprites.ContainsKey((category, label))) labels.Add(label);
        _sprites[(category, label)] = sprite;
    }

    /// <summary>The labels of a category in the order they were first added; none for an unknown category.</summary>
    public IReadOnlyList<string> GetLabels(string category) => _labels.TryGetValue(category, out var labels) ? labels : [];

    public Sprite? GetSprite(string category, string label) => _sprites.GetValueOrDefault((category, label));
}

/// <summary>Picks the sprite of its object's <see cref="SpriteRenderer"/> from a library by category and label.</summary>
public sealed class SpriteResolver : Component
{
    [field: SceneField] public SpriteLibraryAsset? Library { get; set; }
    [field: SceneField] public string Category { get; private set; } = "";
    [field: SceneField] public string Label { get; private set; } = "";

    /// <summary>Sets the renderer's sprite; false (and no change) if the library has no such entry.</summary>
    public bool SetCategoryAndLabel(string category, string label)
    {
        Category = category;
        Label = label;
        var sprite = Library?.GetSprite(category, label);
        var renderer = GetComponent<SpriteRenderer>();
        if (sprite is null || renderer is null) return false;
        renderer.Sprite = sprite;
        return true;
    }
}
