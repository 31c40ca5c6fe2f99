/*
 * Painters that each draw one picture onto the surface they are handed, in texels with y growing
 * downwards. The three ground tiles clear the surface first, while the highlights and foliage
 * paint only their shapes. Later shapes cover earlier ones, so the order of calls inside a painter
 * matters, but painters share only fixed colours and can run in any order. Scattered details get
 * their places from Hash, directly or through Spot, and the foliage painters are reached through
 * the Foliage list.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// The map's tiles, 64 texels a cell and seamless (nothing crosses a cell's edge), and the foliage around the map.
/// Ground is grass in two shades with tufts; darkness a near-black navy with faint specks; unplayable cells deep water
/// with wave arcs. The three cell highlights are white, for tinting: a ring (an item), an outline (a building) and a
/// soft square (an empty cell).
/// </summary>
internal static class TileArt
{
    public const int Size = 64;
    public const int FoliageSize = 160;

    public static readonly Color Grass = Color.FromBytes(122, 188, 98);
    public static readonly Color Night = Color.FromBytes(20, 24, 44);
    public static readonly Color Water = Color.FromBytes(50, 104, 170);

    // A fixed pseudo-random sequence, so the art is the same at every start.
    static float Hash(int i)
    {
        // The products must wrap: at i = 2 the first one already exceeds 32 bits, and checked
        // arithmetic would throw.
        unchecked
        {
            var x = (uint)i * 2654435761u + 0x9E37u;
            x ^= x >> 15;
            x *= 2246822519u;
            x ^= x >> 13;
            // Only the low 16 bits count, giving 0 to 1 with both ends included.
            return (x & 0xFFFF) / 65535f;
        }
    }

    /// <summary>
    /// Takes two neighbouring hash values for x and y, so different i never share an input. Both
    /// coordinates stay within margin to Size - margin, for example 12 to 52 for a margin of 12.
    /// </summary>
    static Vector2 Spot(int i, float margin) =>
        new(margin + Hash(2 * i) * (Size - 2 * margin), margin + Hash(2 * i + 1) * (Size - 2 * margin));

    public static void Ground(IDrawSurface s)
    {
        s.Clear(Grass);
        var shade = Darker(Grass, 0.07f);
        for (var i = 0; i < 3; i++) s.FillEllipse(Spot(i, 12), new Vector2(10, 7), shade);
        var tuft = Darker(Grass, 0.2f);
        var light = Lighter(Grass, 0.2f);
        // The index ranges 0-2, 5-8 and 11-13 do not overlap, so tufts do not land on the spots of
        // patches or dots. The margin of 8 equals the tallest blade, whose tip then stays at y 0
        // or below.
        for (var i = 5; i < 9; i++)
        {
            var p = Spot(i, 8);
            s.DrawLine(p, p + new Vector2(-3, -6), 2, tuft);
            s.DrawLine(p, p + new Vector2(0, -8), 2, tuft);
            s.DrawLine(p, p + new Vector2(3, -6), 2, tuft);
        }
        for (var i = 11; i < 14; i++) s.FillCircle(Spot(i, 6), 1.5f, light);
    }

    public static void Darkness(IDrawSurface s)
    {
        s.Clear(Night);
        var speck = Lighter(Night, 0.07f);
        // The radius runs from 1 to 2, less than the margin of 3, so no speck is cut at the tile's
        // edge.
        for (var i = 0; i < 10; i++) s.FillCircle(Spot(i + 40, 3), 1 + Hash(i + 90), speck);
    }

    public static void Unplayable(IDrawSurface s)
    {
        s.Clear(Water);
        var wave = Lighter(Water, 0.25f);
        foreach (var (x, y) in new[] { (14f, 18f), (42f, 30f), (20f, 48f) })
        {
            Vector2[] arc = [new(x - 9, y + 2), new(x - 4, y - 2), new(x + 1, y), new(x + 6, y - 2), new(x + 10, y + 1)];
            Stroke(s, 2.5f, wave, arc);
        }
        s.FillCircle(new Vector2(52, 12), 1.5f, Lighter(Water, 0.45f));
    }

    public static void HighlightItem(IDrawSurface s) => s.DrawRing(new Vector2(32, 32), 25, 31, Color.White);

    public static void HighlightBuilding(IDrawSurface s)
    {
        // Corner brackets, so the building inside stays seen.
        foreach (var (x, y) in new[] { (1f, 1f), (63f, 1f), (1f, 63f), (63f, 63f) })
        {
            // The signs point from the corner into the cell, and Math.Min turns that into a left
            // or top edge. For the corner (63, 1), dx is -1 and the long bar starts at x 41 and
            // ends at 63.
            var dx = x < 32 ? 1 : -1;
            var dy = y < 32 ? 1 : -1;
            s.FillRoundedRect(new Rect(Math.Min(x, x + dx * 22), Math.Min(y, y + dy * 8), 22, 8), 3, Color.White);
            s.FillRoundedRect(new Rect(Math.Min(x, x + dx * 8), Math.Min(y, y + dy * 22), 8, 22), 3, Color.White);
        }
    }

    public static void HighlightEmpty(IDrawSurface s) => s.FillRoundedRect(new Rect(4, 4, 56, 56), 12, Color.White);

    /// <summary>Four kinds of foliage, 160 texels each (a little more than a cell), seen from above.</summary>
    public static readonly IReadOnlyList<Action<IDrawSurface>> Foliage = [Bush, Tree, FlowerBush, PineTree];

    /// <summary>
    /// Initialised after Foliage, which works because the list holds only method references and
    /// Bush reads this colour when it is called.
    /// </summary>
    static readonly Color Leaf = Color.FromBytes(70, 150, 70);

    static void Clump(IDrawSurface s, (Vector2 C, float R)[] balls, Color leaf)
    {
        // Each layer is finished for all balls before the next begins, so the ink shows only
        // around the joined shape. Drawing ball by ball would leave outlines running through the
        // middle of the bush.
        foreach (var (c, r) in balls) s.FillCircle(c + new Vector2(6, 8), r, ShadowOnEmpty(0.3f));
        foreach (var (c, r) in balls) s.FillCircle(c, r + 3.5f, Ink);
        foreach (var (c, r) in balls) s.FillCircle(c, r, Darker(leaf, 0.15f));
        foreach (var (c, r) in balls) s.FillCircle(c + new Vector2(-r * 0.12f, -r * 0.14f), r * 0.82f, leaf);
        foreach (var (c, r) in balls) s.FillCircle(c + new Vector2(-r * 0.35f, -r * 0.38f), r * 0.3f, Lighter(leaf, 0.3f));
    }

    static void Bush(IDrawSurface s) =>
        Clump(s, [(new Vector2(58, 84), 30), (new Vector2(100, 88), 28), (new Vector2(80, 62), 30), (new Vector2(80, 104), 24)], Leaf);

    static void Tree(IDrawSurface s) =>
        Clump(s, [(new Vector2(80, 80), 52), (new Vector2(52, 66), 30), (new Vector2(110, 70), 28), (new Vector2(78, 48), 30)], Color.FromBytes(52, 132, 72));

    static void FlowerBush(IDrawSurface s)
    {
        Clump(s, [(new Vector2(64, 80), 34), (new Vector2(100, 84), 30), (new Vector2(82, 60), 28)], Color.FromBytes(86, 164, 78));
        var petals = new[] { Color.FromBytes(255, 130, 170), Color.FromBytes(255, 230, 90), Color.White };
        for (var i = 0; i < 7; i++)
        {
            // Centres fall within x 50 to 116 and y 50 to 106, over the clump drawn before them.
            var c = new Vector2(50 + Hash(i + 200) * 66, 50 + Hash(i + 300) * 56);
            s.FillCircle(c, 5.5f, Ink);
            s.FillCircle(c, 4, petals[i % petals.Length]);
            s.FillCircle(c, 1.5f, Color.FromBytes(250, 200, 60));
        }
    }

    static void PineTree(IDrawSurface s)
    {
        var c = new Vector2(80, 80);
        var dark = Color.FromBytes(40, 112, 76);
        s.FillCircle(c + new Vector2(8, 10), 54, ShadowOnEmpty(0.3f));
        // A star of needles seen from above, three rings of it, lighter towards the top.
        for (var ring = 0; ring < 3; ring++)
        {
            var r = 56 - ring * 16;
            var color = Lighter(dark, ring * 0.14f);
            var points = new Vector2[16];
            for (var i = 0; i < 16; i++)
            {
                var angle = i * MathF.PI / 8 + ring * 0.2f;
                // Alternating radii make eight tips with notches between them: the outer ring has
                // tips at 56 and notches at about 40. The 0.2 radian turn per ring keeps the tips
                // of successive rings from lining up.
                var rr = i % 2 == 0 ? r : r * 0.72f;
                points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rr;
            }
            for (var i = 0; i < 16; i++) s.FillTriangle(c, points[i], points[(i + 1) % 16], ring == 0 ? Ink : color);
            // Only the outer ring is outlined: its star was filled with ink above, and a copy at
            // 94% covers it in colour, leaving a rim about 3.4 texels wide at the tips.
            if (ring == 0)
            {
                var inner = new Vector2[16];
                for (var i = 0; i < 16; i++) inner[i] = c + (points[i] - c) * 0.94f;
                for (var i = 0; i < 16; i++) s.FillTriangle(c, inner[i], inner[(i + 1) % 16], color);
            }
        }
        s.FillCircle(c + new Vector2(-4, -4), 6, Lighter(dark, 0.5f));
    }
}
