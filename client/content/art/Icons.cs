/*
 * Paints small pictures by layering filled shapes on a drawing surface, back to front, so a later
 * call covers an earlier one and reordering calls changes the picture. Coordinates are literal
 * texels with y growing downwards, the opposite of the canvas units in Kit, and nothing scales
 * them to the surface's size. The methods don't call one another and keep no state; they share
 * only the gold shades, which the coin and the lock use.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>The kit's icons, 64 texels square (the preview pig 192).</summary>
internal static class Icons
{
    static readonly Color GoldDark = Color.FromBytes(176, 112, 20);
    static readonly Color Gold = Color.FromBytes(255, 196, 48);
    static readonly Color GoldLight = Color.FromBytes(255, 226, 120);

    public static void Coin(IDrawSurface s)
    {
        var c = new Vector2(32, 32);
        // Two texels lower than the face, this disc shows as a dark lower edge. It ends at 32 + 2
        // + 29 = 63, just inside the 64-texel cell, so a larger radius or offset would be cut off.
        s.FillCircle(c + new Vector2(0, 2), 29, GoldDark);
        s.FillCircle(c, 29, Darker(Gold, 0.15f));
        s.FillCircle(c, 23, Gold);
        Paint.Star(s, c, 13, 6, GoldDark);
        s.FillEllipse(new Vector2(22, 17), new Vector2(7, 4), GoldLight);
    }

    public static void Gem(IDrawSurface s)
    {
        var dark = Color.FromBytes(20, 120, 170);
        var mid = Color.FromBytes(48, 180, 230);
        var light = Color.FromBytes(140, 226, 255);
        Vector2 left = new(5, 24), topLeft = new(18, 9), topRight = new(46, 9), right = new(59, 24), bottom = new(32, 58);
        // Only the top corners and the tip are shifted down by 2, so the dark shape peeks out
        // along the two lower edges.
        Polygon(s, Darker(dark, 0.3f), left + new Vector2(0, 2), right + new Vector2(0, 2), bottom + new Vector2(0, 2));
        Polygon(s, light, left, topLeft, topRight, right);
        // The whole lower half is filled first, then the two dark side facets go over it, leaving
        // the middle facet between x 22 and 42. The facets meet on the line y = 24, so moving it
        // means changing these literals together.
        s.FillTriangle(left, right, bottom, mid);
        s.FillTriangle(left, new Vector2(22, 24), bottom, dark);
        s.FillTriangle(new Vector2(42, 24), right, bottom, dark);
        s.FillTriangle(new Vector2(22, 24), new Vector2(32, 9), new Vector2(42, 24), Lighter(light, 0.4f));
        s.FillTriangle(new Vector2(20, 12), new Vector2(28, 12), new Vector2(14, 22), Color.White);
    }

    public static void Lock(IDrawSurface s)
    {
        var steel = Color.FromBytes(110, 116, 134);
        // The body, drawn next, starts at y 26, the ring's centre, and hides its lower half, so
        // just the arch of the shackle remains.
        s.DrawRing(new Vector2(32, 26), 9, 15, steel);
        // The darker plate ends at y 60 and the bright one at 56, which leaves a 4-texel lip
        // below.
        s.FillRoundedRect(new Rect(10, 28, 44, 32), 7, Darker(Gold, 0.25f));
        s.FillRoundedRect(new Rect(10, 26, 44, 30), 7, Gold);
        s.FillCircle(new Vector2(32, 38), 5, GoldDark);
        s.FillRect(new Rect(30, 40, 4, 9), GoldDark);
    }

    public static void PreviewPig(IDrawSurface s)
    {
        var skin = Color.FromBytes(255, 178, 190);
        var shade = Color.FromBytes(232, 128, 150);
        s.FillEllipse(new Vector2(96, 182), new Vector2(58, 8), new Color(0, 0, 0, 0.25f));
        // Ears first, so the head overlaps them.
        s.FillTriangle(new Vector2(40, 64), new Vector2(48, 20), new Vector2(80, 52), shade);
        s.FillTriangle(new Vector2(152, 64), new Vector2(144, 20), new Vector2(112, 52), shade);
        // The shaded disc reaches down to 178 and the skin disc to 172, so a 6-texel crescent of
        // shade is left under the chin. The snout below uses the same trick.
        s.FillCircle(new Vector2(96, 108), 70, shade);
        s.FillCircle(new Vector2(96, 104), 68, skin);
        s.FillEllipse(new Vector2(96, 128), new Vector2(30, 21), shade);
        s.FillEllipse(new Vector2(96, 126), new Vector2(27, 18), Lighter(skin, 0.3f));
        s.FillEllipse(new Vector2(86, 126), new Vector2(5, 8), shade);
        s.FillEllipse(new Vector2(106, 126), new Vector2(5, 8), shade);
        var eye = Color.FromBytes(40, 36, 52);
        s.FillCircle(new Vector2(70, 92), 8, eye);
        s.FillCircle(new Vector2(122, 92), 8, eye);
        // Both glints shift the same way, by (2, -3), instead of mirroring about x = 96 as the
        // eyes do, so the light seems to come from one side.
        s.FillCircle(new Vector2(72, 89), 3, Color.White);
        s.FillCircle(new Vector2(124, 89), 3, Color.White);
        s.FillEllipse(new Vector2(56, 118), new Vector2(10, 6), Color.FromBytes(255, 150, 170));
        s.FillEllipse(new Vector2(136, 118), new Vector2(10, 6), Color.FromBytes(255, 150, 170));
    }

    /// <summary>The host's crown on a name tag.</summary>
    public static void HostCrown(IDrawSurface s)
    {
        var gold = Color.FromBytes(255, 200, 50);
        Vector2[] outline = [new(6, 54), new(6, 18), new(20, 32), new(32, 10), new(44, 32), new(58, 18), new(58, 54)];
        // Ink goes down first in a shape grown by 3, so the gold laid over it leaves a dark rim.
        Polygon(s, Ink, Grown(3, outline));
        Polygon(s, gold, outline);
        // The band keeps 2 texels inside the crown's left, right and bottom edges, so gold still
        // shows around it.
        s.FillRect(new Rect(8, 42, 48, 10), Darker(gold, 0.18f));
        s.FillCircle(new Vector2(32, 47), 4, Color.FromBytes(230, 60, 80));
        s.FillEllipse(new Vector2(20, 36), new Vector2(5, 3), Lighter(gold, 0.5f));
    }

    /// <summary>A little television: the player is watching an ad.</summary>
    public static void Television(IDrawSurface s)
    {
        // The aerial comes before the set, whose top edge is at y 16, so the set covers the foot
        // where the two rods meet.
        Stroke(s, 3, Ink, new Vector2(22, 6), new Vector2(32, 16), new Vector2(44, 4));
        OutlinedRoundedRect(s, new Rect(6, 16, 52, 40), 9, 3, Ink, Color.FromBytes(120, 96, 200));
        s.FillRoundedRect(new Rect(12, 22, 32, 28), 6, Color.FromBytes(110, 210, 240));
        s.FillTriangle(new Vector2(23, 29), new Vector2(23, 43), new Vector2(35, 36), Color.White);
        // The knobs sit at x 51, halfway between the screen's right edge at 44 and the set's at
        // 58.
        s.FillCircle(new Vector2(51, 28), 3, Color.FromBytes(255, 210, 70));
        s.FillCircle(new Vector2(51, 38), 3, Color.FromBytes(255, 210, 70));
        s.FillRect(new Rect(14, 56, 6, 6), Ink);
        s.FillRect(new Rect(44, 56, 6, 6), Ink);
    }
}
