using Engine.Core;
using Engine.Data;

namespace Engine.World2D;

/// <summary>
/// Base of what draws in the world. Draw order: sorting layer (in <see cref="SortingLayers"/> order), then
/// <see cref="SortingOrder"/>, then higher y first so that lower things draw in front, then scene order.
/// A <see cref="SortingGroup"/> above a renderer sorts its whole subtree as one at the group's place.
/// </summary>
public abstract class Renderer2D : Component
{
    [field: SceneField] public string SortingLayerName { get; set; } = "Default";
    [field: SceneField] public int SortingOrder { get; set; }
    [field: SceneField] public Material? Material { get; set; }

    /// <summary>Whether the material asks for the outline ("_OutlineEnabled" above 0.5).</summary>
    public bool OutlineEnabled => Material is { } m && m.GetFloat(MaterialKeys.OutlineEnabled) > 0.5f;

    /// <summary>The material's tint ("_Color"), white when it has none.</summary>
    public Color MaterialColor => Material?.GetColor(MaterialKeys.Color, Color.White) ?? Color.White;
}

/// <summary>Sorts all renderers below it as one unit, with its own layer and order.</summary>
public sealed class SortingGroup : Component
{
    [field: SceneField] public string SortingLayerName { get; set; } = "Default";
    [field: SceneField] public int SortingOrder { get; set; }
}

/// <summary>The sorting layers, back to front. "Default" is there unless defined otherwise.</summary>
public sealed class SortingLayers
{
    readonly List<string> _names = ["Default"];

    public IReadOnlyList<string> Names => _names;

    /// <summary>Sets the layers, back to front.</summary>
    public void Define(params string[] names)
    {
        _names.Clear();
        _names.AddRange(names);
    }

    /// <summary>Index of a layer; unknown names sort with the first layer.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < _names.Count; i++)
            if (_names[i] == name) return i;
        return 0;
    }
}

/// <summary>
/// A sprite in the world, its pivot at the object's position. With the outline on (see
/// <see cref="Renderer2D.OutlineEnabled"/>) its silhouette is drawn first in the material's "_OutlineColor" (white
/// unless set), offset <see cref="OutlineWidth"/> world units left, right, up and down.
/// </summary>
public sealed class SpriteRenderer : Renderer2D
{
    [field: SceneField] public float OutlineWidth { get; set; } = 0.05f;

    [field: SceneField] public Sprite? Sprite { get; set; }
    [field: SceneField] public Color Color { get; set; } = Color.White;
    [field: SceneField] public bool FlipX { get; set; }
    [field: SceneField] public bool FlipY { get; set; }
}

/// <summary>A polyline; points in local space unless <see cref="UseWorldSpace"/>.</summary>
public sealed class LineRenderer : Renderer2D
{
    [field: SceneField] public List<System.Numerics.Vector3> Points { get; set; } = new();
    [field: SceneField] public float Width { get; set; } = 0.1f;
    [field: SceneField] public Color Color { get; set; } = Color.White;
    [field: SceneField] public bool UseWorldSpace { get; set; }

    public int PositionCount => Points.Count;

    public void SetPosition(int index, System.Numerics.Vector3 point)
    {
        while (Points.Count <= index) Points.Add(default);
        Points[index] = point;
    }

    public System.Numerics.Vector3 GetPosition(int index) => Points[index];
}

/// <summary>
/// A light's strength and colour, drawn as an additive radial gradient of <see cref="Radius"/> world units: the colour
/// times <see cref="Intensity"/> at the centre, nothing at the rim.
/// </summary>
public sealed class Light2D : Renderer2D
{
    [field: SceneField] public float Intensity { get; set; } = 1f;
    [field: SceneField] public Color Color { get; set; } = Color.White;
    [field: SceneField] public float Radius { get; set; } = 1f;
}

/// <summary>
/// Sorts the world-space canvas on its object among the world's renderers, by this component's sorting layer and
/// order (and y), instead of drawing it over the whole world: a remote avatar's name tag at the avatar's order stays
/// under the darkness with it. Inside a <see cref="SortingGroup"/> it sorts with the group.
/// </summary>
public sealed class WorldCanvasSorting : Renderer2D
{
    /// <summary>The canvas sorted, when its object has an active world-space one.</summary>
    public UI.Canvas? Canvas => GetComponent<UI.Canvas>() is { RenderMode: UI.RenderMode.WorldSpace, IsActiveAndEnabled: true } c ? c : null;
}
