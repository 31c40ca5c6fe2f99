/*
 * Draws the hats as flat shapes, back to front, with a dark rim that comes from painting a
 * slightly larger shape in Outline before the coloured one. All pairs each name with its routine,
 * and the two caps share Cap with different arguments. Brims, bands and knots are often painted
 * late to cover the raw lower edges or the joins of the shapes under them, so moving a call can
 * uncover those. Coordinates are texels with y growing downwards, and many shapes are symmetrical
 * about x = 64.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// The hats, one drawing per identifier, 128 texels square, resting on the line y = 108 where the head's top is.
/// The identifiers are the catalogue's: a hat's sprite is named by it.
/// </summary>
internal static class HatArt
{
    public const int Size = 128;

    /// <summary>
    /// A drawing is reached from outside only through its entry here. The entries are delegates, so
    /// Outline, declared below, is read only when a hat is drawn.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<IDrawSurface> Draw)> All =
    [
        ("Beanie", Beanie),
        ("PartyHat", PartyHat),
        ("Propeller", Propeller),
        ("Bow", Bow),
        ("Cap", s => Cap(s, Color.FromBytes(64, 168, 96), null)),
        ("Chef", Chef),
        ("Cowboy", Cowboy),
        ("Pirate", Pirate),
        ("TopHat", TopHat),
        ("Viking", Viking),
        ("uwu", Uwu),
        ("Crown", Crown),
        ("Flower", Flower),
        ("Halo", Halo),
        ("Wizard", Wizard),
        ("Astronaut", Astronaut),
        ("OHat", OHat),
        ("PlaytesterCap", s => Cap(s, Color.FromBytes(255, 140, 40), Color.FromBytes(255, 230, 90))),
    ];

    static readonly Color Outline = Color.FromBytes(52, 40, 56);

    static void Beanie(IDrawSurface s)
    {
        var red = Color.FromBytes(224, 72, 80);
        // The same dome is painted twice, the first 4 texels larger each way, and the difference
        // stays visible as the rim. The other domed hats use the same pair.
        Dome(s, new Vector2(64, 90), 46, 52, Outline);
        Dome(s, new Vector2(64, 90), 42, 48, red);
        s.FillRoundedRect(new Rect(14, 82, 100, 28), 10, Outline);
        s.FillRoundedRect(new Rect(17, 85, 94, 22), 8, Darker(red, 0.2f));
        // Seven ribs, from x = 26 to 98, each 4 wide, so they stay inside the band's 17 to 111.
        for (var x = 26; x < 108; x += 12) s.FillRect(new Rect(x, 86, 4, 20), Lighter(red, 0.15f));
        OutlinedCircle(s, new Vector2(64, 36), 14, 3, Outline, Color.FromBytes(250, 244, 226));
    }

    static void PartyHat(IDrawSurface s)
    {
        var pink = Color.FromBytes(240, 96, 170);
        var yellow = Color.FromBytes(255, 214, 64);
        Vector2 tip = new(64, 16), left = new(30, 108), right = new(98, 108);
        s.FillTriangle(tip + new Vector2(0, -4), left + new Vector2(-4, 3), right + new Vector2(4, 3), Outline);
        s.FillTriangle(tip, left, right, pink);
        // The pairs are fractions of the way from tip to base, so each stripe follows the cone's
        // slope: at 0.5 it spans x = 47 to 81 at y = 62.
        foreach (var (from, to) in new[] { (0.38f, 0.5f), (0.7f, 0.82f) })
        {
            Vector2 L(float t) => Vector2.Lerp(tip, left, t);
            Vector2 R(float t) => Vector2.Lerp(tip, right, t);
            // The corners go round the stripe, left to right along the top and back along the
            // bottom; another order would make the sides cross.
            Polygon(s, yellow, L(from), R(from), R(to), L(to));
        }
        s.FillCircle(new Vector2(56, 60), 3, Color.White);
        s.FillCircle(new Vector2(72, 96), 3, Color.White);
        // Painted last, centred on the tip, to cover the point where the cone's edges meet.
        OutlinedCircle(s, tip, 11, 3, Outline, yellow);
    }

    static void Propeller(IDrawSurface s)
    {
        var blue = Color.FromBytes(64, 120, 230);
        var yellow = Color.FromBytes(255, 210, 60);
        var red = Color.FromBytes(230, 70, 70);
        s.FillRect(new Rect(60, 36, 8, 34), Outline);
        OutlinedEllipse(s, new Vector2(42, 36), new Vector2(24, 8), red);
        OutlinedEllipse(s, new Vector2(86, 36), new Vector2(24, 8), red);
        // The blades overlap between x = 62 and 66, and the hub hides that join. The dome, drawn
        // later, covers the foot of the stem.
        OutlinedCircle(s, new Vector2(64, 36), 7, 3, Outline, yellow);
        Dome(s, new Vector2(64, 106), 46, 44, Outline);
        Dome(s, new Vector2(64, 106), 42, 40, blue);
        // The points trace the right half of the blue dome, so they depend on its size: (64, 66)
        // is 40 above its base and (106, 106) is 42 to its right. Resizing the dome means moving
        // them too.
        Polygon(s, yellow, new Vector2(64, 106), new Vector2(64, 66), new Vector2(78, 68), new Vector2(92, 76), new Vector2(102, 90), new Vector2(106, 106));
        s.FillRoundedRect(new Rect(16, 100, 96, 10), 5, Outline);
    }

    static void Bow(IDrawSurface s)
    {
        var rose = Color.FromBytes(236, 80, 120);
        var inner = Darker(rose, 0.25f);
        // Each loop is three nested triangles, from outline to dark inner fold. The right loop is
        // the left one with x replaced by 128 - x, such as 14 and 114, so points should be changed
        // in pairs.
        Polygon(s, Outline, new Vector2(64, 78), new Vector2(14, 44), new Vector2(8, 110));
        Polygon(s, Outline, new Vector2(64, 78), new Vector2(114, 44), new Vector2(120, 110));
        Polygon(s, rose, new Vector2(60, 78), new Vector2(18, 50), new Vector2(13, 103));
        Polygon(s, rose, new Vector2(68, 78), new Vector2(110, 50), new Vector2(115, 103));
        Polygon(s, inner, new Vector2(58, 78), new Vector2(32, 64), new Vector2(30, 92));
        Polygon(s, inner, new Vector2(70, 78), new Vector2(96, 64), new Vector2(98, 92));
        // Goes last, spanning x = 50 to 78, to hide the loops' inner points.
        OutlinedRoundedRect(s, new Rect(50, 62, 28, 34), 10, 3, Outline, Lighter(rose, 0.2f));
    }

    /// <summary>
    /// With a badge colour the front carries a star in that colour; with null it gets a plain patch
    /// in a lighter tone of the cap. The dome is centred at 58, left of the middle, which leaves
    /// room for the peak on the right.
    /// </summary>
    static void Cap(IDrawSurface s, Color color, Color? badge)
    {
        Dome(s, new Vector2(58, 104), 44, 50, Outline);
        Dome(s, new Vector2(58, 104), 40, 46, color);
        OutlinedEllipse(s, new Vector2(98, 104), new Vector2(28, 8), Darker(color, 0.25f));
        s.FillRoundedRect(new Rect(12, 98, 88, 10), 5, Outline);
        OutlinedCircle(s, new Vector2(58, 56), 6, 2, Outline, Darker(color, 0.2f));
        if (badge is { } b) Paint.Star(s, new Vector2(56, 84), 14, 6, b);
        else s.FillRoundedRect(new Rect(40, 74, 34, 16), 6, Lighter(color, 0.5f));
    }

    static void Chef(IDrawSurface s)
    {
        var white = Color.FromBytes(252, 250, 244);
        var grey = Color.FromBytes(214, 212, 220);
        // The three puffs and the body are all painted in ink before any of them in white, so no
        // outline crosses the inside of the hat. The second loop repeats this list of circles, and
        // the two have to stay the same.
        foreach (var (c, r) in new[] { (new Vector2(38, 52), 24f), (new Vector2(64, 38), 28f), (new Vector2(90, 52), 24f) })
            s.FillCircle(c, r + 3, Outline);
        s.FillRect(new Rect(31, 52, 66, 46), Outline);
        foreach (var (c, r) in new[] { (new Vector2(38, 52), 24f), (new Vector2(64, 38), 28f), (new Vector2(90, 52), 24f) })
            s.FillCircle(c, r, white);
        s.FillRect(new Rect(34, 52, 60, 44), white);
        OutlinedRoundedRect(s, new Rect(28, 86, 72, 24), 6, 3, Outline, grey);
        s.FillRect(new Rect(52, 60, 3, 24), grey);
        s.FillRect(new Rect(74, 60, 3, 24), grey);
    }

    static void Cowboy(IDrawSurface s)
    {
        var brown = Color.FromBytes(164, 104, 56);
        OutlinedEllipse(s, new Vector2(64, 102), new Vector2(60, 13), Darker(brown, 0.2f));
        // Painted after the brim, so that the crown stands in front of the brim's far edge.
        OutlinedRoundedRect(s, new Rect(34, 46, 60, 58), 16, 3, Outline, brown);
        s.FillTriangle(new Vector2(54, 46), new Vector2(74, 46), new Vector2(64, 62), Darker(brown, 0.3f));
        s.FillRect(new Rect(37, 86, 54, 9), Color.FromBytes(180, 40, 50));
    }

    static void Pirate(IDrawSurface s)
    {
        var black = Color.FromBytes(44, 40, 52);
        var gold = Color.FromBytes(240, 190, 60);
        Polygon(s, Outline, new Vector2(6, 104), new Vector2(64, 30), new Vector2(122, 104));
        Dome(s, new Vector2(64, 104), 52, 62, black);
        s.FillRect(new Rect(10, 96, 108, 8), gold);
        var bone = Color.FromBytes(250, 244, 226);
        // The bones cross at (64, 75), and the skull drawn next covers the crossing. Its eyes use
        // the hat's own black and so look like holes.
        Stroke(s, 5, bone, new Vector2(48, 64), new Vector2(80, 86));
        Stroke(s, 5, bone, new Vector2(80, 64), new Vector2(48, 86));
        s.FillCircle(new Vector2(64, 66), 12, bone);
        s.FillRoundedRect(new Rect(57, 72, 14, 10), 3, bone);
        s.FillCircle(new Vector2(59, 65), 3, black);
        s.FillCircle(new Vector2(69, 65), 3, black);
    }

    static void TopHat(IDrawSurface s)
    {
        var black = Color.FromBytes(40, 38, 48);
        OutlinedEllipse(s, new Vector2(64, 102), new Vector2(52, 11), black);
        // Starts 3 texels outside the black crown at the sides and top, but only 1 below it, where
        // the crown meets the brim.
        s.FillRoundedRect(new Rect(33, 17, 62, 88), 8, Outline);
        s.FillRoundedRect(new Rect(36, 20, 56, 84), 6, black);
        s.FillRect(new Rect(36, 78, 56, 14), Color.FromBytes(200, 48, 64));
        // A sheen down the left side that stops at y = 74, above the ribbon that starts at 78.
        s.FillRect(new Rect(42, 26, 6, 48), Color.FromBytes(76, 74, 90));
    }

    static void Viking(IDrawSurface s)
    {
        var horn = Color.FromBytes(248, 236, 204);
        var steel = Color.FromBytes(160, 170, 186);
        var bronze = Color.FromBytes(196, 132, 60);
        // Horns go first so that the helmet covers their roots. The right horn mirrors the left
        // about x = 64, as with 2 and 126.
        Polygon(s, Outline, new Vector2(22, 96), new Vector2(2, 26), new Vector2(44, 78));
        Polygon(s, Outline, new Vector2(106, 96), new Vector2(126, 26), new Vector2(84, 78));
        Polygon(s, horn, new Vector2(24, 92), new Vector2(6, 34), new Vector2(40, 78));
        Polygon(s, horn, new Vector2(104, 92), new Vector2(122, 34), new Vector2(88, 78));
        Dome(s, new Vector2(64, 106), 46, 62, Outline);
        Dome(s, new Vector2(64, 106), 42, 58, steel);
        s.FillRect(new Rect(60, 46, 8, 50), Lighter(steel, 0.3f));
        OutlinedRoundedRect(s, new Rect(18, 90, 92, 18), 5, 3, Outline, bronze);
        // Five rivets, at x = 30, 46, 62, 78 and 94, along the middle of the bronze band.
        for (var x = 30; x < 104; x += 16) s.FillCircle(new Vector2(x, 99), 3, Lighter(bronze, 0.4f));
    }

    static void Uwu(IDrawSurface s)
    {
        var fur = Color.FromBytes(186, 160, 230);
        var pink = Color.FromBytes(255, 170, 200);
        // One set of points serves both ears: the second pass replaces x with Size - x, so (16,
        // 104) becomes (112, 104). The band drawn after the loop covers the ears' lower edges.
        foreach (var flip in new[] { false, true })
        {
            Vector2 P(float x, float y) => new(flip ? Size - x : x, y);
            Polygon(s, Outline, P(16, 104), P(34, 28), P(66, 98));
            Polygon(s, fur, P(21, 100), P(35, 36), P(60, 96));
            Polygon(s, pink, P(30, 94), P(37, 54), P(52, 92));
        }
        OutlinedRoundedRect(s, new Rect(14, 96, 100, 14), 7, 3, Outline, Darker(fur, 0.15f));
    }

    static void Crown(IDrawSurface s)
    {
        var gold = Color.FromBytes(255, 200, 50);
        // The points run round the crown's edge, up the left side and then through peaks and
        // valleys in turn. The gold shape repeats them in the same order, moved inwards, so a
        // changed peak needs changing in both.
        Polygon(s, Outline, new Vector2(16, 108), new Vector2(16, 36), new Vector2(40, 66), new Vector2(64, 26), new Vector2(88, 66), new Vector2(112, 36), new Vector2(112, 108));
        Polygon(s, gold, new Vector2(20, 104), new Vector2(20, 46), new Vector2(41, 72), new Vector2(64, 36), new Vector2(87, 72), new Vector2(108, 46), new Vector2(108, 104));
        // This darker band is centred on y = 95, where the jewels are placed.
        s.FillRect(new Rect(20, 86, 88, 18), Darker(gold, 0.15f));
        OutlinedCircle(s, new Vector2(40, 95), 6, 2, Outline, Color.FromBytes(230, 50, 70));
        OutlinedCircle(s, new Vector2(64, 95), 7, 2, Outline, Color.FromBytes(50, 140, 240));
        OutlinedCircle(s, new Vector2(88, 95), 6, 2, Outline, Color.FromBytes(60, 200, 110));
        foreach (var tip in new[] { new Vector2(18, 36), new Vector2(64, 26), new Vector2(110, 36) })
            OutlinedCircle(s, tip, 7, 2, Outline, Lighter(gold, 0.4f));
    }

    static void Flower(IDrawSurface s)
    {
        OutlinedRoundedRect(s, new Rect(10, 94, 108, 14), 7, 3, Outline, Color.FromBytes(70, 160, 80));
        var flowers = new[]
        {
            (new Vector2(28, 84), Color.FromBytes(255, 140, 180)),
            (new Vector2(64, 74), Color.FromBytes(255, 220, 80)),
            (new Vector2(100, 84), Color.FromBytes(170, 140, 255)),
        };
        foreach (var (c, petal) in flowers)
        {
            for (var i = 0; i < 5; i++)
            {
                // Petals are 72 degrees apart, starting straight up. At 12 texels from the centre
                // their middles are about 14 apart, less than their width of 20, so neighbours
                // overlap and form a closed ring; the disc drawn afterwards covers their inner
                // ends.
                var angle = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
                var p = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 12;
                OutlinedCircle(s, p, 10, 2, Outline, petal);
            }
            OutlinedCircle(s, c, 8, 2, Outline, Color.FromBytes(255, 250, 220));
        }
    }

    static void Halo(IDrawSurface s)
    {
        var gold = Color.FromBytes(255, 214, 80);
        // A glow at a quarter opacity, painted first so that it stays behind the ring.
        s.FillEllipse(new Vector2(64, 66), new Vector2(56, 26), new Color(1, 0.9f, 0.4f, 0.25f));
        // Three strokes make the ring look rounded, each narrower than the last and 2 texels
        // higher. The dark one therefore shows below the gold as shade, and the pale one lies on
        // top as a highlight.
        EllipseStroke(s, new Vector2(64, 66), new Vector2(44, 16), 14, Darker(gold, 0.25f));
        EllipseStroke(s, new Vector2(64, 64), new Vector2(44, 16), 10, gold);
        EllipseStroke(s, new Vector2(64, 62), new Vector2(40, 13), 3, Lighter(gold, 0.6f));
    }

    static void Wizard(IDrawSurface s)
    {
        var purple = Color.FromBytes(110, 70, 200);
        var star = Color.FromBytes(255, 224, 90);
        // The tip is at x = 80 while the base is centred on 64, so the hat leans to the right. The
        // brim follows the cone to cover its lower edge.
        Polygon(s, Outline, new Vector2(80, 2), new Vector2(28, 102), new Vector2(100, 102));
        Polygon(s, purple, new Vector2(79, 9), new Vector2(33, 100), new Vector2(96, 100));
        OutlinedEllipse(s, new Vector2(64, 102), new Vector2(58, 11), Darker(purple, 0.2f));
        Paint.Star(s, new Vector2(58, 70), 10, 4, star);
        Paint.Star(s, new Vector2(76, 44), 7, 3, star);
        s.FillCircle(new Vector2(66, 90), 3, star);
    }

    static void Astronaut(IDrawSurface s)
    {
        var shell = Color.FromBytes(236, 240, 248);
        var visor = Color.FromBytes(40, 70, 140);
        // The shell reaches down to y = 122, well past the line at 108, so the helmet encloses the
        // top of the head instead of sitting on it.
        OutlinedCircle(s, new Vector2(64, 70), 52, 4, Outline, shell);
        s.FillEllipse(new Vector2(64, 76), new Vector2(38, 28), Outline);
        s.FillEllipse(new Vector2(64, 76), new Vector2(35, 25), visor);
        s.FillEllipse(new Vector2(50, 66), new Vector2(10, 6), Color.FromBytes(140, 180, 240));
        s.FillRoundedRect(new Rect(58, 10, 12, 12), 3, Color.FromBytes(230, 70, 70));
    }

    static void OHat(IDrawSurface s)
    {
        var gold = Color.FromBytes(255, 196, 40);
        OutlinedRoundedRect(s, new Rect(26, 94, 76, 14), 7, 3, Outline, Darker(gold, 0.3f));
        // The ink and gold rings share one path, and widths of 20 and 14 leave a 3-texel rim both
        // outside and inside the O.
        EllipseStroke(s, new Vector2(64, 54), new Vector2(30, 34), 20, Outline);
        EllipseStroke(s, new Vector2(64, 54), new Vector2(30, 34), 14, gold);
        EllipseStroke(s, new Vector2(62, 52), new Vector2(26, 30), 3, Color.FromBytes(255, 240, 170));
        Paint.Star(s, new Vector2(100, 22), 9, 3, Color.White);
    }

    /// <summary>
    /// Fixes the rim at 3 texels in Outline. Because this class has a method of this name, an
    /// unqualified call here finds only this one, never the longer form in Paint that EmoteArt
    /// uses; that would have to be called as Paint.OutlinedEllipse.
    /// </summary>
    static void OutlinedEllipse(IDrawSurface s, Vector2 c, Vector2 radii, Color fill)
    {
        s.FillEllipse(c, radii + new Vector2(3, 3), Outline);
        s.FillEllipse(c, radii, fill);
    }
}
