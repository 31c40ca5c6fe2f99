using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>Which way a pig looks: towards the viewer (down the map), away (up), left or right.</summary>
public enum PigFacing
{
    Down,
    Up,
    Left,
    Right,
}

/// <summary>The three stacked pictures of a pig: the pink body, the shirt over it, the swinging arms in front.</summary>
public enum PigLayer
{
    Body,
    Shirt,
    Arms,
}

/// <summary>
/// The pig avatar, one 128-texel cell per facing, walk frame and layer, its feet on the line y = 116 and lit from the
/// upper left. Frame 0 stands; frames 0 to 3 are a quarter of the walk each (legs and arms swing by the sine of the
/// step). The shirt and the sleeves take the team's colour; the body is the same pink for every team.
/// </summary>
internal static class PigArt
{
    public const int Size = 128;
    public const int Frames = 4;

    /// <summary>The feet, as a fraction of the cell from its bottom: the sprite's pivot.</summary>
    public const float FeetY = (Size - 116) / (float)Size;

    public static readonly Color Skin = Color.FromBytes(255, 178, 190);
    static readonly Color SkinShade = Color.FromBytes(234, 132, 156);
    static readonly Color SkinLight = Color.FromBytes(255, 212, 220);
    static readonly Color Hoof = Color.FromBytes(120, 72, 84);
    static readonly Color Eye = Color.FromBytes(40, 32, 48);
    static readonly Color Blush = Color.FromBytes(255, 140, 164);
    const float Line = 3;

    /// <summary>Draws one layer of the pig in one pose; <paramref name="shirt"/> colours the shirt and sleeves.</summary>
    public static void Draw(IDrawSurface s, PigFacing facing, int frame, PigLayer layer, Color shirt)
    {
        var step = MathF.Sin(frame * MathF.PI / 2);
        // The body rises a little at each stride.
        var bob = -2.5f * MathF.Abs(step);
        switch (facing)
        {
            case PigFacing.Down:
            case PigFacing.Up:
                Front(s, facing == PigFacing.Up, step, bob, layer, shirt);
                break;
            default:
                Side(s, step, bob, layer, shirt);
                break;
        }
    }

    static void Front(IDrawSurface s, bool back, float step, float bob, PigLayer layer, Color shirt)
    {
        var lift = new[] { 5 * MathF.Max(0, step), 5 * MathF.Max(0, -step) };
        switch (layer)
        {
            case PigLayer.Body:
                s.FillEllipse(new Vector2(64, 116), new Vector2(30, 7), ShadowOnEmpty(0.3f));
                for (var i = 0; i < 2; i++)
                {
                    var x = i == 0 ? 50 : 78;
                    Leg(s, new Vector2(x, 94 + bob - lift[i]), 22 - lift[i] * 0.4f);
                }
                OutlinedEllipse(s, new Vector2(64, 84 + bob), new Vector2(29, 24), Line, Ink, Skin);
                s.FillEllipse(new Vector2(70, 92 + bob), new Vector2(18, 12), Lighter(SkinShade, 0.35f));
                if (back) Tail(s, new Vector2(64, 100 + bob));
                Head(s, new Vector2(64, 46 + bob), back);
                break;
            case PigLayer.Shirt:
                var body = new Rect(37, 68 + bob, 54, 30);
                s.FillRoundedRect(Grow(body, Line), 14 + Line, Ink);
                s.FillRoundedRect(body, 14, shirt);
                s.FillRoundedRect(new Rect(body.X + 4, body.Y + body.Height - 9, body.Width - 8, 7), 4, Darker(shirt, 0.18f));
                s.FillRoundedRect(new Rect(body.X + 6, body.Y + 4, 14, 8), 4, Lighter(shirt, 0.35f));
                if (!back)
                {
                    s.FillTriangle(new Vector2(55, 68 + bob), new Vector2(73, 68 + bob), new Vector2(64, 78 + bob), Ink);
                    s.FillTriangle(new Vector2(58, 68 + bob), new Vector2(70, 68 + bob), new Vector2(64, 74 + bob), Skin);
                }
                break;
            case PigLayer.Arms:
                for (var i = 0; i < 2; i++)
                {
                    var side = i == 0 ? -1 : 1;
                    // Arms swing against the legs: forward arm with the back leg.
                    var swing = (i == 0 ? -step : step) * 5;
                    var shoulder = new Vector2(64 + side * 26, 74 + bob);
                    var hand = new Vector2(64 + side * 33, 92 + bob + swing);
                    Arm(s, shoulder, hand);
                    OutlinedCircle(s, shoulder, 9, Line, Ink, shirt);
                    s.FillCircle(shoulder + new Vector2(-2, -3), 3.5f, Lighter(shirt, 0.35f));
                }
                break;
        }
    }

