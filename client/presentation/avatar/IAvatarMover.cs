using System.Numerics;

namespace Views;

/// <summary>What moves an avatar: the local player's input or another player's reported positions.</summary>
public interface IAvatarMover
{
    /// <summary>The direction of movement, every time it is worked out; drives the walk animation.</summary>
    event Action<Vector2> MovementChanged;

    /// <summary>Where the avatar was asked to move.</summary>
    event Action<Vector2> PositionChanged;
}
