using System.Numerics;

namespace Views;

/// <summary>Moves an avatar: raises its movement (the walk direction and speed) and its new positions.</summary>
public interface IAvatarMover
{
    event Action<Vector2>? MovementChanged;
    event Action<Vector2>? PositionChanged;
}