    static void Side(IDrawSurface s, float step, float bob, PigLayer layer, Color shirt)
    {
        switch (layer)
        {
            case PigLayer.Body:
                s.FillEllipse(new Vector2(64, 116), new Vector2(34, 7), ShadowOnEmpty(0.3f));
                // Far legs first, darker; near legs over the body's bottom.
                var far = Darker(Skin, 0.12f);
                Leg(s, new Vector2(48 - step * 5, 96 + bob), 20, far);
                Leg(s, new Vector2(82 + step * 5, 96 + bob), 20, far);
                Tail(s, new Vector2(94, 78 + bob));
                OutlinedEllipse(s, new Vector2(66, 84 + bob), new Vector2(30, 22), Line, Ink, Skin);
                s.FillEllipse(new Vector2(70, 92 + bob), new Vector2(20, 10), Lighter(SkinShade, 0.35f));
                Leg(s, new Vector2(52 + step * 6, 98 + bob), 18);
                Leg(s, new Vector2(84 - step * 6, 98 + bob), 18);
                Profile(s, new Vector2(48, 48 + bob));
                break;
            case PigLayer.Shirt:
                var body = new Rect(40, 68 + bob, 52, 28);
                s.FillRoundedRect(Grow(body, Line), 13 + Line, Ink);
                s.FillRoundedRect(body, 13, shirt);
                s.FillRoundedRect(new Rect(body.X + 4, body.Y + body.Height - 8, body.Width - 8, 6), 3, Darker(shirt, 0.18f));
                s.FillRoundedRect(new Rect(body.X + 6, body.Y + 4, 16, 7), 3, Lighter(shirt, 0.35f));
                break;
            case PigLayer.Arms:
                var shoulder = new Vector2(64, 76 + bob);
                var hand = new Vector2(64 - step * 12, 94 + bob);
                Arm(s, shoulder, hand);
                OutlinedCircle(s, shoulder, 9, Line, Ink, shirt);
                s.FillCircle(shoulder + new Vector2(-2, -3), 3.5f, Lighter(shirt, 0.35f));
                break;
        }
    }

    /// <summary>An inked arm from the shoulder to the hand, the hand drawn over its end.</summary>
    static void Arm(IDrawSurface s, Vector2 shoulder, Vector2 hand)
    {
        Stroke(s, 13 + 2 * Line, Ink, shoulder, hand);
        Stroke(s, 13, Skin, shoulder, hand);
        OutlinedCircle(s, hand + new Vector2(0, 2), 6, 2, Ink, SkinShade);
    }

    static void Leg(IDrawSurface s, Vector2 top, float length, Color? skin = null)
    {
        var r = new Rect(top.X - 7, top.Y, 14, length);
        s.FillRoundedRect(Grow(r, Line), 6 + Line, Ink);
        s.FillRoundedRect(r, 6, skin ?? Skin);
        s.FillRoundedRect(new Rect(r.X, r.Y + r.Height - 6, r.Width, 6), 3, Hoof);
    }

