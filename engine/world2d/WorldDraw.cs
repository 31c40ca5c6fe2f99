using System.Numerics;
using Engine.Core;
using Engine.Data;

namespace Engine.World2D;

public enum WorldDrawKind
{
    /// <summary><see cref="WorldDraw.Source"/> of <see cref="WorldDraw.Texture"/> into the rectangle.</summary>
    Sprite,

    /// <summary>The texture's silhouette (its alpha) in <see cref="WorldDraw.Color"/>, for outlines.</summary>
    Silhouette,

    /// <summary>A filled rectangle (a square particle).</summary>
    Rect,

    /// <summary>A filled circle of radius <see cref="WorldDraw.Radius"/> about <see cref="WorldDraw.Position"/>.</summary>
    Circle,

    /// <summary>An additive radial gradient from <see cref="WorldDraw.Color"/> at the centre to nothing at the radius.</summary>
    Light,

    /// <summary>A segment from <see cref="WorldDraw.Position"/> to <see cref="WorldDraw.LineEnd"/>, <see cref="WorldDraw.Thickness"/> pixels wide.</summary>
    Line,

    /// <summary>The cached picture of a tile map (<see cref="WorldDraw.Renderer"/>) into the rectangle, tinted.</summary>
    TileLayer,

    /// <summary>The UI of a world-space canvas sorted among the renderers (<see cref="WorldDraw.Renderer"/> is its <see cref="WorldCanvasSorting"/>).</summary>
    Canvas,
}

/// <summary>
/// One thing the world pass asks the backend to draw, in screen pixels (y down), in draw order. Rectangles are placed
/// like Raylib's DrawTexturePro: <see cref="Position"/> is where <see cref="Origin"/> (pixels from the rectangle's
/// top-left) lands, and the rectangle turns about it by <see cref="Rotation"/> degrees clockwise.
/// </summary>
public readonly record struct WorldDraw(
    WorldDrawKind Kind,
    Renderer2D Renderer,
    Texture? Texture,
    Rect Source,
    Vector2 Position,
    Vector2 Size,
    Vector2 Origin,
    float Rotation,
    Color Color,
    bool FlipX = false,
    bool FlipY = false)
{
    public float Radius => Size.X;
    public Vector2 LineEnd => Size;
    public float Thickness => Origin.X;

    /// <summary>The screen rectangle before rotation.</summary>
    public Rect ScreenRect => new(Position.X - Origin.X, Position.Y - Origin.Y, Size.X, Size.Y);
}
