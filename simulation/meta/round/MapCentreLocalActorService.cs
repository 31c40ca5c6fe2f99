using FixedMath;
using Simulation.Features.Meta;

namespace Simulation.Meta;

/// <summary>Places avatars around the centre of a map of the given size, as the round scene does from its tile map.</summary>
public sealed class MapCentreLocalActorService : ILocalActorService
{
    private readonly fp2 mapCentre;

    public MapCentreLocalActorService(int width, int height)
    {
        mapCentre = StartingPositions.MapCentre(width, height);
    }

    public fp2 GetStartingPositionForAvatar(int actorIndex, int numTotalActors) =>
        StartingPositions.GetStartingPositionForAvatar(actorIndex, numTotalActors, mapCentre);
}
