/*
 * Creates building and projectile assets in code, so rule tests keep their numbers when the
 * shipped data changes. Fractions are passed as text and parsed to fixed point, which keeps
 * floating point out of the expected values.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;
using Simulation.Features.Projectiles;

namespace Simulation.Tests.Rules.Buildings.Support;

/// <summary>Small designer data of the tests' own, independent of the shipped values.</summary>
public static class TestAssets
{
    /// <summary>
    /// The name serves as the asset key that commands and stock entries refer to, so two walls in
    /// one world need different keys.
    /// </summary>
    public static BuildingAsset Wall(string key = "Wall", int hitpoints = 20, string constructionTime = "1") => new()
    {
        name = key,
        MaxHitpoints = hitpoints,
        ConstructionTime = fp.Parse(constructionTime),
    };

    /// <summary>
    /// The construction time defaults to 0, unlike that of Wall, so launcher tests need not wait
    /// out a building phase.
    /// </summary>
    public static BuildingAsset Launcher(string key = "Launcher", string secondsPerProjectile = "1", string constructionTime = "0") => new()
    {
        name = key,
        MaxHitpoints = 10,
        ConstructionTime = fp.Parse(constructionTime),
        BehaviorBuilding = new LauncherBehavior { SecondsPerProjectile = fp.Parse(secondsPerProjectile) },
    };

    public static BuildingAsset Glimmet() => new() { name = "Glimmet", MaxHitpoints = 100, ConstructionTime = fp.One };

    /// <summary>
    /// The name is fixed to the key the rules look up; under any other it would not be found.
    /// </summary>
    public static ProjectileAsset Missile(string speed = "5", string range = "3", string damage = "4") => new()
    {
        name = ProjectileAsset.MissileAssetKey,
        Speed = fp.Parse(speed),
        Range = fp.Parse(range),
        Damage = fp.Parse(damage),
    };
}
