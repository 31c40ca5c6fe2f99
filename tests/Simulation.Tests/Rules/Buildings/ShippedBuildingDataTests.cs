/*
 * Checks the shipped building, launcher and missile data for values the rules need, without
 * running a simulation. Each test loads the client's asset folder, found by walking up from the
 * test binaries, and queries the loaded objects by type or key. Passing an asset's key or name as
 * the assertion message makes a failure point at the asset to correct.
 */
using FixedMath;
using Simulation.Content;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;
using Simulation.Features.Inventory;
using Simulation.Features.Projectiles;

namespace Simulation.Tests.Rules.Buildings;

/// <summary>The building and missile data the client ships.</summary>
public sealed class ShippedBuildingDataTests
{
    private readonly LoadedSimulationAssets shipped = SimulationAssetLoader.LoadFolder(ShippedFolder());

    [Fact]
    public void EveryBuildingKindStandsAndFinishesAfterAtLeastOneTick()
    {
        var buildings = shipped.FindAll<BuildingAsset>();

        // Assert.All passes on an empty collection, so this keeps a folder without buildings from
        // counting as a success.
        Assert.NotEmpty(buildings);
        Assert.All(buildings, building =>
        {
            Assert.True(building.MaxHitpoints > 0, building.AssetKey);
            // The rules count in whole ticks, so what matters is the converted value: a positive
            // number of seconds could still become 0 ticks.
            Assert.True(TimeUtils.SecondsToTicks(building.ConstructionTime) >= 1, building.AssetKey);
        });
    }

    [Fact]
    public void EveryLauncherReloadsInAtLeastOneTick()
    {
        var launchers = shipped.FindAll<LauncherBehavior>();

        Assert.NotEmpty(launchers);
        Assert.All(launchers, launcher => Assert.True(TimeUtils.SecondsToTicks(launcher.SecondsPerProjectile) >= 1, launcher.name));
    }

    [Fact]
    public void TheMissileFliesAtLeastOneCellAndTakesHealth()
    {
        var missile = shipped.Get<ProjectileAsset>(ProjectileAsset.MissileAssetKey);

        Assert.True(missile.Speed > fp.Zero);
        Assert.True(missile.Damage > fp.Zero);
        Assert.True(missile.Range >= fp.One);
    }

    [Fact]
    public void TheBuildingCardsOfferThePlayersStockedKindsAndNoGlimmet()
    {
        var cards = Assert.Single(shipped.FindAll<BuildingSet>()).Items;
        // OfType drops stock lines whose asset is null or is not a building.
        var stocked = shipped.FindAll<InitializeInventorySystem>().SelectMany(system => system.DataAssets)
            .Select(line => line.Asset).OfType<BuildingAsset>();

        Assert.DoesNotContain(cards, card => card.AssetKey == "Glimmet");
        // Sorting both sides makes the order of cards and stock lines irrelevant, but a key listed
        // twice on one side still fails.
        Assert.Equal(cards.Select(card => card.AssetKey).Order(StringComparer.Ordinal), stocked.Select(kind => kind.AssetKey).Order(StringComparer.Ordinal));
    }

    private static string ShippedFolder()
    {
        // The build output may lie at any depth below the root, so the solution file marks where
        // to stop; Parent is null above the drive root, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Glimmets.slnx")))
            {
                return Path.Combine(folder.FullName, "client", "content", "SimulationAssets");
            }
        }

        throw new DirectoryNotFoundException("The repository root (Glimmets.slnx) is not above " + AppContext.BaseDirectory);
    }
}
