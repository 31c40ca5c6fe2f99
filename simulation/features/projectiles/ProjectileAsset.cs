using FixedMath;
using Simulation.Features.Assets;

namespace Simulation.Features.Projectiles;

/// <summary>A kind of missile: how fast and how far it flies and what a hit takes.</summary>
public sealed class ProjectileAsset : DataAsset
{
    /// <summary>The asset every launcher volley flies.</summary>
    public const string MissileAssetKey = "Missile";

    public string Name { get; set; } = string.Empty;

    /// <summary>Cells per second.</summary>
    public fp Speed { get; set; }

    /// <summary>Health taken from the building hit.</summary>
    public fp Damage { get; set; }

    /// <summary>Cells flown after which the projectile is removed.</summary>
    public fp Range { get; set; }
}
