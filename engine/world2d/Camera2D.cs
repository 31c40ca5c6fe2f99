using System.Numerics;
using Engine.Core;

namespace Engine.World2D;

/// <summary>
/// An orthographic camera at its object's position showing <see cref="OrthographicSize"/> world units above and below
/// the centre. World y points up, screen y down: screen = ((x − cx)·z + W/2, H/2 − (y − cy)·z), z = H / (2·size).
/// </summary>
public sealed class Camera2D : Component
{
    [field: SceneField] public float OrthographicSize { get; set; } = 5f;
    [field: SceneField] public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Screen pixels per world unit for a screen <paramref name="height"/> pixels high.</summary>
    public float Zoom(float height) => height / (2 * OrthographicSize);

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        var c = Transform.Position;
        var z = Zoom(screenSize.Y);
        return new Vector2((world.X - c.X) * z + screenSize.X / 2, screenSize.Y / 2 - (world.Y - c.Y) * z);
    }

    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        var c = Transform.Position;
        var z = Zoom(screenSize.Y);
        return new Vector2((screen.X - screenSize.X / 2) / z + c.X, (screenSize.Y / 2 - screen.Y) / z + c.Y);
    }

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewRect(Vector2 screenSize)
    {
        var c = Transform.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * screenSize.X / screenSize.Y;
        return new Rect(c.X - halfW, c.Y - halfH, 2 * halfW, 2 * halfH);
    }

    /// <summary>Whether any of a world rectangle is in view.</summary>
    public bool IsVisible(Rect world, Vector2 screenSize)
    {
        var v = ViewRect(screenSize);
        return world.X < v.XMax && world.XMax > v.X && world.Y < v.YMax && world.YMax > v.Y;
    }
}
