using System.Numerics;
using Engine.Core;
using Engine.World2D;
using Simulation.Features.Buildings;
using Simulation.Features.Shared;

namespace Shell;

/// <summary>Small operations on scene objects, tile maps, rotations, lines and particle effects that views and screens share.</summary>
public static class SceneUtils
{
    /// <summary>
    /// Maps <paramref name="value"/> from the input range to the output range, clamped so the result never leaves the
    /// output range; an empty input range maps everything to <paramref name="outLow"/>.
    /// </summary>
    public static float Rescale(float inLow, float inHigh, float outLow, float outHigh, float value)
    {
        var t = inLow == inHigh ? 0f : Math.Clamp((value - inLow) / (inHigh - inLow), 0f, 1f);
        return outLow + (outHigh - outLow) * t;
    }

    /// <summary>
    /// The z-rotation, in degrees, that turns an object's up direction to point from <paramref name="destination"/>
    /// towards <paramref name="origin"/>.
    /// </summary>
    public static float LookAt2D(Vector2 origin, Vector2 destination) =>
        MathF.Atan2(origin.Y - destination.Y, origin.X - destination.X) * 57.29578f - 90f;

    /// <summary>The direct children of <paramref name="parent"/>, in order.</summary>
    public static List<GameObject> GetChildren(GameObject parent)
    {
        var children = new List<GameObject>(parent.Transform.ChildCount);
        foreach (var child in parent.Transform.Children) children.Add(child.GameObject);
        return children;
    }

    /// <summary>The direct children of <paramref name="parent"/> that are active themselves, in order.</summary>
    public static List<GameObject> GetActiveChildren(GameObject parent)
    {
        var children = new List<GameObject>();
        foreach (var child in parent.Transform.Children)
            if (child.GameObject.ActiveSelf) children.Add(child.GameObject);
        return children;
    }

    /// <summary>Destroys each direct child at once, last first; with <paramref name="excludeInactive"/> inactive children stay.</summary>
    public static void DestroyChildren(Transform parent, bool excludeInactive)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            // A child's destruction may take siblings with it.
            if (i >= parent.ChildCount) continue;
            var child = parent.GetChild(i).GameObject;
            if (excludeInactive && !child.ActiveSelf) continue;
            GameEngine.DestroyImmediate(child);
        }
    }

    /// <summary>Destroys at once, last first, each direct child that carries a <typeparamref name="T"/>.</summary>
    public static void DestroyChildren<T>(Transform parent) where T : class
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            if (i >= parent.ChildCount) continue;
            var child = parent.GetChild(i).GameObject;
            if (child.GetComponent<T>() is not null) GameEngine.DestroyImmediate(child);
        }
    }

    /// <summary>Activates or deactivates every direct child, last first.</summary>
    public static void SetChildrenActive(Transform parent, bool value)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--)
            if (i < parent.ChildCount) parent.GetChild(i).GameObject.SetActive(value);
    }

    /// <summary>The centre of the tile map's cell bounds: per axis, minimum plus half the size.</summary>
    public static Vector2 GetCenterPositionOfTilemap(Tilemap tilemap)
    {
        var bounds = tilemap.CellBounds;
        return new Vector2(bounds.XMin + bounds.Size.X / 2f, bounds.YMin + bounds.Size.Y / 2f);
    }

    /// <summary>The cell at the centre of the tile map's cell bounds, each coordinate truncated towards zero.</summary>
    public static Cell GetCenterCellOfTilemap(Tilemap tilemap)
    {
        var center = GetCenterPositionOfTilemap(tilemap);
        return new Cell((int)center.X, (int)center.Y);
    }

    /// <summary>Points the line's second point <paramref name="range"/> and a half cells away in <paramref name="direction"/>.</summary>
    public static void PointInDirection(LineRenderer line, ConstructionDirection direction, float range)
    {
        var length = range + 0.5f;
        var end = direction switch
        {
            ConstructionDirection.North => new Vector3(0, length, 0),
            ConstructionDirection.East => new Vector3(length, 0, 0),
            ConstructionDirection.South => new Vector3(0, -length, 0),
            ConstructionDirection.West => new Vector3(-length, 0, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
        };
        line.SetPosition(1, end);
    }

    /// <summary>
    /// Gives the object's particle effect a constant start colour; with <paramref name="recursive"/> every effect on the
    /// object and all its descendants, inactive ones included.
    /// </summary>
    public static void ColorizeParticleSystem(GameObject target, Color color, bool recursive)
    {
        if (!recursive)
        {
            if (target.GetComponent<ParticleEmitter>() is { } own) SetStartColor(own, color);
            return;
        }
        foreach (var emitter in target.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) SetStartColor(emitter, color);
    }

    static void SetStartColor(ParticleEmitter emitter, Color color)
    {
        emitter.StartColor = color;
        emitter.StartColorMax = null;
    }
}
