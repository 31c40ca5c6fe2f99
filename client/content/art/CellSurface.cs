using System.Numerics;
using Engine.Backends;
using Engine.Core;

namespace Content.Art;

/// <summary>
/// One cell of an atlas as a surface of its own: drawings in cell texels land at the cell's place, mirrored left to
/// right when asked (a pig facing right is the one facing left, mirrored).
/// </summary>
internal sealed class CellSurface(IDrawSurface atlas, Vector2 origin, int size, bool mirror) : IDrawSurface
{
    public int Width => size;
    public int Height => size;

    Vector2 P(Vector2 p) => origin + (mirror ? new Vector2(size - p.X, p.Y) : p);

    Rect R(Rect r) => new(origin.X + (mirror ? size - r.X - r.Width : r.X), origin.Y + r.Y, r.Width, r.Height);

    public void Clear(Color color) => atlas.FillRect(new Rect(origin.X, origin.Y, size, size), color);
    public void FillRect(Rect rect, Color color) => atlas.FillRect(R(rect), color);
    public void FillRoundedRect(Rect rect, float radius, Color color) => atlas.FillRoundedRect(R(rect), radius, color);
    public void FillCircle(Vector2 center, float radius, Color color) => atlas.FillCircle(P(center), radius, color);
    public void FillEllipse(Vector2 center, Vector2 radii, Color color) => atlas.FillEllipse(P(center), radii, color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => atlas.FillTriangle(P(a), P(b), P(c), color);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => atlas.DrawLine(P(from), P(to), thickness, color);
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => atlas.DrawRing(P(center), innerRadius, outerRadius, color);
    public void DrawText(string text, Vector2 topLeft, float size, Color color) => atlas.DrawText(text, P(topLeft), size, color);
}
