/*
 * Loads the shipped designer data the way the host does and checks it against what the rules
 * expect: keys named in code, singleton rule systems, durations and announcement texts. The last
 * test plays a whole round on it. Loading also replaces the static LoadedDataObjects.Source, so
 * each test case saves the former source first and Dispose puts it back. That static and the
 * shared contexts are why the class belongs to the Contexts collection.
 */
using Simulation.Content;
using Simulation.Features.Announcements;
using Simulation.Features.Assets;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Glimmets;
using Simulation.Features.Inventory;
using Simulation.Features.Items;
using Simulation.Features.Projectiles;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Support;

namespace Simulation.Tests.Rules.Content;

/// <summary>The designer data the client ships, as the host loads it.</summary>
[Collection("Contexts")]
public sealed class ShippedAssetsTests : IDisposable
{
    /// <summary>
    /// Must stay above the next field: initializers run in textual order, and LoadAndRegister
    /// replaces the source that is saved here.
    /// </summary>
    private readonly IDataObjectSource previousSource = LoadedDataObjects.Source;
    private readonly LoadedSimulationAssets shipped = SimulationAssetLoader.LoadAndRegister(ShippedFolder());

    public void Dispose() => LoadedDataObjects.Source = previousSource;

    /// <summary>
    /// Pairs each key constant with the asset type its user expects. A new key constant in the
    /// rules needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, Type> KeysTheCodeNames => new()
    {
        { ItemAnnouncements.ItemPickedUp, typeof(AnnouncementAsset) },
        { ItemAnnouncements.ItemEnded, typeof(AnnouncementAsset) },
        { GlimmetDecaySystem.GlimmetDepletedAnnouncementKey, typeof(AnnouncementAsset) },
        { GlimmetCaptureSystem.GlimmetStolenFromYouAnnouncementKey, typeof(AnnouncementAsset) },
        { GlimmetCaptureSystem.YouStoleGlimmetAnnouncementKey, typeof(AnnouncementAsset) },
        { GlimmetSpawnSystem.GlimmetBuildingAssetKey, typeof(BuildingAsset) },
        { ProjectileAsset.MissileAssetKey, typeof(ProjectileAsset) },
    };

    [Theory]
    [MemberData(nameof(KeysTheCodeNames))]
    public void EveryKeyTheCodeNamesIsARegisteredAssetOfItsKind(string key, Type kind)
    {
        // Fails on a missing key as well as on one registered twice.
        var reference = Assert.Single(shipped.CreateAssetReferences(), reference => reference.Key == key);

        // IsType demands the exact type; a derived asset type would fail.
        Assert.IsType(kind, reference.Value);
    }

    [Fact]
    public void EachSingletonRuleSystemIsFoundOnce()
    {
        // Opened before the first Instance access, so that warnings logged by the lookup are
        // caught.
        using var log = new CapturedLog();

        Assert.NotEmpty(DataAssetSystem<InitializeInventorySystem>.Instance.DataAssets);
        Assert.NotEmpty(DataAssetSystem<ItemSpawnerSystem>.Instance.ItemSet);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void EveryDurationLastsAtLeastOneTick()
    {
        // The three sources name their tuple elements differently, so the joined tuples are read
        // through Item1, the label, and Item2, the seconds.
        var durations = shipped.FindAll<BombAsset>().Select(bomb => (bomb.AssetKey, bomb.DetonationSeconds))
            .Concat(shipped.FindAll<ItemAsset>().Select(item => (item.AssetKey, item.SpawnRateSeconds)))
            .Concat(shipped.FindAll<SpeedModifierItemBehavior>().Select(behavior => (behavior.name, behavior.DurationSeconds)))
            .Concat(shipped.FindAll<GlimmetVisionItemBehavior>().Select(behavior => (behavior.name, behavior.DurationSeconds)))
            .ToList();

        Assert.NotEmpty(durations);
        Assert.All(durations, duration => Assert.True(TimeUtils.SecondsToTicks(duration.Item2) >= 1, duration.Item1));
    }

    [Fact]
    public void AnnouncementsUseOnlyTheTemplateVariablesThePresentationFills()
    {
        string[] variables =
        [
            AnnouncementAsset.TeamTemplateVariable, AnnouncementAsset.ItemTemplateVariable,
            AnnouncementAsset.Var1TemplateVariable, AnnouncementAsset.Team2TemplateVariable,
        ];

        Assert.All(shipped.FindAll<AnnouncementAsset>(), announcement =>
        {
            // Removes each known variable from the message. A '$' that survives belongs to a
            // placeholder the presentation would not fill, and a blank rest means the message has
            // no words of its own.
            var rest = variables.Aggregate(announcement.Message, (text, variable) => text.Replace(variable, string.Empty, StringComparison.Ordinal));
            Assert.DoesNotContain('$', rest);
            Assert.NotEmpty(rest.Trim());
        });
    }

    [Fact]
    public void AFiveMinuteRoundOfTheShippedRulesRuns()
    {
        using var round = new RulesRound(shipped, width: 16, height: 16);
        // Before the first tick each actor must already own one inventory entry per line of the
        // shipped starting stock.
        Assert.All(round.Actors, actor => Assert.Equal(
            DataAssetSystem<InitializeInventorySystem>.Instance.DataAssets.Count,
            RulesRound.Contexts.inventory.GetEntitiesWithActorReference(actor.ActorId).Count));

        // Five minutes of 60 seconds, converted to ticks.
        round.Ticks(5 * 60 * TimeUtils.TicksPerSecond);

        // Sets are compared, so the number of each item does not matter: at the end each kind of
        // the spawner's set must be present, and no other.
        var items = RulesRound.Contexts.game.GetEntities().Where(entity => entity.isItem).Select(entity => entity.itemAsset.AssetKey).ToHashSet();
        Assert.Equal(DataAssetSystem<ItemSpawnerSystem>.Instance.ItemSet.Select(item => item.AssetKey).ToHashSet(), items);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, then goes down to the
    /// client's content.
    /// </summary>
    private static string ShippedFolder()
    {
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
