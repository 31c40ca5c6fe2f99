/*
 * Paints the game's ordnance and item pictures from layered shapes, back to front, in literal
 * texel coordinates with y growing downwards. Bomb and Bandana both measure from BombCentre and
 * BombRadius, which keeps the separate overlay aligned with the bomb. SpeedBoost and GlimmetVision
 * first call Token for their background and then paint an emblem on it, while LargerStock paints a
 * crate with its own shadow instead. Nothing is kept between calls.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// Bombs, missiles and the three items. The bomb fills a 128-texel cell; its bandana is a separate white picture
/// over it, tinted with the owner's colour. The missile is drawn nose-down in a 64 by 128 frame, in light greys so
/// that its team's colour tints it. Items lie on a round token in a cell.
/// </summary>
internal static class OrdnanceArt
{
    /// <summary>
    /// The drawing methods don't read these sizes, so changing one doesn't rescale its picture.
    /// </summary>
    public const int Size = 128;
    public const int MissileWidth = 64;
    public const int MissileHeight = 128;

    /// <summary>
    /// Moving or resizing the bomb here moves its body and bandana, but not the fuse, cap, spark or
    /// ground shadow, which have their own literals.
    /// </summary>
    static readonly Vector2 BombCentre = new(62, 74);
    const float BombRadius = 36;

    public static void Bomb(IDrawSurface s)
    {
        s.FillEllipse(new Vector2(64, 112), new Vector2(36, 8), ShadowOnEmpty(0.3f));
        // Fuse first: it curls out of the cap on top, its tip sparking.
        Vector2[] fuse = [new(70, 34), new(78, 24), new(90, 20), new(98, 12)];
        // The same path is stroked twice, 9 wide in ink and then 4.5 in tan, which leaves an ink
        // edge of 2.25 on either side.
        Stroke(s, 9, Ink, fuse);
        Stroke(s, 4.5f, Color.FromBytes(214, 180, 120), fuse);
        OutlinedCircle(s, BombCentre, BombRadius + 3.5f, 3.5f, Ink, Color.FromBytes(54, 52, 66));
        // The dark disc is shifted down and right, the lighter one and the highlights up and left,
        // so the bomb looks round and lit from the upper left.
        s.FillCircle(BombCentre + new Vector2(6, 7), BombRadius - 6, Color.FromBytes(38, 36, 48));
        s.FillCircle(BombCentre + new Vector2(-3, -3), BombRadius - 8, Color.FromBytes(62, 60, 76));
        s.FillEllipse(BombCentre + new Vector2(-14, -16), new Vector2(10, 7), Color.FromBytes(120, 118, 140));
        s.FillCircle(BombCentre + new Vector2(-17, -19), 4, Color.White);
        var cap = new Rect(56, 32, 20, 12);
        // Drawn after the fuse, so the cap hides the fuse's root at (70, 34).
        s.FillRoundedRect(new Rect(cap.X - 3, cap.Y - 3, cap.Width + 6, cap.Height + 6), 5, Ink);
        s.FillRoundedRect(cap, 3, Color.FromBytes(150, 150, 168));
        // Comes last, to cover the fuse's end at (98, 12).
        Spark(s, new Vector2(100, 11));
    }

    static void Spark(IDrawSurface s, Vector2 c)
    {
        // Each layer is smaller and paler than the one below, from orange through yellow to a
        // white core.
        Star(s, c, 11, 4.5f, Color.FromBytes(255, 150, 40));
        Star(s, c, 7, 3, Color.FromBytes(255, 234, 110));
        s.FillCircle(c, 2.5f, Color.White);
    }

    /// <summary>A white band round the bomb's middle, knotted on the right with two tails.</summary>
    public static void Bandana(IDrawSurface s)
    {
        var y = BombCentre.Y + 6;
        // With the centre at (62, 74) and radius 36, the band spans x 27 to 97 and y 71 to 89, one
        // texel inside the bomb's radius at either end.
        var band = new Rect(BombCentre.X - BombRadius + 1, y - 9, 2 * BombRadius - 2, 18);
        var knot = new Vector2(band.XMax - 6, y);
        // The tails are drawn before the band and the knot, which cover the point at (91, 80)
        // where they start.
        OutlinedPolygon(s, 2.5f, Ink, Grey(0.86f), knot, knot + new Vector2(24, 12), knot + new Vector2(14, 24));
        OutlinedPolygon(s, 2.5f, Ink, Grey(0.86f), knot, knot + new Vector2(26, -6), knot + new Vector2(24, 8));
        s.FillRoundedRect(new Rect(band.X - 3, band.Y - 3, band.Width + 6, band.Height + 6), 11, Ink);
        // White takes the owner's colour in full, while the greys used for the tails, hem and dots
        // come out as darker shades of it.
        s.FillRoundedRect(band, 9, Color.White);
        s.FillRoundedRect(new Rect(band.X + 4, band.YMax - 6, band.Width - 8, 4), 2, Grey(0.8f));
        // The last dot ends at x 78.5, clear of the knot, which starts at 84.
        foreach (var x in new[] { 40f, 58f, 76f }) s.FillCircle(new Vector2(x, y - 1), 2.5f, Grey(0.82f));
        OutlinedCircle(s, knot, 7, 2.5f, Ink, Color.White);
    }

    /// <summary>A capsule with four fins, nose at the bottom, the flame above its tail.</summary>
    public static void Missile(IDrawSurface s)
    {
        var flame = Color.FromBytes(255, 244, 210);
        // The flame's base at y 30 lies under the body, whose ink starts at y 25, so no seam shows
        // between them.
        OutlinedPolygon(s, 2.5f, Ink, flame, new Vector2(22, 30), new Vector2(32, 2), new Vector2(42, 30));
        Polygon(s, Color.White, new Vector2(27, 30), new Vector2(32, 12), new Vector2(37, 30));
        // Fins at the tail, top.
        OutlinedPolygon(s, 2.5f, Ink, Grey(0.72f), new Vector2(18, 34), new Vector2(6, 30), new Vector2(8, 58), new Vector2(20, 60));
        OutlinedPolygon(s, 2.5f, Ink, Grey(0.72f), new Vector2(46, 34), new Vector2(58, 30), new Vector2(56, 58), new Vector2(44, 60));
        var body = new Rect(18, 28, 28, 84);
        s.FillRoundedRect(new Rect(body.X - 3, body.Y - 3, body.Width + 6, body.Height + 6), 16, Ink);
        s.FillRoundedRect(body, 13, Grey(0.96f));
        s.FillRoundedRect(new Rect(body.X + 18, body.Y + 6, 7, body.Height - 16), 3.5f, Grey(0.8f));
        // The highlight ends at y 94, just above the nose cap, which starts at 96.
        s.FillRoundedRect(new Rect(body.X + 4, body.Y + 8, 5, body.Height - 26), 2.5f, Color.White);
        s.FillRect(new Rect(body.X, 64, body.Width, 5), Grey(0.7f));
        // The nose: a darker cap, pointing down.
        OutlinedPolygon(s, 2.5f, Ink, Grey(0.84f), new Vector2(19, 96), new Vector2(45, 96), new Vector2(32, 126));
        OutlinedCircle(s, new Vector2(32, 80), 6, 2, Ink, Color.FromBytes(140, 200, 240));
    }

    /// <summary>
    /// Callers must run this before painting their emblem, because its discs fill the middle of the
    /// cell.
    /// </summary>
    static void Token(IDrawSurface s, Color rim)
    {
        s.FillEllipse(new Vector2(64, 112), new Vector2(38, 8), ShadowOnEmpty(0.3f));
        OutlinedCircle(s, new Vector2(64, 64), 44, 3.5f, Ink, Darker(rim, 0.2f));
        // Raised 3 texels above the base disc, so more of the darker base shows below than above
        // and reads as a thick edge.
        s.FillCircle(new Vector2(64, 61), 40, rim);
        s.FillCircle(new Vector2(64, 62), 32, Lighter(rim, 0.55f));
        s.FillEllipse(new Vector2(48, 38), new Vector2(12, 6), Lighter(rim, 0.7f));
    }

    public static void SpeedBoost(IDrawSurface s)
    {
        Token(s, Color.FromBytes(54, 130, 236));
        // Not convex: two convex halves, both outlines under both fills.
        Vector2[] upper = [new(76, 22), new(42, 70), new(62, 68), new(70, 54)];
        Vector2[] lower = [new(66, 56), new(88, 54), new(52, 106), new(58, 70)];
        // If each half were outlined and filled in turn, the second half's ink would cut across
        // the first half's yellow where they join.
        Polygon(s, Ink, Grown(4, upper));
        Polygon(s, Ink, Grown(4, lower));
        var yellow = Color.FromBytes(255, 214, 40);
        Polygon(s, yellow, upper);
        Polygon(s, yellow, lower);
        s.DrawLine(new Vector2(70, 32), new Vector2(52, 60), 3.5f, Color.FromBytes(255, 246, 170));
    }

    public static void GlimmetVision(IDrawSurface s)
    {
        Token(s, Color.FromBytes(150, 90, 226));
        var eye = new Vector2(64, 64);
        OutlinedEllipse(s, eye, new Vector2(30, 18), 3.5f, Ink, Color.White);
        // The iris has radius 14 in an eye 18 high from its centre, so about 4 texels are left
        // above and below it, outline included.
        OutlinedCircle(s, eye, 14, 2.5f, Ink, Color.FromBytes(40, 190, 200));
        s.FillCircle(eye, 7, Ink);
        s.FillCircle(eye + new Vector2(-5, -5), 3.5f, Color.White);
        GlimmetArt.Sparkle(s, new Vector2(92, 36), 10);
    }

    public static void LargerStock(IDrawSurface s)
    {
        s.FillEllipse(new Vector2(64, 114), new Vector2(42, 8), ShadowOnEmpty(0.3f));
        var wood = Color.FromBytes(206, 148, 84);
        var crate = new Rect(22, 26, 84, 84);
        OutlinedRoundedRect(s, crate, 10, 3.5f, Ink, Darker(wood, 0.2f));
        s.FillRoundedRect(new Rect(crate.X + 10, crate.Y + 10, crate.Width - 20, crate.Height - 20), 4, wood);
        // Plank gaps fall at y 52, 68 and 84. The next, 100, is past the limit of 110 - 12 = 98,
        // which keeps lines off the bottom frame.
        for (var y = crate.Y + 26; y < crate.YMax - 12; y += 16) s.FillRect(new Rect(crate.X + 10, y, crate.Width - 20, 2), Darker(wood, 0.25f));
        s.FillRoundedRect(new Rect(crate.X + 4, crate.Y + 4, 30, 5), 2.5f, Lighter(wood, 0.3f));
        var plus = Color.FromBytes(96, 204, 110);
        var c = new Vector2(64, 68);
        // Both ink bars come before both green ones, so no ink line crosses the middle of the
        // plus. Each is its green bar grown by 3 on every side: 18 by 52 becomes 24 by 58.
        s.FillRoundedRect(new Rect(c.X - 9 - 3, c.Y - 26 - 3, 24, 58), 7, Ink);
        s.FillRoundedRect(new Rect(c.X - 26 - 3, c.Y - 9 - 3, 58, 24), 7, Ink);
        s.FillRoundedRect(new Rect(c.X - 9, c.Y - 26, 18, 52), 5, plus);
        s.FillRoundedRect(new Rect(c.X - 26, c.Y - 9, 52, 18), 5, plus);
        s.FillRoundedRect(new Rect(c.X - 6, c.Y - 23, 5, 16), 2.5f, Lighter(plus, 0.5f));
    }
}
