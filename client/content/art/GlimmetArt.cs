using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// Glimmets: a faceted hexagonal crystal in a team's colour, light from the upper left, with a white sparkle. The full
/// one fills a 128-texel map cell standing on its shadow; the small one, 64 texels, is for the HUD.
/// </summary>
internal static class GlimmetArt
{
    public const int Size = 128;
    public const int MiniSize = 64;

    public static void Full(IDrawSurface s, Color color)
    {
        s.FillEllipse(new Vector2(64, 110), new Vector2(34, 8), ShadowOnEmpty(0.3f));
        Crystal(s, new Vector2(64, 58), 44, color, line: 3.5f);
    }

    public static void Mini(IDrawSurface s, Color color) => Crystal(s, new Vector2(32, 32), 27, color, line: 2.5f);

    static void Crystal(IDrawSurface s, Vector2 c, float radius, Color color, float line)
    {
        var rim = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 3;
            rim[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 1.08f) * radius;
        }
        OutlinedPolygon(s, line, Ink, color, rim);
        // Six facets around a table: lit from the upper left, shaded to the lower right.
        var table = new Vector2[6];
        for (var i = 0; i < 6; i++) table[i] = Vector2.Lerp(c + new Vector2(-radius * 0.06f, -radius * 0.08f), rim[i], 0.48f);
        float[] light = [0.45f, 0.1f, -0.3f, -0.4f, -0.12f, 0.3f];
        for (var i = 0; i < 6; i++)
        {
            var j = (i + 1) % 6;
            var shade = light[i] >= 0 ? Lighter(color, light[i]) : Darker(color, -light[i]);
            Polygon(s, shade, rim[i], rim[j], table[j], table[i]);
        }
        Polygon(s, Lighter(color, 0.25f), table);
        Polygon(s, Lighter(color, 0.55f), table[5], table[0], Vector2.Lerp(table[0], table[3], 0.35f), Vector2.Lerp(table[5], table[2], 0.35f));
        for (var i = 0; i < 6; i++) s.DrawLine(rim[i], table[i], line * 0.45f, Darker(color, 0.45f));
        Sparkle(s, c + new Vector2(-radius * 0.45f, -radius * 0.5f), radius * 0.28f);
    }

    /// <summary>A four-pointed white glint.</summary>
    public static void Sparkle(IDrawSurface s, Vector2 c, float r)
    {
        Polygon(s, Color.White, c + new Vector2(0, -r), c + new Vector2(r * 0.22f, 0), c + new Vector2(0, r), c + new Vector2(-r * 0.22f, 0));
        Polygon(s, Color.White, c + new Vector2(-r, 0), c + new Vector2(0, -r * 0.22f), c + new Vector2(r, 0), c + new Vector2(0, r * 0.22f));
        s.FillCircle(c, r * 0.2f, Color.White);
    }
}
