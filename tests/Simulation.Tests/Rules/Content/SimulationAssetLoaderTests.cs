/*
 * Pins down how the asset loader turns JSON texts into linked data objects and how it reports
 * faulty ones. The files are given as in-memory pairs of path and text, so no test touches the
 * disk. Successful loads are checked for exact fixed-point values, resolved references and a
 * stable order. Failing loads must throw a SimulationAssetException carrying the file, the field
 * and a readable problem. The helpers at the end supply well-formed files, so that a case differs
 * from a valid one only where it means to.
 */
using FixedMath;
using Simulation.Content;
using Simulation.Features.Bombs;
using Simulation.Features.Inventory;
using Simulation.Features.Items;

namespace Simulation.Tests.Rules.Content;

public sealed class SimulationAssetLoaderTests
{
    /// <summary>
    /// Quoted text is a decimal scaled by 2^32 and rounded to the nearest raw value: 0.05 gives
    /// 214748364.8, so 214748365, and 0.1 gives 429496729.6, so 429496730. A bare integer is the
    /// raw value itself, so -1 is the smallest negative step and not minus one.
    /// </summary>
    [Theory]
    [InlineData("\"0.05\"", 214748365L)]
    [InlineData("\"35\"", 35L << 32)]
    [InlineData("\"-1.25\"", -(5L << 30))]
    [InlineData("\"0.1\"", 429496730L)]
    [InlineData("214748364", 214748364L)]
    [InlineData("-1", -1L)]
    public void FixedPointFieldsAreExactDecimalTextOrRawIntegers(string json, long expectedRaw)
    {
        // The JSON value is inserted with its own quotes, if it has them, since they decide
        // between decimal text and raw integer.
        var loaded = Load(Bomb("Bomb", $$"""{"DamageAmount": {{json}}, "DetonationSeconds": "1"}"""));

        Assert.Equal(fp.FromRaw(expectedRaw), loaded.Get<BombAsset>("Bomb").DamageAmount);
    }

    [Fact]
    public void ReferencesResolveAcrossFilesInAnyOrderAndListsKeepTheirOrder()
    {
        // The set comes first and names items from later files, which in turn name a behavior from
        // a later file still, so references cannot be resolved while reading in the given order.
        var loaded = SimulationAssetLoader.Load(
        [
            new("sets/Spawned.json", """{"Type": "ItemSet", "AssetKey": "Spawned", "Items": ["Boots", "Eye", "Boots"]}"""),
            new("items/Eye.json", Item("Eye", "Sight")),
            new("items/Boots.json", Item("Boots", "Sight")),
            new("Sight.json", """{"Type": "GlimmetVisionItemBehavior", "AssetKey": "Sight", "DurationSeconds": "2.5"}"""),
            new("Stock.json", """{"Type": "InitializeInventorySystem", "AssetKey": "Stock", "DataAssets": [{"Asset": "Bomb", "StartingAmount": 3}, {"Asset": null, "StartingAmount": 1}]}"""),
            new("Bomb.json", """{"Type": "BombAsset", "AssetKey": "Bomb", "DamageAmount": "1", "DetonationSeconds": "1"}"""),
        ]);

        // Objects follow the ordinal order of their paths, not the given order or the keys: upper
        // case sorts before lower case, so Sight.json and Stock.json precede items/Boots.json.
        Assert.Equal(["Bomb", "Sight", "Stock", "Boots", "Eye", "Spawned"], loaded.Objects.Select(o => o.name));
        // The behavior, the set and the inventory system are loaded objects but not assets, so
        // they are missing here and get no asset reference below.
        Assert.Equal(["Bomb", "Boots", "Eye"], loaded.Assets.Select(asset => asset.AssetKey));
        // A key listed twice stays twice, in place.
        Assert.Equal(["Boots", "Eye", "Boots"], loaded.Get<ItemSet>("Spawned").Select(item => item.AssetKey));
        // A reference yields the loaded instance itself, not a copy.
        Assert.Same(loaded.Get<GlimmetVisionItemBehavior>("Sight"), loaded.Get<ItemAsset>("Eye").Behavior);
        var stock = loaded.Get<InitializeInventorySystem>("Stock").DataAssets;
        Assert.Same(loaded.Get<BombAsset>("Bomb"), stock[0].Asset);
        // A null reference is allowed in a stock line, and the line keeps its amount.
        Assert.Equal((null, 1), (stock[1].Asset, stock[1].StartingAmount));
        Assert.Equal(
            [("Bomb", "Bomb"), ("Boots", "Boots"), ("Eye", "Eye")],
            loaded.CreateAssetReferences().Select(reference => (reference.Key, reference.Value!.AssetKey)));
    }

    [Fact]
    public void AHostOnlyFieldIsNotDesignerData()
    {
        // The spawner file omits SpawnRateMultiplier and still loads, leaving it at one, whereas a
        // missing designer field is an error. The lower-case numToSpawnForEachStartingItem is read
        // from the file.
        var loaded = Load(
            """{"Type": "ItemSet", "AssetKey": "Set", "Items": []}""",
            """{"Type": "ItemSpawnerSystem", "AssetKey": "Spawner", "ItemSet": "Set", "StartingItems": [], "numToSpawnForEachStartingItem": 2}""");

        var spawner = Assert.Single(loaded.FindAll<ItemSpawnerSystem>());
        Assert.Equal((fp.One, 2), (spawner.SpawnRateMultiplier, spawner.numToSpawnForEachStartingItem));
    }

