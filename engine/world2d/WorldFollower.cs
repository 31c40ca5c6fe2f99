using System.Numerics;
using Engine.Core;

namespace Engine.World2D;

/// <summary>
/// Keeps its object at a world object's position plus <see cref="Offset"/> (world units) after every frame: a name tag
/// or bubble in a world-space canvas that follows an avatar without being its child. Stays put once the target is gone.
/// </summary>
public sealed class WorldFollower : Component
{
    [field: SceneField] public Transform? Target { get; set; }
    [field: SceneField] public Vector2 Offset { get; set; }

    /// <summary>Moves to the target now (also done after every frame).</summary>
    public void Snap()
    {
        if (Target is not { } target || !target.GameObject.IsAlive) return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X + Offset.X, p.Y + Offset.Y, Transform.Position.Z);
    }

    protected override void LateUpdate() => Snap();
}
