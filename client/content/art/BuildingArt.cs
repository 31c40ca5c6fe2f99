using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// Walls and missile launchers, one 128-texel map cell each, seen from above and a little in front: a top face and a
/// front face. They are drawn in light greys with ink outlines so that a team's colour tints them; while under
/// construction only their outline (dashed) and a hatching show. Also their banner, the glimmet's capture guide and
/// the health bar's parts, all white for tinting.
/// </summary>
internal static class BuildingArt
{
    public const int Size = 128;
    const float Line = 3.5f;

    static readonly Color Top = Paint.Grey(0.98f);
    static readonly Color Front = Paint.Grey(0.78f);
    static readonly Color Mortar = Paint.Grey(0.62f);

    static readonly Rect WallTop = new(8, 10, 112, 76);
    static readonly Rect WallFront = new(8, 70, 112, 48);

    public static void Wall(IDrawSurface s)
    {
        s.FillRoundedRect(new Rect(10, 104, 112, 20), 8, ShadowOnEmpty(0.3f));
        Block(s, WallTop, WallFront);
        // Bricks on the front, capstones on the top.
        for (var row = 0; row < 2; row++)
        {
            var y = WallFront.Y + 18 + row * 15;
            s.FillRect(new Rect(WallFront.X + 4, y, WallFront.Width - 8, 3), Mortar);
            for (var x = WallFront.X + (row % 2 == 0 ? 26 : 12); x < WallFront.XMax - 8; x += 28)
                s.FillRect(new Rect(x, y + 3, 3, 12), Mortar);
        }
        for (var x = WallTop.X + 28; x < WallTop.XMax - 8; x += 28) s.FillRect(new Rect(x, WallTop.Y + 6, 3, 50), Grey(0.86f));
        s.FillRect(new Rect(WallTop.X + 6, WallTop.Y + 30, WallTop.Width - 12, 3), Grey(0.86f));
        s.FillRoundedRect(new Rect(WallTop.X + 8, WallTop.Y + 6, 30, 8), 4, Color.White);
    }

    static readonly Rect LauncherTop = new(12, 34, 104, 56);
    static readonly Rect LauncherFront = new(12, 80, 104, 38);

