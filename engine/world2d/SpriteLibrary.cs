using Engine.Core;
using Engine.Data;

namespace Engine.World2D;

/// <summary>Sprites by category and label ("Body"/"Blue").</summary>
public sealed class SpriteLibraryAsset : Asset
{
    readonly Dictionary<(string, string), Sprite> _sprites = new();

    public void Add(string category, string label, Sprite sprite) => _sprites[(category, label)] = sprite;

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
