using System.Numerics;
using Engine.Core;
using Engine.World2D;
using FixedMath;
using Shell;
using Simulation.Features.Meta;
using Simulation.Meta;

namespace SceneInterop;

/// <summary>
/// Gives each actor its starting cell around the centre of the round's ground map. The result becomes simulated
/// state; the map is drawn from the configuration alone, so every client gets the same cells.
/// </summary>
public sealed class SceneLocalActorService : Component, ILocalActorService
{
    private static readonly Vector2[] Offsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(1, 1), new(-1, 1), new(1, -1), new(-1, -1),
    ];

    public Tilemap? PlayableTilemap;

    public fp2 GetStartingPositionForAvatar(int actorIndex, int numTotalActors)
    {
        var tilemap = PlayableTilemap ?? throw new InvalidOperationException($"'{Name}' has no playable tile map.");
        var centre = SceneUtils.GetCenterPositionOfTilemap(tilemap).ToFp2();
        return StartingPositions.GetStartingPositionForAvatar(actorIndex, numTotalActors, centre);
    }

    /// <summary>The lobby's float variant: the centre point itself for a lone actor or an index outside 0 to 7.</summary>
    public static Vector2 GetStartingPositionForAvatar(int actorIndex, int numTotalActors, Vector2 centerPoint) =>
        numTotalActors >= 2 && actorIndex >= 0 && actorIndex < Offsets.Length ? centerPoint + Offsets[actorIndex] : centerPoint;
}
