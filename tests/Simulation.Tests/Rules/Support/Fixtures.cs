/*
 * Writes designer data as JSON texts and loads them with the same loader as the shipped files. A
 * test calls one builder per object and passes the results to Load, which names them
 * fixture00.json, fixture01.json and so on; two digits keep name order and argument order alike
 * for up to a hundred files. Objects refer to each other by AssetKey. Values are inserted without
 * escaping, so a key containing a quote or a backslash would break the JSON.
 */
using Simulation.Content;

namespace Simulation.Tests.Rules.Support;

/// <summary>Small designer data of the tests' own, loaded the way the shipped data is.</summary>
public static class Fixtures
{
    /// <summary>Each text becomes one file, named by its position so that the files load in the given order.</summary>
    public static LoadedSimulationAssets Load(params string[] files) =>
        SimulationAssetLoader.Load(files.Select((text, index) => new SimulationAssetFile("fixture" + index.ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + ".json", text)));

    /// <summary>
    /// Damage and fuse are written as quoted text, unlike whole numbers such as hitpoints, which
    /// stand bare.
    /// </summary>
    public static string Bomb(string key, string damage, string fuseSeconds) =>
        $$"""{"Type": "BombAsset", "AssetKey": "{{key}}", "DamageAmount": "{{damage}}", "DetonationSeconds": "{{fuseSeconds}}"}""";

    public static string Wall(string key, int hitpoints = 100) =>
        $$"""
        {"Type": "BuildingAsset", "AssetKey": "{{key}}", "Name": "{{key}}", "Description": "", "Cost": 1,
         "MaxHitpoints": {{hitpoints}}, "BehaviorBuilding": null, "ConstructionTime": "1",
         "ConstructedSprite": "", "MinimapIcon": ""}
        """;

    /// <summary>
    /// The behavior is only a key here, so a text defining that behavior has to be loaded along
    /// with the item.
    /// </summary>
    public static string Item(string key, string behaviorKey, string spawnRateSeconds = "60") =>
        $$"""
        {"Type": "ItemAsset", "AssetKey": "{{key}}", "Name": "{{key}}", "Sprite": "",
         "Behavior": "{{behaviorKey}}", "SpawnRateSeconds": "{{spawnRateSeconds}}"}
        """;

    public static string SpeedBehavior(string key, string modifier, string durationSeconds) =>
        $$"""{"Type": "SpeedModifierItemBehavior", "AssetKey": "{{key}}", "Modifier": "{{modifier}}", "DurationSeconds": "{{durationSeconds}}"}""";

    public static string VisionBehavior(string key, string durationSeconds) =>
        $$"""{"Type": "GlimmetVisionItemBehavior", "AssetKey": "{{key}}", "DurationSeconds": "{{durationSeconds}}"}""";

    /// <summary>
    /// A null key becomes a bare JSON null, while "Wall" is written with its quotes; quoting both
    /// would turn null into a key of that name.
    /// </summary>
    public static string CapacityBehavior(string key, string? assetKey, int increaseAmount)
    {
        var asset = assetKey is null ? "null" : "\"" + assetKey + "\"";
        return $$"""{"Type": "IncreaseInventoryCapacityItemBehavior", "AssetKey": "{{key}}", "Asset": {{asset}}, "IncreaseAmount": {{increaseAmount}}}""";
    }

    public static string ItemSet(string key, params string[] itemKeys) =>
        $$"""{"Type": "ItemSet", "AssetKey": "{{key}}", "Items": [{{Keys(itemKeys)}}]}""";

    /// <summary>
    /// The spawner's own key is fixed, so two of these in one load would share it. The count
    /// applies to each listed item: two keys with a count of 3 ask for 6 items.
    /// </summary>
    public static string ItemSpawner(string itemSetKey, string[] startingItems, int eachStartingItem) =>
        $$"""
        {"Type": "ItemSpawnerSystem", "AssetKey": "Spawner", "ItemSet": "{{itemSetKey}}",
         "StartingItems": [{{Keys(startingItems)}}], "numToSpawnForEachStartingItem": {{eachStartingItem}}}
        """;

    /// <summary>The starting stock: (asset key or null, amount) per line.</summary>
    public static string Inventory(params (string? Asset, int Amount)[] lines)
    {
        // The line ("Wall", 5) becomes {"Asset": "Wall", "StartingAmount": 5}, and a line without
        // an asset gets a bare null. With no lines at all, DataAssets is an empty array.
        var entries = lines.Select(line =>
            $$"""{"Asset": {{(line.Asset is null ? "null" : "\"" + line.Asset + "\"")}}, "StartingAmount": {{line.Amount}}}""");
        return $$"""{"Type": "InitializeInventorySystem", "AssetKey": "Inventory", "DataAssets": [{{string.Join(", ", entries)}}]}""";
    }

    /// <summary>
    /// Turns A and B into "A", "B" for use inside a JSON array; no keys give an empty text and so a
    /// valid empty array.
    /// </summary>
    private static string Keys(string[] keys) => string.Join(", ", keys.Select(key => "\"" + key + "\""));
}
