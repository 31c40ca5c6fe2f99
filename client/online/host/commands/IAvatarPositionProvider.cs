using System.Numerics;

namespace Views;

/// <summary>An avatar whose scene position others read: the round's avatar view and the lobby's avatar.</summary>
public interface IAvatarPositionProvider
{
    bool IsControlledLocally { get; }

    /// <summary>Where the avatar is drawn, ahead of the simulation for the local player: never simulated state.</summary>
    Vector2 NonDeterministicPosition { get; }
}
