/*
 * Builds in its constructor the data objects a benchmark round reads, and hands them out by type
 * through FindAll and as keyed references through AssetReferences. Add names each object, puts it
 * in the shared list and returns it, so that later objects can point to earlier ones: missile,
 * then volley, then launcher. A round makes an instance its LoadedDataObjects.Source before it
 * creates the RoundRunner, whose setup also receives the references and Scoring.
 */
using FixedMath;
using Simulation.Features.Assets;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;
using Simulation.Features.Glimmets;
using Simulation.Features.Inventory;
using Simulation.Features.Items;
using Simulation.Features.Projectiles;
using Simulation.Features.Teams;

namespace Bench.Round;

/// <summary>
/// Designer data of a round that stays busy for as long as a benchmark runs: launchers keep firing, bombs keep
/// going off and items keep coming, while buildings are too sturdy to fall and Glimmets never run dry, so the
/// number of live entities stays level.
/// </summary>
internal sealed class BenchRules : IDataObjectSource
{
    public const string Wall = "Wall";
    public const string Launcher = "MissileLauncher";
    public const string Bomb = "Bomb";
    /// <summary>
    /// Serves both as hitpoints and as the starting stock of bombs. BusyFrames drops one bomb every
    /// 20 ticks, taking the 8 actors in turn, so an actor uses one in 160 ticks and a stock of its
    /// own lasts 160 million ticks.
    /// </summary>
    public const int Sturdy = 1_000_000;

    private readonly List<DataObject> objects = [];

    public BenchRules(int wallsPerActor, int launchersPerActor)
    {
        var wall = Add(new BuildingAsset { Name = "Wall", MaxHitpoints = Sturdy, ConstructionTime = fp.One }, Wall);
        var missile = Add(new ProjectileAsset { Name = "Missile", Speed = fp.FromInt(6), Damage = fp.One, Range = fp.Parse("4.5") }, ProjectileAsset.MissileAssetKey);
        var volley = Add(new LauncherBehavior { Projectile = missile, SecondsPerProjectile = fp.Parse("2.5") }, "MissileLauncherBehavior");
        var launcher = Add(new BuildingAsset { Name = "Launcher", MaxHitpoints = Sturdy, ConstructionTime = fp.FromInt(3), BehaviorBuilding = volley }, Launcher);
        Add(new BuildingAsset { Name = "Glimmet", MaxHitpoints = 100, ConstructionTime = fp.One }, GlimmetSpawnSystem.GlimmetBuildingAssetKey);
        // With 3 seconds to detonation and a bomb dropped every second, about three are waiting at
        // a time.
        var bomb = Add(new BombAsset { DamageAmount = fp.FromInt(5), DetonationSeconds = fp.FromInt(3) }, Bomb);
        Add(
            new InitializeInventorySystem
            {
                DataAssets =
                [
                    new AssetAmount { Asset = wall, StartingAmount = wallsPerActor },
                    new AssetAmount { Asset = launcher, StartingAmount = launchersPerActor },
                    new AssetAmount { Asset = bomb, StartingAmount = Sturdy },
                ],
            },
            "InitializeInventorySystem");
        // The names given to the three items are the same strings as in BusyFrames.ItemKinds, by
        // which lying items are looked up; if they differed, no pick-up command would be sent for
        // that kind.
        var speed = Add(new ItemAsset { Name = "Speed Boost", Behavior = Add(new SpeedModifierItemBehavior { Modifier = fp.Parse("1.5"), DurationSeconds = fp.FromInt(12) }, "SpeedBoostBehavior"), SpawnRateSeconds = fp.FromInt(40) }, "SpeedBoost");
        var vision = Add(new ItemAsset { Name = "Glimmet Vision", Behavior = Add(new GlimmetVisionItemBehavior { DurationSeconds = fp.FromInt(15) }, "GlimmetVisionBehavior"), SpawnRateSeconds = fp.FromInt(55) }, "GlimmetVision");
        var stock = Add(new ItemAsset { Name = "Larger Stock", Behavior = Add(new IncreaseInventoryCapacityItemBehavior { Asset = wall, IncreaseAmount = 4 }, "LargerStockBehavior"), SpawnRateSeconds = fp.FromInt(45) }, "LargerStock");
        var items = Add(new ItemSet { Items = [speed, vision, stock] }, "SpawnedItems");
        Add(new ItemSpawnerSystem { ItemSet = items, StartingItems = [speed, stock], numToSpawnForEachStartingItem = 1 }, "ItemSpawnerSystem");

        // A clock of no minutes never runs out: the round goes on for as long as it is measured.
        Add(new GameClockAndWinnersSystem { RoundDurationMinutes = 0 }, "GameClockAndWinnersSystem");
        Add(new GlimmetCaptureSystem(), "GlimmetCaptureSystem");
        Scoring = Add(new ScoringParameters { PointsPerGlimmetPerSecond = fp.Parse("0.2") }, "ScoringParameters");
    }

    public ScoringParameters Scoring { get; }

    public AssetReference[] AssetReferences() =>
        objects.OfType<DataAsset>().Select(asset => new AssetReference(asset.AssetKey, asset)).ToArray();

    /// <summary>
    /// Subclasses of T match too; the result keeps the order of adding and is an empty array when
    /// nothing matches.
    /// </summary>
    public IReadOnlyList<T> FindAll<T>()
        where T : DataObject => objects.OfType<T>().ToArray();

    private T Add<T>(T dataObject, string name)
        where T : DataObject
    {
        // A different member from the Name set in the initializers: the launcher's Name is
        // Launcher, its name MissileLauncher.
        dataObject.name = name;
        objects.Add(dataObject);
        return dataObject;
    }
}
