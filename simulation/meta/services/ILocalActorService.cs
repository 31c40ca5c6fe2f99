using FixedMath;

namespace Simulation.Features.Meta;

public interface ILocalActorService
{
    /// <summary>Becomes simulated state, so it must give the same value on every client for the same arguments.</summary>
    fp2 GetStartingPositionForAvatar(int actorIndex, int numTotalActors);
}