    /// <summary>
    /// Each case gives the faulty text, the expected field path and a fragment of the message.
    /// Paths include the index inside lists: in the DataAssets[1] case the first line is valid, so
    /// the index must point at the second.
    /// </summary>
    [Theory]
    [InlineData("""{"Type": "BombAsset", "AssetKey": "B", "DamageAmount": "1", "DetonationSeconds": "1", "Fuse": 3}""", "Fuse", "unknown")]
    [InlineData("""{"Type": "BombAsset", "AssetKey": "B", "DamageAmount": "1"}""", "DetonationSeconds", "missing")]
    [InlineData("""{"Type": "BombAsset", "AssetKey": "B", "DamageAmount": "1", "DamageAmount": "2", "DetonationSeconds": "1"}""", "DamageAmount", "given twice")]
    [InlineData("""{"Type": "BombAsset", "AssetKey": "B", "DamageAmount": 0.5, "DetonationSeconds": "1"}""", "DamageAmount", "decimal number as text")]
    [InlineData("""{"Type": "BombAsset", "AssetKey": "B", "DamageAmount": "1,5", "DetonationSeconds": "1"}""", "DamageAmount", "1,5")]
    [InlineData("""{"Type": "BombAsset", "AssetKey": "B", "DamageAmount": null, "DetonationSeconds": "1"}""", "DamageAmount", "must not be null")]
    [InlineData("""{"Type": "Bomb", "AssetKey": "B"}""", "Type", "no data object type 'Bomb'")]
    [InlineData("""{"Type": "BombAsset", "DamageAmount": "1", "DetonationSeconds": "1"}""", "AssetKey", "missing")]
    [InlineData("""{"Type": "InitializeInventorySystem", "AssetKey": "S", "DataAssets": [{"Asset": null, "StartingAmount": 1}, {"Asset": null, "StartingAmount": "2"}]}""", "DataAssets[1].StartingAmount", "whole number")]
    [InlineData("""{"Type": "InitializeInventorySystem", "AssetKey": "S", "DataAssets": [{"Asset": "Nowhere", "StartingAmount": 1}]}""", "DataAssets[0].Asset", "no data object has the key 'Nowhere'")]
    [InlineData("""{"Type": "ItemSet", "AssetKey": "S", "Items": ["Other"]}""", "Items[0]", "'Other' is of type BombAsset, not ItemAsset")]
    [InlineData("""{"Type": "ItemSet", "AssetKey": "S", "Items": "Other"}""", "Items", "an array")]
    [InlineData("""{"Type": "AnnouncementAsset", "AssetKey": "S", "Message": "", "StaticIcon": "", "Earcon": "", "ColorizeIcon": "yes"}""", "ColorizeIcon", "true or false")]
    public void AFaultyFileFailsNamingTheFileAndTheField(string json, string field, string problem)
    {
        // The valid Other.json has two uses: it provides a BombAsset under the key 'Other' for the
        // wrong-type case, and it shows that the error names the faulty file and not merely the
        // first one.
        var exception = Assert.Throws<SimulationAssetException>(() => SimulationAssetLoader.Load(
        [
            new("Other.json", Bomb("Other", """{"DamageAmount": "1", "DetonationSeconds": "1"}""")),
            new("Faulty.json", json),
        ]));

        Assert.Equal(("Faulty.json", field), (exception.File, exception.Field));
        Assert.StartsWith("Faulty.json: field '" + field + "': ", exception.Message);
        Assert.Contains(problem, exception.Message);
    }

    [Fact]
    public void TwoFilesWithOneKeyFailNamingBoth()
    {
        // b.json is passed first, yet it is the one blamed: files are taken in path order, so
        // a.json claims the key before it.
        var exception = Assert.Throws<SimulationAssetException>(() => SimulationAssetLoader.Load(
        [
            new("b.json", Bomb("Bomb", """{"DamageAmount": "1", "DetonationSeconds": "1"}""")),
            new("a.json", Bomb("Bomb", """{"DamageAmount": "2", "DetonationSeconds": "1"}""")),
        ]));

        Assert.Equal("b.json: field 'AssetKey': the key 'Bomb' is already taken by a.json", exception.Message);
    }

    [Fact]
    public void AFileThatIsNoJsonObjectFails()
    {
        // A top-level array has no fields, so the exception names the file and leaves Field null.
        var exception = Assert.Throws<SimulationAssetException>(() => Load("""["BombAsset"]"""));

        Assert.Equal(("fixture0.json", null), (exception.File, exception.Field));
    }

    /// <summary>
    /// Names files by position, so the first text is reported as fixture0.json in errors.
    /// </summary>
    private static LoadedSimulationAssets Load(params string[] files) =>
        SimulationAssetLoader.Load(files.Select((text, index) => new SimulationAssetFile("fixture" + index + ".json", text)));

    /// <summary>A bomb file from the key and the fields of a JSON object.</summary>
    private static string Bomb(string key, string fields) =>
        """{"Type": "BombAsset", "AssetKey": """ + "\"" + key + "\", " + fields.TrimStart('{');

    /// <summary>
    /// Fills in each field an ItemAsset needs, since the loader rejects a file with a missing one;
    /// the behavior key must belong to another file in the same load.
    /// </summary>
    private static string Item(string key, string behaviorKey) =>
        $$"""{"Type": "ItemAsset", "AssetKey": "{{key}}", "Name": "{{key}}", "Sprite": "", "Behavior": "{{behaviorKey}}", "SpawnRateSeconds": "30"}""";
}
