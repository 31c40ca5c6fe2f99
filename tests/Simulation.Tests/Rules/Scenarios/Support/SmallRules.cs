/*
 * Builds a complete set of designer data in code, with figures chosen so that tests can count in
 * ticks. Create adds every object to a new DesignerData, referenced objects before those that use
 * them, and ScenarioRound then serves the set to the systems and registers its keyed assets. The
 * tick constants restate durations set in Create, so each pair must be changed together.
 */
using FixedMath;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;
using Simulation.Features.Glimmets;
using Simulation.Features.Inventory;
using Simulation.Features.Items;
using Simulation.Features.Projectiles;
using Simulation.Features.Teams;
using Simulation.Meta;

namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>
/// Designer data of the tests' own, small and quick so that scenarios stay short: walls finish in a few ticks, a
/// Glimmet is worth a lot of points and decays fast.
/// </summary>
public static class SmallRules
{
    /// <summary>
    /// These keys are the names the objects are added under, and orders and stock lookups use the
    /// same strings to find them.
    /// </summary>
    public const string Wall = "TestWall";
    public const string Launcher = "TestLauncher";
    public const string Bomb = "TestBomb";
    public const string SpeedItem = "TestSpeed";
    public const string VisionItem = "TestVision";

    /// <summary>Every actor's starting stock of walls; launchers and bombs are scarcer.</summary>
    public const int Walls = 40;
    public const int Launchers = 4;
    public const int Bombs = 3;

    /// <summary>Ticks from dropping a bomb to its explosion, in the tick its timer runs out.</summary>
    public const int BombFuseTicks = 10;

    /// <summary>Ticks from placing a wall to its being finished: done once more than its construction time passed.</summary>
    public const int WallBuildTicks = 3;

    /// <summary>
    /// Each call makes new objects, so what a round changes on a system does not carry over to
    /// another test's data. Rates are given as text and parsed straight into fixed-point numbers.
    /// </summary>
    public static DesignerData Create(
        int roundDurationMinutes = 1,
        int glimmetHitpoints = 50,
        string pointsPerGlimmetPerSecond = "10",
        string glimmetDecayPerSecond = "1",
        string launcherReloadSeconds = "0.5",
        int launchers = Launchers,
        int bombs = Bombs)
    {
        var data = new DesignerData();
        // The 2 hitpoints equal the damage of one bomb. A construction time of 0.1 seconds is 2
        // ticks, and the wall is done in the one after, hence WallBuildTicks = 3.
        var wall = data.Add(new BuildingAsset { Name = "Wall", MaxHitpoints = 2, ConstructionTime = fp.Parse("0.1") }, Wall);
        var missile = data.Add(new ProjectileAsset { Name = "Missile", Speed = fp.FromInt(10), Damage = fp.One, Range = fp.FromInt(3) }, ProjectileAsset.MissileAssetKey);
        var volley = data.Add(new LauncherBehavior { Projectile = missile, SecondsPerProjectile = fp.Parse(launcherReloadSeconds) }, "TestVolley");
        var launcher = data.Add(new BuildingAsset { Name = "Launcher", MaxHitpoints = 3, ConstructionTime = fp.Parse("0.1"), BehaviorBuilding = volley }, Launcher);
        // Half a second at 20 ticks a second gives the 10 of BombFuseTicks.
        var bomb = data.Add(new BombAsset { DamageAmount = fp.FromInt(2), DetonationSeconds = fp.Parse("0.5") }, Bomb);
        data.Add(
            new InitializeInventorySystem
            {
                DataAssets =
                [
                    new AssetAmount { Asset = wall, StartingAmount = Walls },
                    new AssetAmount { Asset = launcher, StartingAmount = launchers },
                    new AssetAmount { Asset = bomb, StartingAmount = bombs },
                ],
            },
            "Inventory");
        var speedBoost = data.Add(new SpeedModifierItemBehavior { Modifier = fp.Parse("1.5"), DurationSeconds = fp.One }, "TestSpeedBehavior");
        var speed = data.Add(new ItemAsset { Name = "Speed", Behavior = speedBoost, SpawnRateSeconds = fp.FromInt(2) }, SpeedItem);
        var vision = data.Add(new GlimmetVisionItemBehavior { DurationSeconds = fp.One }, "TestVisionBehavior");
        var glimmetVision = data.Add(new ItemAsset { Name = "Vision", Behavior = vision, SpawnRateSeconds = fp.FromInt(3) }, VisionItem);
        var itemSet = data.Add(new ItemSet { Items = [speed, glimmetVision] }, "TestItems");
        // One starting item, spawned twice, puts 2 items on the map when item spawning is on.
        data.Add(new ItemSpawnerSystem { ItemSet = itemSet, StartingItems = [speed], numToSpawnForEachStartingItem = 2 }, "ItemSpawner");
        // Added under the key the spawn system uses, so spawned Glimmets get these hitpoints: 50
        // at a decay of 1 a second last 50 seconds.
        data.Add(new BuildingAsset { Name = "Glimmet", MaxHitpoints = glimmetHitpoints, ConstructionTime = fp.One }, GlimmetSpawnSystem.GlimmetBuildingAssetKey);
        data.Add(new GameClockAndWinnersSystem { RoundDurationMinutes = roundDurationMinutes }, "GameClock");
        // Has no settings but must be present, because building a round's system list throws
        // without it.
        data.Add(new GlimmetCaptureSystem(), "GlimmetCapture");
        var scoring = data.Add(new ScoringParameters { PointsPerGlimmetPerSecond = fp.Parse(pointsPerGlimmetPerSecond) }, "Scoring");
        // Shares the scoring object added above, so a lookup by type and one through the tuning
        // give the same values.
        data.Add(new RoundTuning { GlimmetDecayPerSecond = fp.Parse(glimmetDecayPerSecond), ScoringParameters = scoring }, "Tuning");
        return data;
    }
}
