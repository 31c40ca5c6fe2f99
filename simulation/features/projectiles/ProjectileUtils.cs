using FixedMath;
using Simulation.Features.Assets;

namespace Simulation.Features.Projectiles;

public static class ProjectileUtils
{
    /// <summary>
    /// Launches one projectile of the kind from the origin towards the destination, in the current tick. It flies
    /// along the normalised heading, on past the destination, until its range is used up.
    /// </summary>
    public static GameEntity LaunchProjectile(fp2 origin, fp2 destination, GameTeam team, string assetKey) =>
        new ProjectileLaunch(assetKey).Launch(origin, destination, team);

    /// <summary>The projectile kind of the key; an unknown key fails as every asset lookup does.</summary>
    public static ProjectileAsset FindAsset(string assetKey) =>
        AssetReferenceSystem.GetAsset<ProjectileAsset>(assetKey) ?? throw RegisteredWithoutValue(assetKey);

    /// <summary>The kind of a flying projectile, read through its component's cache: no registry lookup per tick.</summary>
    public static ProjectileAsset AssetOf(GameEntity projectile)
    {
        var component = projectile.projectileAsset;
        return component.Asset ?? throw RegisteredWithoutValue(component.AssetKey);
    }

    private static InvalidOperationException RegisteredWithoutValue(string assetKey) =>
        new("Projectile asset '" + assetKey + "' is registered without a value");
}
