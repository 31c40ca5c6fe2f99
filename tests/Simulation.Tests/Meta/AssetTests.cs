/*
 * Tests the lookup of data assets by key and by type. AssetReferenceSystem turns a list of
 * references into asset entities, which GetAsset and AssetComponent then read by key;
 * DataAssetSystem finds its one instance through LoadedDataObjects.Source. That static source
 * outlives a test, so Dispose puts the earlier one back. RuntimeSet is tested on its own.
 */
using Simulation.Features.Assets;
using Simulation.Tests.Meta.Support;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class AssetTests : IDisposable
{
    private readonly RegistryScope registry = new();
    private readonly CapturedLog log = new();
    /// <summary>
    /// Read when the test class is constructed, before a test can replace the source.
    /// </summary>
    private readonly IDataObjectSource previousSource = LoadedDataObjects.Source;

    public void Dispose()
    {
        LoadedDataObjects.Source = previousSource;
        log.Dispose();
        registry.Dispose();
    }

    [Fact]
    public void EveryReferenceBecomesAnAssetEntityInOrder()
    {
        var wall = Asset<TestAsset>("Wall");
        var launcher = Asset<OtherAsset>("Launcher");

        // A reference to null is still registered: its key is found and yields null, unlike an
        // unknown key, which throws.
        Register(new AssetReference("Wall", wall), new AssetReference("Launcher", launcher), new AssetReference("Nothing", null));

        var entities = Contexts.sharedInstance.asset.GetEntities();
        Assert.Equal(["Wall", "Launcher", "Nothing"], entities.Select(entity => entity.cachedAsset.Key));
        Assert.Same(wall, AssetReferenceSystem.GetAsset<TestAsset>("Wall"));
        Assert.Same(launcher, AssetReferenceSystem.GetAsset<DataAsset>("Launcher"));
        Assert.Null(AssetReferenceSystem.GetAsset<TestAsset>("Nothing"));
    }

    [Fact]
    public void AnUnknownKeyThrowsNamingTheKey()
    {
        Register(new AssetReference("Wall", Asset<TestAsset>("Wall")));

        // Keys are case-sensitive, so 'wall' does not find 'Wall'.
        var error = Assert.Throws<KeyNotFoundException>(() => AssetReferenceSystem.GetAsset<TestAsset>("wall"));

        Assert.Equal("Unable to load asset with key 'wall'", error.Message);
    }

    [Fact]
    public void AnAssetOfAnotherClassFailsTheCast()
    {
        Register(new AssetReference("Launcher", Asset<OtherAsset>("Launcher")));

        Assert.Throws<InvalidCastException>(() => AssetReferenceSystem.GetAsset<TestAsset>("Launcher"));
    }

    [Fact]
    public void TwoAssetsOfOneNameFailTheInitialisation()
    {
        // ThrowsAny accepts derived exception types, so the test requires a failure without fixing
        // its type.
        Assert.ThrowsAny<Exception>(() => Register(
            new AssetReference("Wall", Asset<TestAsset>("Wall")),
            new AssetReference("Wall", Asset<TestAsset>("Wall"))));
    }

    [Fact]
    public void AnAssetComponentLooksItsAssetUpOncePerKey()
    {
        var wall = Asset<TestAsset>("Wall");
        var gate = Asset<TestAsset>("Gate");
        Register(new AssetReference("Wall", wall), new AssetReference("Gate", gate));
        var component = new TestAssetComponent { AssetKey = "Wall" };

        Assert.Same(wall, component.Asset);
        // The entity under the key Wall now holds gate, but the component keeps the asset it
        // already looked up.
        Contexts.sharedInstance.asset.GetEntityWithCachedAsset("Wall")!.ReplaceCachedAsset("Wall", gate);
        Assert.Same(wall, component.Asset);

        component.AssetKey = "Gate";
        Assert.Same(gate, component.Asset);
        // Going back to the earlier key looks it up again and finds the replaced entry, so the
        // component remembers just the latest key.
        component.AssetKey = "Wall";
        Assert.Same(gate, component.Asset);
    }

    [Fact]
    public void ASingletonSystemIsTheOneLoadedObjectOfItsType()
    {
        var system = new TestSystem { name = "Test System" };
        LoadedDataObjects.Source = new Loaded(system);

        Assert.Same(system, TestSystem.Instance);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void SeveralSingletonSystemsWarnAndTheFirstIsUsed()
    {
        var first = new TestSystem();
        LoadedDataObjects.Source = new Loaded(first, new TestSystem());

        Assert.Same(first, TestSystem.Instance);
        // The text holds the full type name, with + for a nested class, so renaming either class
        // changes it.
        Assert.Equal(
            "Several data assets of type Simulation.Tests.Meta.AssetTests+TestSystem were found. Using the first one.",
            Assert.Single(log.Warnings));
    }

    [Fact]
    public void AMissingSingletonSystemThrowsNamingItsType()
    {
        LoadedDataObjects.Source = new Loaded(Asset<TestAsset>("Wall"));

        var error = Assert.Throws<InvalidOperationException>(() => TestSystem.Instance);

        Assert.Equal(
            "No data asset of type Simulation.Tests.Meta.AssetTests+TestSystem was found. Did you forget to create one via Create/Velstrand/Systems/?",
            error.Message);
    }

    [Fact]
    public void ARuntimeSetKeepsEachElementOnceInOrder()
    {
        var set = new TestSet();
        // The second b neither moves nor duplicates the first, and removing c before it is added
        // does nothing.
        set.Add("b");
        set.Add("a");
        set.Add("b");
        set.Remove("c");
        set.Add("c");
        set.Remove("a");

        Assert.Equal(["b", "c"], set);
        Assert.Equal(["b", "c"], set.Items);
    }

    private static T Asset<T>(string name)
        where T : DataAsset, new() => new() { name = name };

    /// <summary>
    /// Initialize creates the entities, so lookups by key are possible as soon as this returns.
    /// </summary>
    private static void Register(params AssetReference[] references) =>
        new AssetReferenceSystem(Contexts.sharedInstance, references).Initialize();

    private sealed class TestAsset : DataAsset;

    private sealed class OtherAsset : DataAsset;

    private sealed class TestAssetComponent : AssetComponent<TestAsset>;

    private sealed class TestSystem : DataAssetSystem<TestSystem>;

    private sealed class TestSet : RuntimeSet<string>;

    /// <summary>
    /// Filters by runtime type and keeps the argument order, which decides which system counts as
    /// the first.
    /// </summary>
    private sealed class Loaded(params DataObject[] objects) : IDataObjectSource
    {
        public IReadOnlyList<T> FindAll<T>()
            where T : DataObject => objects.OfType<T>().ToList();
    }
}