    static void Tail(IDrawSurface s, Vector2 at)
    {
        var points = new Vector2[12];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (float)(points.Length - 1);
            var angle = t * MathF.PI * 3.2f;
            var r = 3 + 6 * t;
            points[i] = at + new Vector2(MathF.Cos(angle) * r, -MathF.Sin(angle) * r);
        }
        Stroke(s, 4 + 2 * Line, Ink, points);
        Stroke(s, 4, SkinShade, points);
    }

    /// <summary>A round head seen from the front (face) or the back (ears only).</summary>
    public static void Head(IDrawSurface s, Vector2 c, bool back)
    {
        // Ears behind the head, then the head, then the ears' tips folding forward on the face side.
        foreach (var side in new[] { -1, 1 })
        {
            var baseIn = c + new Vector2(side * 8, -24);
            var baseOut = c + new Vector2(side * 28, -12);
            var tip = c + new Vector2(side * 30, -36);
            OutlinedPolygon(s, Line, Ink, SkinShade, baseIn, tip, baseOut);
        }
        OutlinedCircle(s, c, 30 + Line, Line, Ink, Skin);
        s.FillCircle(c + new Vector2(4, 5), 26, Lighter(SkinShade, 0.45f));
        s.FillCircle(c + new Vector2(-2, -1), 26, Skin);
        s.FillEllipse(c + new Vector2(-12, -14), new Vector2(8, 5), SkinLight);
        if (back) return;
        foreach (var side in new[] { -1, 1 })
        {
            s.FillCircle(c + new Vector2(side * 11, -4), 5.5f, Eye);
            s.FillCircle(c + new Vector2(side * 11 - 1.5f, -6), 2, Color.White);
            s.FillEllipse(c + new Vector2(side * 21, 8), new Vector2(6, 4), Blush);
        }
        OutlinedEllipse(s, c + new Vector2(0, 10), new Vector2(13, 9), 2.5f, Ink, SkinLight);
        s.FillEllipse(c + new Vector2(-5, 10), new Vector2(2.5f, 4), SkinShade);
        s.FillEllipse(c + new Vector2(5, 10), new Vector2(2.5f, 4), SkinShade);
    }

    /// <summary>The head seen from its right side, snout to the left.</summary>
    static void Profile(IDrawSurface s, Vector2 c)
    {
        OutlinedPolygon(s, Line, Ink, SkinShade, c + new Vector2(4, -24), c + new Vector2(22, -36), c + new Vector2(22, -12));
        OutlinedCircle(s, c, 29 + Line, Line, Ink, Skin);
        s.FillCircle(c + new Vector2(4, 5), 25, Lighter(SkinShade, 0.45f));
        s.FillCircle(c + new Vector2(-2, -1), 25, Skin);
        s.FillEllipse(c + new Vector2(-8, -14), new Vector2(8, 5), SkinLight);
        // The snout sticks out to the left, its flat end a little oval.
        var snout = new Rect(c.X - 40, c.Y + 1, 22, 20);
        s.FillRoundedRect(Grow(snout, 2.5f), 10, Ink);
        s.FillRoundedRect(snout, 8, SkinLight);
        OutlinedEllipse(s, new Vector2(c.X - 38, c.Y + 11), new Vector2(5, 9), 2, Ink, SkinLight);
        s.FillEllipse(new Vector2(c.X - 38, c.Y + 11), new Vector2(1.8f, 3.5f), SkinShade);
        s.FillCircle(c + new Vector2(-10, -6), 5.5f, Eye);
        s.FillCircle(c + new Vector2(-11.5f, -8), 2, Color.White);
        s.FillEllipse(c + new Vector2(2, 9), new Vector2(6, 4), Blush);
        OutlinedPolygon(s, 2, Ink, SkinShade, c + new Vector2(6, -26), c + new Vector2(20, -34), c + new Vector2(16, -16));
    }

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// A player's head for loading screens and lists: the pig's face over a bandana in the team's colour (grey for
    /// nobody's), 128 texels square.
    /// </summary>
    public static void TeamHead(IDrawSurface s, Color bandana)
    {
        s.FillEllipse(new Vector2(64, 122), new Vector2(34, 5), ShadowOnEmpty(0.25f));
        // A neckerchief: a band under the chin and its point hanging down.
        OutlinedPolygon(s, Line, Ink, Darker(bandana, 0.12f), new Vector2(40, 92), new Vector2(88, 92), new Vector2(64, 122));
        var band = new Rect(32, 88, 64, 14);
        s.FillRoundedRect(Grow(band, Line), 7 + Line, Ink);
        s.FillRoundedRect(band, 7, bandana);
        s.FillRoundedRect(new Rect(38, 90, 26, 4), 2, Lighter(bandana, 0.35f));
        s.FillCircle(new Vector2(58, 108), 3, Lighter(bandana, 0.4f));
        s.FillCircle(new Vector2(70, 104), 2.5f, Lighter(bandana, 0.4f));
        Head(s, new Vector2(64, 58), back: false);
    }
}
