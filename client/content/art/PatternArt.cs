using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// The colour-blind patterns, one per colour label, 128 texels square: white marks edged in ink, so that they read on
/// light and dark colours alike, and transparent between. They are drawn opaque; whoever shows one sets its alpha.
/// Each team's pattern differs in kind, not only in spacing: stripes three ways, dots, checks, crosses, zigzags, rings.
/// </summary>
internal static class PatternArt
{
    public const int Size = 128;
    const float Edge = 2.5f;

    /// <summary>The pattern of each label, in the order of <see cref="TeamPalette.Labels"/>.</summary>
    public static readonly IReadOnlyList<Action<IDrawSurface>> All =
    [
        SparseDots, Horizontal, Vertical, Diagonal, Dots, Checker, Crosses, Zigzag, Rings,
    ];

    static void Marks(IDrawSurface s, Action<IDrawSurface, Color, float> draw)
    {
        draw(s, Ink, Edge);
        draw(s, Color.White, 0);
    }

    static void SparseDots(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        foreach (var p in new[] { new Vector2(32, 32), new Vector2(96, 32), new Vector2(64, 64), new Vector2(32, 96), new Vector2(96, 96) })
            s.FillCircle(p, 5 + e, c);
    });

    static void Horizontal(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        for (var y = 8; y < Size; y += 32) s.FillRect(new Rect(0, y - e, Size, 12 + 2 * e), c);
    });

    static void Vertical(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        for (var x = 8; x < Size; x += 32) s.FillRect(new Rect(x - e, 0, 12 + 2 * e, Size), c);
    });

    static void Diagonal(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        for (var x = -Size; x <= Size; x += 32) s.DrawLine(new Vector2(x, Size + 8), new Vector2(x + Size + 16, -8), 11 + 2 * e, c);
    });

    static void Dots(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        for (var y = 16; y < Size; y += 32)
            for (var x = 16; x < Size; x += 32) s.FillCircle(new Vector2(x, y), 8 + e, c);
    });

    static void Checker(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                if ((x + y) % 2 == 0) s.FillRect(new Rect(x * 32 + 6 - e, y * 32 + 6 - e, 20 + 2 * e, 20 + 2 * e), c);
    });

    static void Crosses(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        for (var y = 16; y < Size; y += 32)
            for (var x = 16; x < Size; x += 32)
            {
                var p = new Vector2(x, y);
                s.DrawLine(p + new Vector2(-9, -9), p + new Vector2(9, 9), 5 + 2 * e, c);
                s.DrawLine(p + new Vector2(-9, 9), p + new Vector2(9, -9), 5 + 2 * e, c);
            }
    });

    static void Zigzag(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        for (var y = 16; y < Size; y += 32)
        {
            var points = new List<Vector2>();
            for (var x = -8; x <= Size + 8; x += 16) points.Add(new Vector2(x, y + (((x + 8) / 16) % 2 == 0 ? -7 : 7)));
            Stroke(s, 5 + 2 * e, c, points.ToArray());
        }
    });

    static void Rings(IDrawSurface s) => Marks(s, (s, c, e) =>
    {
        for (var y = 32; y < Size; y += 64)
            for (var x = 32; x < Size; x += 64) s.DrawRing(new Vector2(x, y), 14 - e, 21 + e, c);
    });
}
