using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Content.Art;

/// <summary>
/// A nine-sliced picture filling its rectangle at any size, drawn by nine child images that it lays out and colours.
/// As a UI element it can be a button's target graphic: its colour times its state tint goes to every piece.
/// </summary>
public sealed class SlicedImage : UIElement
{
    public SlicedSprite? sprite;

    /// <summary>The nine pieces, top row first.</summary>
    public List<Image> pieces = new();

    /// <summary>Corners as large as they can be, for round-ended shapes (chips, tracks) of any height.</summary>
    public bool pill;

    float _laidOutBorder = -1;

    /// <summary>Adds a sliced picture to <paramref name="go"/>, with its nine pieces as the first children.</summary>
    public static SlicedImage Add(GameObject go, SlicedSprite sprite, Color color, bool pill = false)
    {
        var image = go.AddComponent<SlicedImage>();
        image.Color = color;
        image.pill = pill;
        for (var i = 0; i < 9; i++)
        {
            var piece = go.CreateChild($"Slice {i / 3},{i % 3}", ui: true);
            piece.Transform.SetSiblingIndex(i);
            piece.AddComponent<LayoutElement>().IgnoreLayout = true;
            var pieceImage = piece.AddComponent<Image>();
            pieceImage.RaycastTarget = false;
            image.pieces.Add(pieceImage);
        }
        image.SetSprite(sprite);
        return image;
    }

    public void SetSprite(SlicedSprite value)
    {
        sprite = value;
        for (var i = 0; i < pieces.Count && i < value.Pieces.Count; i++) pieces[i].Sprite = value.Pieces[i];
        _laidOutBorder = -1;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnPreUIDraw() => Refresh();

    void Refresh()
    {
        var color = Color * Tint;
        foreach (var piece in pieces) piece.Color = color;
        if (sprite is null || pieces.Count != 9) return;
        var size = RectTransform.Size;
        var half = Math.Min(size.X, size.Y) / 2;
        var border = Math.Max(0, pill ? half : Math.Min(sprite.Border, half));
        if (border == _laidOutBorder) return;
        _laidOutBorder = border;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                Place(pieces[row * 3 + col].RectTransform, col, 2 - row, border);
    }

    // Column 0..2 left to right, band 0..2 bottom to top (y up).
    static void Place(RectTransform rt, int col, int band, float b)
    {
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var (ax0, ax1, ox0, ox1) = Span(col, b);
        var (ay0, ay1, oy0, oy1) = Span(band, b);
        rt.AnchorMin = new Vector2(ax0, ay0);
        rt.AnchorMax = new Vector2(ax1, ay1);
        rt.OffsetMin = new Vector2(ox0, oy0);
        rt.OffsetMax = new Vector2(ox1, oy1);
    }

    static (float Anchor0, float Anchor1, float Offset0, float Offset1) Span(int index, float b) => index switch
    {
        0 => (0, 0, 0, b),
        1 => (0, 1, b, -b),
        _ => (1, 1, -b, 0),
    };
}
