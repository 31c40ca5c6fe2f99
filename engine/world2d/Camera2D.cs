using System.Numerics;
using Engine.Core;

namespace Engine.World2D;

/// <summary>
/// An orthographic camera at its object's position showing <see cref="OrthographicSize"/> world units above and below
/// the centre. World y points up, screen y down: screen = ((x − cx)·z + W/2, H/2 − (y − cy)·z), z = H / (2·size).
/// The first active camera of the loaded scenes draws the world.
/// </summary>
public sealed class Camera2D : Component
{
    [field: SceneField] public float OrthographicSize { get; set; } = 5f;
    [field: SceneField] public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Screen pixels per world unit for a screen <paramref name="height"/> pixels high.</summary>
    public float Zoom(float height) => height / (2 * OrthographicSize);

    /// <summary>The world-to-screen transform of this camera for a screen of <paramref name="screenSize"/> pixels.</summary>
    public WorldView View(Vector2 screenSize)
    {
        var c = Transform.Position;
        return new WorldView(new Vector2(c.X, c.Y), Zoom(screenSize.Y), screenSize);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize) => View(screenSize).WorldToScreen(world);

    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize) => View(screenSize).ScreenToWorld(screen);

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewRect(Vector2 screenSize) => View(screenSize).ViewRect;

    /// <summary>Whether any of a world rectangle is in view.</summary>
    public bool IsVisible(Rect world, Vector2 screenSize) => View(screenSize).IsVisible(world);
}

/// <summary>
/// The one world-to-screen transform: world y up, screen y down, <see cref="Zoom"/> pixels a world unit, the world
/// point <see cref="Center"/> at the middle of a screen of <see cref="ScreenSize"/> pixels.
/// </summary>
public readonly record struct WorldView(Vector2 Center, float Zoom, Vector2 ScreenSize)
{
    public Vector2 WorldToScreen(Vector2 world) =>
        new((world.X - Center.X) * Zoom + ScreenSize.X / 2, ScreenSize.Y / 2 - (world.Y - Center.Y) * Zoom);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        new((screen.X - ScreenSize.X / 2) / Zoom + Center.X, (ScreenSize.Y / 2 - screen.Y) / Zoom + Center.Y);

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewRect
    {
        get
        {
            var halfH = ScreenSize.Y / (2 * Zoom);
            var halfW = ScreenSize.X / (2 * Zoom);
            return new Rect(Center.X - halfW, Center.Y - halfH, 2 * halfW, 2 * halfH);
        }
    }

    /// <summary>Whether any of a world rectangle is in view.</summary>
    public bool IsVisible(Rect world)
    {
        var v = ViewRect;
        return world.X < v.XMax && world.XMax > v.X && world.Y < v.YMax && world.YMax > v.Y;
    }
}
