using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.World2D;

namespace Lobby;

/// <summary>Presses on things in the lobby's world: a click this frame that lands within a distance of a point, not on the UI.</summary>
public static class WorldPointer
{
    public static bool PressedWithin(GameEngine engine, Vector2 centre, float radius)
    {
        if (!engine.Input.GetMouseButtonDown(MouseButton.Left) || engine.EventSystem.IsPointerOverUI) return false;
        if (engine.FindFirstObjectByType<Camera2D>() is not { } camera) return false;
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        var world = camera.ScreenToWorld(engine.Input.MousePosition, screen);
        return Vector2.Distance(world, centre) <= radius;
    }
}
