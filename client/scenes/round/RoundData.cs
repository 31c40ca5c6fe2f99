using Simulation.Content;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Meta;

namespace Scenes;

/// <summary>
/// The shipped simulation data a round scene is set up from, read once at start: where it lives (the controller reads
/// the whole folder again at each round), the round's designer values, the two buildings of the desktop keys and the
/// bomb of the bombs card.
/// </summary>
public sealed record RoundData(string AssetsFolder, RoundTuning Tuning, BuildingAsset PrimaryBuilding, BuildingAsset SecondaryBuilding, BombAsset Bomb)
{
    public const string PrimaryBuildingKey = "Wall";
    public const string SecondaryBuildingKey = "MissileLauncher";
    public const string BombKey = "Bomb";

    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "SimulationAssets");

    public static RoundData Load(string folder)
    {
        var assets = SimulationAssetLoader.LoadFolder(folder);
        BuildingAsset Building(string key) => assets.Assets.OfType<BuildingAsset>().SingleOrDefault(b => b.AssetKey == key)
            ?? throw new InvalidDataException($"The simulation data in '{folder}' has no building '{key}'.");
        var tuning = assets.FindAll<RoundTuning>().SingleOrDefault()
            ?? throw new InvalidDataException($"The simulation data in '{folder}' has no single {nameof(RoundTuning)}.");
        var bomb = assets.Assets.OfType<BombAsset>().SingleOrDefault(b => b.AssetKey == BombKey)
            ?? throw new InvalidDataException($"The simulation data in '{folder}' has no bomb '{BombKey}'.");
        return new RoundData(folder, tuning, Building(PrimaryBuildingKey), Building(SecondaryBuildingKey), bomb);
    }
}