    public static void Launcher(IDrawSurface s)
    {
        s.FillRoundedRect(new Rect(14, 106, 108, 18), 8, ShadowOnEmpty(0.3f));
        Block(s, LauncherTop, LauncherFront);
        s.FillRect(new Rect(LauncherFront.X + 4, LauncherFront.Y + 18, LauncherFront.Width - 8, 3), Mortar);
        // The rack: a frame holding four tubes, two by two, pointing up out of the base.
        var rack = new Rect(30, 6, 68, 66);
        s.FillRoundedRect(Grow(rack, Line), 14, Ink);
        s.FillRoundedRect(rack, 12, Front);
        s.FillRoundedRect(new Rect(rack.X, rack.Y, rack.Width, rack.Height - 10), 12, Top);
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 2; col++)
            {
                var c = new Vector2(rack.X + 18 + col * 32, rack.Y + 16 + row * 26);
                OutlinedCircle(s, c, 13, Line, Ink, Grey(0.9f));
                s.FillCircle(c + new Vector2(1, 1.5f), 7.5f, Ink);
                s.FillCircle(c + new Vector2(-4, -4), 2.5f, Color.White);
            }
        foreach (var x in new[] { 26f, 98f }) OutlinedCircle(s, new Vector2(x, LauncherFront.Y + 8), 5, 2, Ink, Grey(0.9f));
    }

    /// <summary>The wall's outline, dashed, over a light hatching: a plan of the wall still to be built.</summary>
    public static void WallConstruction(IDrawSurface s) => Plan(s, Union(WallTop, WallFront));

    public static void LauncherConstruction(IDrawSurface s)
    {
        Plan(s, Union(LauncherTop, LauncherFront));
        Dashed(s, Grow(new Rect(30, 6, 68, 66), 0), 12, 3, Ink);
    }

    static void Plan(IDrawSurface s, Rect r)
    {
        Hatch(s, Inset(r, 4), 14, 5, Grey(0.95f));
        Hatch(s, Inset(r, 4), 14, 1.5f, Mortar, offset: 3);
        Dashed(s, r, 12, Line + 1, Ink);
        Dashed(s, Inset(r, 2.5f), 12, 1.5f, Color.White);
    }

    static void Block(IDrawSurface s, Rect top, Rect front)
    {
        var whole = Union(top, front);
        s.FillRoundedRect(Grow(whole, Line), 14 + Line, Ink);
        s.FillRoundedRect(front, 12, Front);
        s.FillRoundedRect(new Rect(top.X, top.Y, top.Width, top.Height), 12, Top);
        // The edge between the faces.
        s.FillRect(new Rect(top.X + 2, top.YMax - 4, top.Width - 4, 3), Grey(0.7f));
    }

    /// <summary>A pennant on a pole, 48 by 64 texels, the pole's foot at the bottom-left.</summary>
    public static void Banner(IDrawSurface s)
    {
        s.FillRoundedRect(new Rect(6, 4, 7, 58), 3, Ink);
        s.FillRect(new Rect(8, 6, 3, 54), Grey(0.55f));
        OutlinedCircle(s, new Vector2(9.5f, 6), 4.5f, 2, Ink, Color.White);
        OutlinedPolygon(s, 2.5f, Ink, Color.White, new Vector2(13, 10), new Vector2(44, 20), new Vector2(13, 32));
        s.FillTriangle(new Vector2(14, 26), new Vector2(38, 22), new Vector2(14, 31), Grey(0.82f));
    }

    public const int GuideSize = 3 * Size;

    /// <summary>
    /// A dashed square in each of the four cells beside a glimmet's (the places that close it), three cells square,
    /// white for tinting; the glimmet's cell is the middle one.
    /// </summary>
    public static void CaptureGuide(IDrawSurface s)
    {
        foreach (var (x, y) in new[] { (1, 0), (2, 1), (1, 2), (0, 1) })
        {
            var r = new Rect(x * Size + 12, y * Size + 12, Size - 24, Size - 24);
            Dashed(s, r, 16, 7, Ink);
            Dashed(s, Inset(r, 1.5f), 16, 4, Color.White);
            var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            var toward = new Vector2(Size * 1.5f, Size * 1.5f) - c;
            var d = Vector2.Normalize(toward);
            var n = new Vector2(-d.Y, d.X);
            var tip = c + d * 26;
            s.FillTriangle(tip + d * 4, c - d * 8 + n * 20, c - d * 8 - n * 20, Ink);
            s.FillTriangle(tip, c - d * 5 + n * 15, c - d * 5 - n * 15, Color.White);
        }
    }

    /// <summary>A white rounded bar, 64 by 16 texels: the health bar's total and remaining parts, tinted.</summary>
    public static void Bar(IDrawSurface s) => s.FillRoundedRect(new Rect(0, 0, 64, 16), 6, Color.White);

    /// <summary>Diagonal lines across a rectangle, each cut to it.</summary>
    static void Hatch(IDrawSurface s, Rect r, float spacing, float thickness, Color color, float offset = 0)
    {
        for (var k = -r.Height + offset; k < r.Width; k += spacing)
        {
            // The line x - r.X = k + (r.YMax - y), from the bottom edge up and to the right.
            var a = new Vector2(r.X + k, r.YMax);
            var b = new Vector2(r.X + k + r.Height, r.Y);
            if (a.X < r.X) a = new Vector2(r.X, r.YMax - (r.X - a.X));
            if (b.X > r.XMax) b = new Vector2(r.XMax, r.Y + (b.X - r.XMax));
            if (a.X < b.X) s.DrawLine(a, b, thickness, color);
        }
    }

    static void Dashed(IDrawSurface s, Rect r, float dash, float thickness, Color color)
    {
        Vector2[] corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
        for (var i = 0; i < 4; i++)
        {
            var from = corners[i];
            var to = corners[(i + 1) % 4];
            var length = Vector2.Distance(from, to);
            var dir = (to - from) / length;
            for (var t = 0f; t < length; t += 2 * dash)
                Stroke(s, thickness, color, from + dir * t, from + dir * MathF.Min(length, t + dash));
        }
    }

    static Rect Union(Rect a, Rect b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new Rect(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
    }

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
