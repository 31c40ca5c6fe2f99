using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Space inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Keeps a child out of its parent's layout.</summary>
public sealed class LayoutElement : Component
{
    [field: SceneField] public bool IgnoreLayout { get; set; }
}

/// <summary>
/// Places the active children of its object one after another, from the top-left, each keeping its own size
/// (or, with <see cref="ControlChildCrossSize"/>, stretched across). Applied by the UI pass every frame before drawing.
/// </summary>
public abstract class LayoutGroup : Component
{
    [field: SceneField] public Padding Padding { get; set; }
    [field: SceneField] public float Spacing { get; set; }

    /// <summary>Centre the row or column along its axis instead of starting at the top-left.</summary>
    [field: SceneField] public bool CenterChildren { get; set; }

    [field: SceneField] public bool ControlChildCrossSize { get; set; }

    internal abstract void Apply();

    private protected static void PlaceTopLeft(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(topLeft.X + size.X * child.Pivot.X, -topLeft.Y - size.Y * (1 - child.Pivot.Y));
    }

    private protected void LayoutChildren(List<RectTransform> into)
    {
        foreach (var t in Transform._children)
        {
            if (t is not RectTransform rt || !t.GameObject.ActiveSelf) continue;
            var element = t.GameObject.GetComponent<LayoutElement>();
            if (element is not null && element.IgnoreLayout) continue;
            into.Add(rt);
        }
    }

    [ThreadStatic] static List<RectTransform>? t_buffer;

    private protected static List<RectTransform> Buffer()
    {
        var b = t_buffer ??= new List<RectTransform>();
        b.Clear();
        return b;
    }
}

/// <summary>A row or a column.</summary>
public abstract class LinearLayoutGroup(bool vertical) : LayoutGroup
{
    internal override void Apply()
    {
        var children = Buffer();
        LayoutChildren(children);
        var area = GameObject.RectTransform.Rect;
        var inner = new Vector2(area.Width - Padding.Left - Padding.Right, area.Height - Padding.Top - Padding.Bottom);
        var total = -Spacing;
        foreach (var c in children) total += (vertical ? c.Size.Y : c.Size.X) + Spacing;
        var along = CenterChildren ? Math.Max(0, ((vertical ? inner.Y : inner.X) - total) / 2) : 0;
        foreach (var c in children)
        {
            var size = c.Size;
            if (ControlChildCrossSize) size = vertical ? new Vector2(inner.X, size.Y) : new Vector2(size.X, inner.Y);
            var topLeft = vertical ? new Vector2(Padding.Left, Padding.Top + along) : new Vector2(Padding.Left + along, Padding.Top);
            PlaceTopLeft(c, topLeft, size);
            along += (vertical ? size.Y : size.X) + Spacing;
        }
    }
}

public sealed class VerticalLayoutGroup() : LinearLayoutGroup(vertical: true);

public sealed class HorizontalLayoutGroup() : LinearLayoutGroup(vertical: false);

/// <summary>Cells of one size, row by row from the top-left; <see cref="Columns"/> per row, or as many as fit when 0.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [field: SceneField] public Vector2 CellSize { get; set; } = new(100, 100);
    [field: SceneField] public Vector2 CellSpacing { get; set; }
    [field: SceneField] public int Columns { get; set; }

    internal override void Apply()
    {
        var children = Buffer();
        LayoutChildren(children);
        var area = GameObject.RectTransform.Rect;
        var width = area.Width - Padding.Left - Padding.Right;
        var columns = Columns > 0 ? Columns : Math.Max(1, (int)((width + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var topLeft = new Vector2(Padding.Left + col * (CellSize.X + CellSpacing.X), Padding.Top + row * (CellSize.Y + CellSpacing.Y));
            PlaceTopLeft(children[i], topLeft, CellSize);
        }
    }
}
