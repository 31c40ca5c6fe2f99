/*
 * Checks when a collector picks up entities from its groups, in which order it lists them, and how
 * long it keeps them alive. The tests change components on a fresh context and compare the
 * collected entities by creation index.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class CollectorTests
{

    /// <summary>
    /// A replace counts as a removal and an addition. With Removed, e0 therefore comes first
    /// through its replace, then e1 and e2 through their removals. With Added, e1 leads because it
    /// received A before the others.
    /// </summary>
    [Theory]
    [InlineData(GroupEvent.Added, "e1 e0 e2")]
    [InlineData(GroupEvent.Removed, "e0 e1 e2")]
    [InlineData(GroupEvent.AddedOrRemoved, "e1 e0 e2")]
    public void Collects_on_its_trigger_in_order_of_first_collection(GroupEvent trigger, string expected)
    {
        var context = new TestContext();
        var collector = new Collector<TestEntity>(context.GetGroup(AllOf(A)), trigger);
        var e0 = context.CreateEntity();
        var e1 = context.CreateEntity().With(A, 1);
        var e2 = context.CreateEntity();

        e0.With(A, 0);
        e0.Replace(A, 5);
        e1.RemoveComponent(A);
        e2.With(A, 2);
        e2.RemoveComponent(A);

        Assert.Equal(expected, Names(collector));
    }

    /// <summary>
    /// Replacing with an equal value still collects, and the second replace adds no second entry.
    /// </summary>
    [Fact]
    public void A_replace_collects_an_entity_again_after_clearing()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(AllOf(A));
        var entity = context.CreateEntity().With(A, 1);
        collector.ClearCollectedEntities();

        entity.Replace(A, 1);
        entity.Replace(A, 1);

        Assert.Equal("e0", Names(collector));
    }

    /// <summary>
    /// Two triggers share the group of A, and neither may displace the other: e0 arrives by
    /// removal, e1 by addition. Destroying e1 raises a removal too, but it is already collected.
    /// </summary>
    [Fact]
    public void Triggers_over_one_group_collect_on_each_of_their_events()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(AllOf(A).Added(), AllOf(A).Removed(), AllOf(B).Added());
        var e0 = context.CreateEntity().With(A);
        var e1 = context.CreateEntity().With(B);
        collector.ClearCollectedEntities();

        e0.RemoveComponent(A);
        e1.With(A);
        e1.Destroy();

        Assert.Equal("e0 e1", Names(collector));
    }

    [Fact]
    public void Deactivating_clears_and_stops_collecting_and_a_second_activation_collects_once()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(AllOf(A));
        var entity = context.CreateEntity().With(A);

        collector.Deactivate();
        context.CreateEntity().With(A);
        Assert.Equal(0, collector.count);
        // The collector's own retain is gone; the remaining two belong to other holders.
        Assert.Equal(2, entity.retainCount);

        collector.Activate();
        collector.Activate();
        entity.Replace(A, 1);
        collector.ClearCollectedEntities();
        entity.Replace(A, 2);

        Assert.Equal("e0", Names(collector));
    }

    /// <summary>
    /// A destroyed entity stays retained until the collector is cleared, so its count goes from 1
    /// to 0.
    /// </summary>
    [Fact]
    public void Holds_a_retain_on_every_collected_entity()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(AllOf(A).AddedOrRemoved());
        var entity = context.CreateEntity().With(A);

        entity.Destroy();
        Assert.Equal(1, entity.retainCount);
        Assert.False(entity.isEnabled);

        collector.ClearCollectedEntities();
        Assert.Equal(0, entity.retainCount);
    }

    /// <summary>
    /// Two groups with a single event are rejected by the constructor.
    /// </summary>
    [Fact]
    public void Groups_and_group_events_must_pair_up()
    {
        var group = new TestContext().GetGroup(AllOf(A));

        Assert.Throws<CollectorException>(() => new Collector<TestEntity>([group, group], [GroupEvent.Added]));
    }

    private static string Names(ICollector<TestEntity> collector) =>
        string.Join(' ', collector.collectedEntities.Select(e => "e" + e.creationIndex));
}
