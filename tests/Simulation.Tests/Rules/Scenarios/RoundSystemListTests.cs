/*
 * Checks which systems the round runner puts into a round and what a failed construction leaves
 * behind. The first test looks at a designer object before and after a round, since the running
 * system is that same object. The second makes the RoundRunner constructor throw, then plays an
 * ordinary round over the same static contexts and looks for errors or leftover entities. Both
 * depend on LoadedDataObjects.Source, which has to be put back after use.
 */
using FixedMath;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Glimmets;
using Simulation.Features.Items;
using Simulation.Meta;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;
using static Simulation.Tests.Rules.Scenarios.Support.Orders;

namespace Simulation.Tests.Rules.Scenarios;

[Collection("Contexts")]
public sealed class RoundSystemListTests : IDisposable
{
    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// With spawning on, the spawner takes the round's 1.5 and places its one starting item twice,
    /// giving 2. With it off, the multiplier stays at 1 and no item appears.
    /// </summary>
    [Theory]
    [InlineData(true, "1.5", "1.5", 2)]
    [InlineData(false, "1.5", "1", 0)]
    public void TheItemSpawnerJoinsOnlyWithItemSpawningAndThenTakesTheRoundsMultiplier(bool itemSpawning, string multiplier, string multiplierAfter, int startingItems)
    {
        var data = SmallRules.Create();
        var spawner = data.Get<ItemSpawnerSystem>("ItemSpawner");

        using var round = new ScenarioRound(data, itemSpawning: itemSpawning, itemSpawnRateMultiplier: multiplier);
        // Ten ticks are half a second, well short of the 2 and 3 second spawn rates in SmallRules,
        // so only starting items are counted.
        round.Ticks(10);

        Assert.Equal(fp.Parse(multiplierAfter), spawner.SpawnRateMultiplier);
        Assert.Equal(startingItems, ScenarioRound.Contexts.game.GetEntities().Count(entity => entity.isItem));
    }

    [Fact]
    public void AListThatFailsToBuildLeavesNothingBehindThatWatchesTheNextRound()
    {
        var previousSource = LoadedDataObjects.Source;
        var withoutCapture = new DesignerData();
        foreach (var dataObject in SmallRules.Create().FindAll<DataObject>().Where(dataObject => dataObject is not GlimmetCaptureSystem))
        {
            withoutCapture.Add(dataObject, dataObject.name);
        }

        try
        {
            // The runner finds its singleton systems through this static source, so it must point
            // at the incomplete data before the constructor runs.
            LoadedDataObjects.Source = withoutCapture;
            var failure = Assert.Throws<InvalidOperationException>(() => new RoundRunner(Setup(withoutCapture)));
            Assert.Contains(typeof(GlimmetCaptureSystem).FullName!, failure.Message, StringComparison.Ordinal);
        }
        finally
        {
            LoadedDataObjects.Source = previousSource;
        }

        using (var round = new ScenarioRound(SmallRules.Create()))
        {
            // Wall and bomb lie side by side, so building, explosion and removal all happen within
            // the 13 ticks, giving any system left over from the failed list something to react
            // to.
            round.Tick(MakeBuilding(0, new Cell(2, 2), SmallRules.Wall), DropBomb(1, new Cell(2, 3), SmallRules.Bomb));
            round.Ticks(SmallRules.BombFuseTicks + 2);
        }

        Assert.Empty(log.Errors);
        // Checked after the using block because disposing the round is what resets the contexts.
        Assert.All(ScenarioRound.Contexts.allContexts, context => Assert.Equal(0, context.count));
    }

    private static RoundSetup Setup(DesignerData data) => new()
    {
        Configuration = new TestConfiguration(12, 12, 1),
        Actors = [new TestActor(0, GameTeam.Blue)],
        ViewService = new RecordingViewService(),
        LocalActorService = new MapCentreLocalActorService(12, 12),
        FrameQueue = new ScriptedFrameQueue(),
        IsNetworked = true,
        GlimmetDecayPerSecond = fp.One,
        ScoringParameters = data.FindAll<ScoringParameters>()[0],
    };
}
