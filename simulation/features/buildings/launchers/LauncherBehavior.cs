using FixedMath;
using Simulation.Features.Projectiles;

namespace Simulation.Features.Buildings.Launchers;

/// <summary>Makes a finished building fire a volley of missiles, one each way, every reload.</summary>
public sealed class LauncherBehavior : BuildingBehavior
{
    /// <summary>Shown by the presentation only: every volley flies the asset named "Missile".</summary>
    public ProjectileAsset? Projectile { get; set; }

    /// <summary>Reload time in seconds, from finishing and after every volley.</summary>
    public fp SecondsPerProjectile { get; set; }
}
