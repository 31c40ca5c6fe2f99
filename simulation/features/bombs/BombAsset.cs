using FixedMath;
using Simulation.Features.Assets;

namespace Simulation.Features.Bombs;

/// <summary>A kind of bomb: what its explosion takes from each building struck, and how long its fuse burns.</summary>
public sealed class BombAsset : DataAsset
{
    public fp DamageAmount;

    public fp DetonationSeconds;
}
