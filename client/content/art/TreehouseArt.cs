using System.Numerics;
using Engine.Backends;
using Engine.Core;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// The parts of the treehouse that are not decorations: the tree behind it (trunk and canopy) and the frame in front
/// (outlines, door, window, ladder). Both are laid out in world units around the floor's middle, where the house's
/// origin is: the floor spans x ±1.2 and y ±0.15, the wall x ±1 from y 0.15 to 1.45, the roof x ±1.3 from 1.45 to 2.25.
/// </summary>
internal static class TreehouseArt
{
    public const float Texels = 128f;

    // The frame's picture covers x -1.5..1.5 and y -1.2..2.3 in house units.
    public const int FrameWidth = 384;
    public const int FrameHeight = 448;
    public static readonly Vector2 FramePivot = new(0.5f, 1.2f / 3.5f);

    // The tree's picture covers x -1.75..1.75 and y -1.6..3.4.
    public const int TreeWidth = 448;
    public const int TreeHeight = 640;
    public static readonly Vector2 TreePivot = new(0.5f, 1.6f / 5f);

    /// <summary>Floor, wall and roof rectangles in house units: centre and size.</summary>
    public static readonly (Vector2 Centre, Vector2 Size) Floor = (new(0, 0), new(2.4f, 0.3f));
    public static readonly (Vector2 Centre, Vector2 Size) Wall = (new(0, 0.8f), new(2.0f, 1.3f));
    public static readonly (Vector2 Centre, Vector2 Size) Roof = (new(0, 1.85f), new(2.6f, 0.8f));

    static Vector2 InFrame(float x, float y) => new((x + 1.5f) * Texels, (2.3f - y) * Texels);

    static Vector2 InTree(float x, float y) => new((x + 1.75f) * Texels, (3.4f - y) * Texels);

    static Rect Box(Func<float, float, Vector2> map, (Vector2 Centre, Vector2 Size) part, float grow = 0)
    {
        var min = map(part.Centre.X - part.Size.X / 2, part.Centre.Y + part.Size.Y / 2);
        return new Rect(min.X - grow, min.Y - grow, part.Size.X * Texels + 2 * grow, part.Size.Y * Texels + 2 * grow);
    }

    public static void Tree(IDrawSurface s)
    {
        var bark = Color.FromBytes(140, 92, 56);
        var leaf = Color.FromBytes(70, 156, 74);
        s.FillEllipse(InTree(0, -1.52f), new Vector2(120, 18), ShadowOnEmpty(0.3f));
        // Canopy behind the roof.
        (float X, float Y, float R)[] canopy = [(-1.1f, 2.2f, 0.62f), (1.1f, 2.2f, 0.62f), (-0.55f, 2.5f, 0.6f), (0.55f, 2.5f, 0.6f), (0, 2.3f, 0.7f), (-1.35f, 1.6f, 0.42f), (1.35f, 1.6f, 0.42f)];
        foreach (var (x, y, r) in canopy) s.FillCircle(InTree(x, y), r * Texels + 4, Ink);
        foreach (var (x, y, r) in canopy) s.FillCircle(InTree(x, y), r * Texels, Darker(leaf, 0.12f));
        foreach (var (x, y, r) in canopy) s.FillCircle(InTree(x - r * 0.15f, y + r * 0.15f), r * Texels * 0.8f, leaf);
        foreach (var (x, y, r) in canopy) s.FillCircle(InTree(x - r * 0.4f, y + r * 0.4f), r * Texels * 0.25f, Lighter(leaf, 0.3f));
        // Trunk with two roots, and branches holding the floor.
        Vector2[] trunk = [InTree(-0.32f, -1.55f), InTree(-0.2f, 0), InTree(0.2f, 0), InTree(0.32f, -1.55f)];
        Polygon(s, Ink, Grown(4, trunk));
        Polygon(s, bark, trunk);
        s.FillRect(new Rect(InTree(0.05f, -0.2f).X, InTree(0, -0.2f).Y, 10, 120), Darker(bark, 0.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            Stroke(s, 26, Ink, InTree(side * 0.1f, -0.5f), InTree(side * 0.9f, -0.12f));
            Stroke(s, 18, bark, InTree(side * 0.1f, -0.5f), InTree(side * 0.9f, -0.12f));
            Stroke(s, 30, Ink, InTree(side * 0.25f, -1.5f), InTree(side * 0.55f, -1.58f));
            Stroke(s, 22, bark, InTree(side * 0.25f, -1.5f), InTree(side * 0.55f, -1.58f));
        }
    }

    public static void Frame(IDrawSurface s)
    {
        const float line = 5;
        foreach (var part in new[] { Floor, Wall, Roof })
        {
            var r = Box(InFrame, part, line / 2);
            foreach (var edge in new[] { new Rect(r.X, r.Y, r.Width, line), new Rect(r.X, r.YMax - line, r.Width, line), new Rect(r.X, r.Y, line, r.Height), new Rect(r.XMax - line, r.Y, line, r.Height) })
                s.FillRect(edge, Ink);
        }
        // Eaves: a shadow line under the roof on the wall.
        var wall = Box(InFrame, Wall);
        s.FillRect(new Rect(wall.X, wall.Y, wall.Width, 8), Ink);
        // Door.
        var door = new Rect(InFrame(0.22f, 1.0f).X, InFrame(0, 1.0f).Y, 0.5f * Texels, 0.85f * Texels);
        OutlinedRoundedRect(s, door, 22, 5, Ink, Color.FromBytes(150, 88, 52));
        s.FillRoundedRect(new Rect(door.X + 10, door.Y + 12, door.Width - 20, door.Height - 24), 14, Color.FromBytes(172, 106, 64));
        OutlinedCircle(s, new Vector2(door.XMax - 14, door.Y + door.Height * 0.55f), 5, 2, Ink, Color.FromBytes(255, 206, 80));
        // Round window.
        var window = InFrame(-0.5f, 0.85f);
        OutlinedCircle(s, window, 0.3f * Texels, 5, Ink, Color.FromBytes(176, 226, 250));
        s.FillRect(new Rect(window.X - 3, window.Y - 36, 6, 72), Ink);
        s.FillRect(new Rect(window.X - 36, window.Y - 3, 72, 6), Ink);
        s.FillCircle(window + new Vector2(-14, -14), 6, Color.White);
        // Chimney on the roof and a ladder down the trunk's side.
        var chimney = new Rect(InFrame(0.7f, 2.3f).X, InFrame(0, 2.3f).Y + 6, 0.28f * Texels, 0.3f * Texels);
        OutlinedRoundedRect(s, chimney, 4, 4, Ink, Color.FromBytes(196, 90, 70));
        var ladder = Color.FromBytes(196, 146, 90);
        var top = InFrame(-0.85f, -0.15f);
        var bottom = InFrame(-0.85f, -1.2f);
        foreach (var dx in new[] { -20f, 20f })
        {
            Stroke(s, 11, Ink, top + new Vector2(dx, 0), bottom + new Vector2(dx, 0));
            Stroke(s, 6, ladder, top + new Vector2(dx, 0), bottom + new Vector2(dx, 0));
        }
        for (var y = top.Y + 22; y < bottom.Y - 6; y += 26)
        {
            s.FillRect(new Rect(top.X - 20, y - 4, 40, 9), Ink);
            s.FillRect(new Rect(top.X - 18, y - 2, 36, 5), ladder);
        }
    }
}
