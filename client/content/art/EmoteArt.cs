/*
 * Draws the emotes as layered shapes with ink outlines, back to front, so the order of calls
 * within a routine decides what hides what. The five faces start with Face and add eyes, mouth and
 * extras over it, sharing Eyes, Cheeks, Drop and Arc where they fit; the heart, the thumb and the
 * letters build their own shapes. All is the way in, pairing each name with its routine.
 * Coordinates are texels with y growing downwards.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// The emote pictures, 128 texels square: five faces, a heart, a thumbs-up and "GG". The heart is white, for emotes
/// that take their sender's team colour.
/// </summary>
internal static class EmoteArt
{
    public const int Size = 128;

    /// <summary>
    /// The entries hold only delegates, so the colours declared below are read when a routine runs,
    /// not while this list is being initialised.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<IDrawSurface> Draw)> All =
    [
        ("Smile", Smile),
        ("Laugh", Laugh),
        ("Cry", Cry),
        ("Angry", Angry),
        ("Wow", Wow),
        ("Heart", Heart),
        ("ThumbsUp", ThumbsUp),
        ("GG", GoodGame),
    ];

    static readonly Color Sun = Color.FromBytes(255, 208, 64);
    static readonly Color Mouth = Color.FromBytes(150, 48, 64);
    static readonly Color Tear = Color.FromBytes(110, 190, 250);

    static void Face(IDrawSurface s, Color skin)
    {
        // The disc is filled with the shade tone, and the skin disc over it is smaller and moved
        // up and to the left. That leaves a shaded crescent, 10 texels wide at the right and 4 at
        // the left.
        OutlinedCircle(s, new Vector2(64, 64), 56, 4, Ink, Darker(skin, 0.12f));
        s.FillCircle(new Vector2(61, 60), 49, skin);
        s.FillEllipse(new Vector2(42, 34), new Vector2(14, 8), Lighter(skin, 0.5f));
    }

    static void Eyes(IDrawSurface s, float y = 54)
    {
        foreach (var x in new[] { 44f, 84f })
        {
            s.FillEllipse(new Vector2(x, y), new Vector2(6, 9), Ink);
            s.FillCircle(new Vector2(x - 2, y - 4), 2.5f, Color.White);
        }
    }

    static void Cheeks(IDrawSurface s)
    {
        s.FillEllipse(new Vector2(32, 76), new Vector2(8, 5), Color.FromBytes(255, 150, 120));
        s.FillEllipse(new Vector2(96, 76), new Vector2(8, 5), Color.FromBytes(255, 150, 120));
    }

    static void Smile(IDrawSurface s)
    {
        Face(s, Sun);
        Eyes(s);
        Cheeks(s);
        // The middle points have the larger y and so lie lower, which curves the mouth into a
        // smile; Cry turns the curve round.
        Stroke(s, 6, Ink, new(44, 80), new(54, 90), new(64, 93), new(74, 90), new(84, 80));
    }

    static void Laugh(IDrawSurface s)
    {
        Face(s, Sun);
        // Eyes squeezed shut: two chevrons.
        foreach (var x in new[] { 44f, 84f }) Stroke(s, 6, Ink, new(x - 9, 56), new(x, 48), new(x + 9, 56));
        // The ink half-ellipse is larger than the mouth and starts 4 texels higher, so it remains
        // as an outline along the flat top as well as the curve. Tongue and teeth follow, both
        // within the mouth.
        Polygon(s, Ink, Arc(new Vector2(64, 71), 31, 28));
        Polygon(s, Mouth, Arc(new Vector2(64, 75), 25, 21));
        s.FillEllipse(new Vector2(64, 88), new Vector2(12, 5), Color.FromBytes(240, 110, 120));
        s.FillRect(new Rect(40, 75, 48, 6), Color.White);
        Drop(s, new Vector2(20, 60), 7);
        Drop(s, new Vector2(108, 60), 7);
    }

    static void Cry(IDrawSurface s)
    {
        Face(s, Color.FromBytes(250, 214, 110));
        foreach (var x in new[] { 44f, 84f }) Stroke(s, 5, Ink, new(x - 9, 52), new(x, 57), new(x + 9, 52));
        Stroke(s, 6, Ink, new(46, 94), new(56, 86), new(64, 84), new(72, 86), new(82, 94));
        // Both tears start at the closed eyes, near y = 54, since a drop's tip is 2.2 radii above
        // its centre: 74 - 19.8 and 78 - 24.2. A larger tear needs a lower centre to stay there.
        Drop(s, new Vector2(40, 74), 9);
        Drop(s, new Vector2(88, 78), 11);
    }

    static void Angry(IDrawSurface s)
    {
        Face(s, Color.FromBytes(240, 96, 70));
        // Lowered from the default 54 so that the eyes' tops, at 51, come just below the brows'
        // inner ends at y = 50.
        Eyes(s, 60);
        Stroke(s, 7, Ink, new(32, 40), new(54, 50));
        Stroke(s, 7, Ink, new(96, 40), new(74, 50));
        Stroke(s, 6, Ink, new(46, 92), new(56, 86), new(72, 86), new(82, 92));
        // A puff of steam.
        OutlinedCircle(s, new Vector2(104, 20), 9, 3, Ink, Color.White);
        OutlinedCircle(s, new Vector2(116, 30), 6, 3, Ink, Color.White);
    }

    static void Wow(IDrawSurface s)
    {
        Face(s, Sun);
        foreach (var x in new[] { 44f, 84f })
        {
            OutlinedCircle(s, new Vector2(x, 52), 11, 3, Ink, Color.White);
            s.FillCircle(new Vector2(x, 53), 5, Ink);
        }
        Stroke(s, 5, Ink, new(34, 32), new(48, 28));
        Stroke(s, 5, Ink, new(80, 28), new(94, 32));
        OutlinedEllipse(s, new Vector2(64, 90), new Vector2(11, 14), 4, Ink, Mouth);
    }

    static void Heart(IDrawSurface s)
    {
        // The whole silhouette is drawn in ink, 4 texels larger, and then again in white.
        // Outlining each piece in turn would leave ink lines where the pieces overlap.
        foreach (var (color, grow) in new[] { (Ink, 4f), (Color.White, 0f) })
        {
            s.FillCircle(new Vector2(42, 48), 26 + grow, color);
            s.FillCircle(new Vector2(86, 48), 26 + grow, color);
            Polygon(s, color, new Vector2(17 - grow, 56), new Vector2(111 + grow, 56), new Vector2(64, 112 + grow * 1.5f));
            s.FillRect(new Rect(40, 40, 48, 20), color);
        }
        s.FillEllipse(new Vector2(36, 40), new Vector2(9, 6), Grey(0.86f));
        s.FillCircle(new Vector2(34, 38), 4, Grey(0.7f));
    }

    static void ThumbsUp(IDrawSurface s)
    {
        var hand = Color.FromBytes(255, 196, 72);
        var cuff = Color.FromBytes(72, 140, 230);
        // Thumb, then the fist, then the cuff.
        OutlinedRoundedRect(s, new Rect(52, 12, 26, 56), 13, 4, Ink, hand);
        // Covers the thumb's lower end, which reaches y = 68, so the thumb seems to grow out of
        // the fist.
        OutlinedRoundedRect(s, new Rect(36, 52, 62, 60), 16, 4, Ink, hand);
        for (var i = 0; i < 3; i++) s.FillRoundedRect(new Rect(78, 64 + i * 14, 20, 4), 2, Darker(hand, 0.3f));
        OutlinedRoundedRect(s, new Rect(16, 56, 26, 58), 6, 4, Ink, cuff);
        s.FillRoundedRect(new Rect(44, 58, 20, 8), 4, Lighter(hand, 0.5f));
        s.FillRoundedRect(new Rect(58, 18, 8, 26), 4, Lighter(hand, 0.5f));
    }

    static void GoodGame(IDrawSurface s)
    {
        OutlinedRoundedRect(s, new Rect(6, 22, 116, 84), 26, 4, Ink, Color.FromBytes(96, 200, 110));
        s.FillRoundedRect(new Rect(16, 28, 96, 16), 8, Color.FromBytes(150, 226, 150));
        // Two bold Gs from strokes, so they need no font.
        foreach (var x in new[] { 40f, 88f })
        {
            var c = new Vector2(x, 64);
            var ring = new List<Vector2>();
            for (var i = 0; i <= 14; i++)
            {
                // Runs from 45 to 351 degrees, anticlockwise because the sine is negated. The last
                // point is about 3 texels below the centre, where it meets the G's crossbar at y +
                // 3.
                var angle = MathF.PI * (0.25f + 1.7f * i / 14f);
                ring.Add(c + new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * 19);
            }
            var points = ring.ToArray();
            // Both ink strokes come before both white ones; otherwise the crossbar's ink would cut
            // through the white ring. Widths 13 and 7 leave a 3-texel outline on each side.
            Stroke(s, 13, Ink, points);
            Stroke(s, 13, Ink, c + new Vector2(4, 3), c + new Vector2(19, 3));
            Stroke(s, 7, Color.White, points);
            Stroke(s, 7, Color.White, c + new Vector2(4, 3), c + new Vector2(19, 3));
        }
    }

    /// <summary>
    /// Draws a teardrop whose round part is centred on c with radius r and whose tip is 2.2 r above
    /// it. The ink version, 3 texels larger, goes first.
    /// </summary>
    static void Drop(IDrawSurface s, Vector2 c, float r)
    {
        s.FillCircle(c, r + 3, Ink);
        s.FillTriangle(c + new Vector2(-r - 3, 0), c + new Vector2(r + 3, 0), c + new Vector2(0, -r * 2.2f - 3), Ink);
        s.FillCircle(c, r, Tear);
        s.FillTriangle(c + new Vector2(-r, 0), c + new Vector2(r, 0), c + new Vector2(0, -r * 2.2f), Tear);
        s.FillCircle(c + new Vector2(-r * 0.35f, -r * 0.2f), r * 0.3f, Color.White);
    }

    /// <summary>The lower half of an ellipse as a polygon.</summary>
    static Vector2[] Arc(Vector2 c, float rx, float ry)
    {
        var points = new Vector2[18];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by one less than the count makes the points include both ends, from the
            // right at angle 0 to the left at pi. The sine is never negative here, so the points
            // lie at or below the centre.
            var angle = MathF.PI * i / (points.Length - 1);
            points[i] = c + new Vector2(MathF.Cos(angle) * rx, MathF.Sin(angle) * ry);
        }
        return points;
    }
}
