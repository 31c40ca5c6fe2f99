using System.Numerics;
using Engine.Backends;
using Engine.Core;

namespace Content.Art;

/// <summary>Drawing helpers shared by the art: soft shadows, outlined shapes and shades of a colour.</summary>
internal static class Paint
{
    /// <summary>The one outline colour of the round's art: a warm ink.</summary>
    public static readonly Color Ink = Color.FromBytes(52, 40, 56);

    /// <summary>Black at an alpha that shows as <paramref name="visible"/> once drawn into an empty texture (blending squares it there).</summary>
    public static Color ShadowOnEmpty(float visible) => new(0, 0, 0, MathF.Sqrt(visible));

    /// <summary>An ellipse with an outline of <paramref name="line"/> texels.</summary>
    public static void OutlinedEllipse(IDrawSurface s, Vector2 c, Vector2 radii, float line, Color outline, Color fill)
    {
        s.FillEllipse(c, radii + new Vector2(line, line), outline);
        s.FillEllipse(c, radii, fill);
    }

    /// <summary>A convex polygon with an outline: the outline is the polygon grown about its centre.</summary>
    public static void OutlinedPolygon(IDrawSurface s, float line, Color outline, Color fill, params Vector2[] points)
    {
        Polygon(s, outline, Grown(line, points));
        Polygon(s, fill, points);
    }

    /// <summary>A convex polygon's points moved out from its centre by about <paramref name="line"/> texels.</summary>
    public static Vector2[] Grown(float line, params Vector2[] points)
    {
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        var grown = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var d = points[i] - centre;
            var length = d.Length();
            grown[i] = length > 0 ? points[i] + d / length * line * 1.4f : points[i];
        }
        return grown;
    }

    /// <summary>A soft shadow under a rounded rectangle: layers of faint black, widest first. Draw it first, on empty texels.</summary>
    public static void Shadow(IDrawSurface s, Rect body, float radius, float spread, Vector2 offset, float strength)
    {
        const int layers = 6;
        for (var i = layers; i >= 1; i--)
        {
            var grow = spread * i / layers;
            var r = new Rect(body.X - grow + offset.X, body.Y - grow + offset.Y, body.Width + 2 * grow, body.Height + 2 * grow);
            s.FillRoundedRect(r, radius + grow, new Color(0, 0, 0, strength));
        }
    }

    /// <summary>A rounded rectangle with an outline of <paramref name="line"/> texels.</summary>
    public static void OutlinedRoundedRect(IDrawSurface s, Rect r, float radius, float line, Color outline, Color fill)
    {
        s.FillRoundedRect(r, radius, outline);
        s.FillRoundedRect(Inset(r, line), Math.Max(0, radius - line), fill);
    }

    /// <summary>A circle with an outline of <paramref name="line"/> texels.</summary>
    public static void OutlinedCircle(IDrawSurface s, Vector2 c, float radius, float line, Color outline, Color fill)
    {
        s.FillCircle(c, radius, outline);
        s.FillCircle(c, radius - line, fill);
    }

    public static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, Math.Max(0, r.Width - 2 * by), Math.Max(0, r.Height - 2 * by));

    public static Color Grey(float v) => new(v, v, v);

    /// <summary>The colour moved towards black (<paramref name="amount"/> 0..1).</summary>
    public static Color Darker(Color c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    /// <summary>The colour moved towards white (<paramref name="amount"/> 0..1).</summary>
    public static Color Lighter(Color c, float amount) => new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    /// <summary>A thick polyline with round joints.</summary>
    public static void Stroke(IDrawSurface s, float thickness, Color color, params Vector2[] points)
    {
        for (var i = 1; i < points.Length; i++) s.DrawLine(points[i - 1], points[i], thickness, color);
        foreach (var p in points) s.FillCircle(p, thickness / 2, color);
    }

    /// <summary>A filled convex polygon, as a fan of triangles from its first point.</summary>
    public static void Polygon(IDrawSurface s, Color color, params Vector2[] points)
    {
        for (var i = 2; i < points.Length; i++) s.FillTriangle(points[0], points[i - 1], points[i], color);
    }

    /// <summary>The upper half of an ellipse (a dome) standing on the line through <paramref name="center"/>.</summary>
    public static void Dome(IDrawSurface s, Vector2 center, float rx, float ry, Color color)
    {
        const int steps = 24;
        var points = new Vector2[steps + 2];
        points[0] = center;
        for (var i = 0; i <= steps; i++)
        {
            var angle = MathF.PI + MathF.PI * i / steps;
            points[i + 1] = center + new Vector2(MathF.Cos(angle) * rx, MathF.Sin(angle) * ry);
        }
        Polygon(s, color, points);
    }

    /// <summary>The outline of an ellipse as a thick closed line.</summary>
    public static void EllipseStroke(IDrawSurface s, Vector2 center, Vector2 radii, float thickness, Color color)
    {
        const int steps = 40;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var angle = 2 * MathF.PI * i / steps;
            points[i] = center + new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y);
        }
        Stroke(s, thickness, color, points);
    }

    /// <summary>A five-pointed star.</summary>
    public static void Star(IDrawSurface s, Vector2 c, float outer, float inner, Color color)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        for (var i = 0; i < 10; i += 2)
        {
            s.FillTriangle(c, points[(i + 9) % 10], points[i], color);
            s.FillTriangle(c, points[i], points[(i + 1) % 10], color);
        }
    }
}
