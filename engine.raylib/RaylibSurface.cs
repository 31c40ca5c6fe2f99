/*
 * Carries out the engine's drawing surface calls with Raylib's shape functions and RaylibText,
 * passing each colour through RaylibColors.From. It opens no render target itself, so the caller
 * must have one active for the drawing to land in. Width and Height only report what the
 * constructor was given and clip nothing.
 */
using System.Numerics;
using Engine.Backends;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using EngineRect = Engine.Core.Rect;

namespace Engine.RaylibBackend;

/// <summary>Draws into a render texture while a texture is made.</summary>
internal sealed class RaylibSurface(int width, int height, RaylibText text) : IDrawSurface
{
    public int Width => width;
    public int Height => height;

    public void Clear(EngineColor color) => Raylib.ClearBackground(RaylibColors.From(color));

    public void FillRect(EngineRect r, EngineColor color) => Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), RaylibColors.From(color));

    public void FillRoundedRect(EngineRect r, float radius, EngineColor color)
    {
        // Raylib takes roundness as a share, 0 to 1, of half the shorter side: radius 10 on a 100
        // by 40 rectangle gives 2 * 10 / 40 = 0.5. An empty rectangle gets 0 instead of a division
        // by zero.
        var shortest = Math.Min(r.Width, r.Height);
        var roundness = shortest <= 0 ? 0 : Math.Clamp(2 * radius / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 12, RaylibColors.From(color));
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color) => Raylib.DrawCircleV(center, radius, RaylibColors.From(color));

    public void FillEllipse(Vector2 center, Vector2 radii, EngineColor color) =>
        Raylib.DrawEllipse((int)center.X, (int)center.Y, radii.X, radii.Y, RaylibColors.From(color));

    // Raylib wants counter-clockwise vertices on screen (y down); take either winding.
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        // With y down, a positive cross product means clockwise on screen: (0,0), (10,0), (0,10)
        // gives 100, so b and c swap. Raylib culls triangles wound the wrong way, and they would
        // not appear.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, RaylibColors.From(color));
        else Raylib.DrawTriangle(a, b, c, RaylibColors.From(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color) => Raylib.DrawLineEx(from, to, thickness, RaylibColors.From(color));

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, EngineColor color) =>
        Raylib.DrawRing(center, innerRadius, outerRadius, 0, 360, 48, RaylibColors.From(color));

    public void DrawText(string value, Vector2 topLeft, float size, EngineColor color) => text.Draw(value, topLeft, size, RaylibColors.From(color));
}

internal static class RaylibColors
{
    public static Color From(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
