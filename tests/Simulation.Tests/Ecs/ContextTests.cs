/*
 * Exercises an entity context through TestContext: listing order, cached entity arrays, reuse of
 * destroyed entities, reserving, bulk destruction, events, component pools and named indices.
 * Every test builds its own context, so creation indices begin at 0 and nothing carries over
 * between tests. Much of the behaviour rests on retain counts: a destroyed entity comes back from
 * CreateEntity only once its last holder, such as a collector, has released it. Groups, collectors
 * and indices are therefore set up before the entities whose life they are meant to affect.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class ContextTests
{
    /// <summary>
    /// Replays a script of '+name' and '-name' steps against the context and compares the names of
    /// the listed entities, in listing order, with the expected string.
    /// </summary>
    [Theory]
    [MemberData(nameof(SetOrderCases.All), MemberType = typeof(SetOrderCases))]
    public void Lists_entities_in_set_order(string script, string expected)
    {
        var context = new TestContext();
        var named = new Dictionary<string, TestEntity>();
        foreach (var (op, name) in SetOrderCases.Parse(script))
        {
            if (op == '+')
            {
                named[name] = context.CreateEntity();
            }
            else
            {
                named[name].Destroy();
                // The name has to go along with the entity. A later '+' may hand back the same
                // object, and two names for one object would make ToDictionary below throw on a
                // duplicate key. It also keeps named.Count equal to the number of live entities.
                named.Remove(name);
            }
        }

        var byEntity = named.ToDictionary(pair => pair.Value, pair => pair.Key);
        Assert.Equal(expected, string.Join(' ', context.GetEntities().Select(e => byEntity[e])));
        Assert.Equal(named.Count, context.count);
    }

    [Fact]
    public void Entity_array_is_kept_until_an_entity_is_created_or_destroyed_and_never_altered()
    {
        var context = new TestContext();
        var a = context.CreateEntity();
        var b = context.CreateEntity();
        var before = context.GetEntities();

        // Gaining a component does not change which entities the context holds, so the cached
        // array must survive it.
        a.With(A);
        Assert.Same(before, context.GetEntities());

        b.Destroy();
        var after = context.GetEntities();

        // The array taken earlier still lists b after its destruction, so a caller can loop over
        // it while destroying entities; the change shows up only in the next GetEntities call.
        Assert.Equal([a, b], before);
        Assert.Equal([a], after);
        Assert.False(context.HasEntity(b));
    }

    [Fact]
    public void Released_entity_objects_are_reused_last_released_first_with_a_new_creation_index()
    {
        var context = new TestContext();
        // x, y and fresh take creation indices 0, 1 and 2. Releasing x and then y leaves y on top,
        // so the next creations give y index 3, x index 4 and, with no spare left, a new object
        // index 5.
        var x = context.CreateEntity().With(A);
        var y = context.CreateEntity();
        var fresh = context.CreateEntity();
        x.Destroy();
        y.Destroy();

        var first = context.CreateEntity();
        var second = context.CreateEntity();
        var third = context.CreateEntity();

        Assert.Same(y, first);
        Assert.Same(x, second);
        Assert.NotSame(fresh, third);
        Assert.Equal([3, 4, 5], new[] { first.creationIndex, second.creationIndex, third.creationIndex });
        // second is the object that was x, which held A when destroyed. It must come back enabled,
        // without components and with the context as its one retainer.
        Assert.True(second.isEnabled);
        Assert.Empty(second.GetComponents());
        Assert.Equal(1, second.retainCount);
    }

    [Fact]
    public void A_reserve_lets_that_many_kept_entities_come_without_allocating_and_counts_the_spares_already_there()
    {
        var context = new TestContext();
        // The group exists before the reserve, so the measured loop also covers entities joining a
        // group.
        var group = context.GetGroup(AllOf(A));
        var kept = new TestEntity[6];
        // Takes creation index 0, which is why the kept entities below are expected to have 1 to
        // 6.
        var first = context.CreateEntity().With(A, -1);
        context.Reserve(kept.Length, A);
        // Six spare components for A are already pooled, so asking for 2 adds none there, while
        // the empty pool for B gets 2. The six creations below then use up the pool for A exactly,
        // as the last assertion checks.
        context.Reserve(2, A, B);

        Assert.Equal(1, context.count);
        Assert.Equal(2, first.GetComponentPool(B).Count);
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it. Anything that allocates here, assertions included, has to stay outside the two
        // readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < kept.Length; i++)
        {
            kept[i] = context.CreateEntity().With(A, i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(7, context.count);
        Assert.Equal(7, group.count);
        Assert.Equal([1, 2, 3, 4, 5, 6], kept.Select(entity => entity.creationIndex));
        Assert.All(kept, entity => Assert.True(entity.isEnabled));
        // Guards against one spare being handed out twice.
        Assert.Equal(kept.Length, kept.Distinct().Count());
        Assert.Empty(first.GetComponentPool(A));
    }

    [Fact]
    public void Destroyed_entity_that_a_collector_holds_never_comes_back_as_a_new_entity_first()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(AllOf(A));
        var collected = context.CreateEntity().With(A);
        var plain = context.CreateEntity();
        // Nothing else retains plain, so it is reusable at once. The collector still holds
        // collected, so although that one is destroyed last it is passed over until
        // ClearCollectedEntities releases it.
        plain.Destroy();
        collected.Destroy();

        var next = context.CreateEntity();
        var afterThat = context.CreateEntity();
        collector.ClearCollectedEntities();
        var afterRelease = context.CreateEntity();

        Assert.Same(plain, next);
        Assert.NotSame(collected, afterThat);
        Assert.Same(collected, afterRelease);
    }

    [Fact]
    public void Destroying_all_entities_fails_while_a_destroyed_entity_is_still_retained()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(AllOf(A));
        // This entity matches the collector, which keeps a retain on it after destruction; the
        // second entity has no such holder. The message therefore reports Entity_0 with one
        // retain, printed without components because destruction has removed them.
        context.CreateEntity().With(A);
        context.CreateEntity();

        var error = Assert.Throws<ContextStillHasRetainedEntitiesException>(context.DestroyAllEntities);

        Assert.Contains("Context 'Test' still has retained entities", error.Message);
        Assert.Contains("Entity_0() retained 1 times", error.Message);
        // The entities are already destroyed when the check for leftover retains throws, so the
        // context is empty in spite of the exception.
        Assert.Equal(0, context.count);

        // Deactivating the collector drops its retain, which lets the same call succeed.
        collector.Deactivate();
        context.DestroyAllEntities();
    }

    [Fact]
    public void Destroying_all_entities_copes_with_subscribers_that_destroy_or_create_entities()
    {
        var context = new TestContext();
        var group = context.GetGroup(AllOf(A));
        var first = context.CreateEntity().With(A);
        var second = context.CreateEntity().With(A);
        var created = false;
        // Destroying first destroys second from inside the event, and that nested event adds a new
        // entity to the context being emptied. The created flag limits this to one; otherwise each
        // destroyed replacement could produce another and the emptying might not end.
        context.OnEntityDestroyed += (c, e) =>
        {
            if (e == first)
            {
                second.Destroy();
            }
            else if (!created)
            {
                created = true;
                c.CreateEntity().With(A);
            }
        };

        context.DestroyAllEntities();

        Assert.Equal(0, context.count);
        Assert.Equal(0, group.count);
        Assert.True(created);
    }

    [Fact]
    public void Reset_destroys_all_entities_and_restarts_creation_indices_while_groups_keep_working()
    {
        var context = new TestContext();
        var group = context.GetGroup(AllOf(A));
        context.CreateEntity().With(A);
        context.CreateEntity().With(A);

        // The group is fetched before the reset and used after it: it must have dropped both old
        // members and still pick up the new entity, whose creation index starts again at 0.
        context.Reset();
        var entity = context.CreateEntity().With(A);

        Assert.Equal(0, entity.creationIndex);
        Assert.Equal([entity], context.GetEntities());
        Assert.Equal([entity], group.GetEntities());
    }

    [Fact]
    public void Tells_its_subscribers_about_creation_and_both_steps_of_destruction()
    {
        var context = new TestContext();
        var log = new List<string>();
        context.OnEntityCreated += (_, e) => log.Add("created " + e);
        // At this first step the entity has left the context's list but is still enabled and holds
        // its components, so a subscriber can read them. By the second step it is disabled and
        // empty.
        context.OnEntityWillBeDestroyed += (c, e) => log.Add("will be destroyed " + e + " listed " + c.HasEntity(e) + " enabled " + e.isEnabled);
        context.OnEntityDestroyed += (_, e) => log.Add("destroyed " + e + " enabled " + e.isEnabled);
        context.OnGroupCreated += (_, g) => log.Add("group " + g);

        var entity = context.CreateEntity().With(B);
        context.GetGroup(AllOf(B));
        entity.Destroy();
        // With the handlers gone, neither the next entity nor the group for a matcher not used
        // before may add to the log.
        context.RemoveAllEventHandlers();
        context.CreateEntity().Destroy();
        context.GetGroup(AllOf(C));

        Assert.Equal(
        [
            "created Entity_0()",
            "group Group(AllOf(B))",
            "will be destroyed Entity_0(B) listed False enabled True",
            "destroyed Entity_0() enabled False",
        ], log);
    }

    [Fact]
    public void Clearing_the_pools_empties_them()
    {
        var context = new TestContext();
        var entity = context.CreateEntity().With(A).With(B);
        // Destruction moves both component objects into the pools of their own indices, giving the
        // clearing calls something to remove.
        entity.Destroy();

        context.ClearComponentPool(A);
        Assert.Empty(entity.GetComponentPool(A));
        Assert.Single(entity.GetComponentPool(B));

        context.ClearComponentPools();
        Assert.Empty(entity.GetComponentPool(B));
    }

    [Fact]
    public void Entity_indices_are_found_by_name_and_names_are_unique()
    {
        var context = new TestContext();
        var index = new PrimaryEntityIndex<TestEntity, int>("ByA", context.GetGroup(AllOf(A)), (_, c) => ((ValueComponent)c).value);
        context.AddEntityIndex(index);

        Assert.Same(index, context.GetEntityIndex("ByA"));
        var duplicate = Assert.Throws<EntityIndexException>(() => context.AddEntityIndex(index));
        Assert.StartsWith("Cannot add entity index 'ByA' to context 'Test'!", duplicate.Message);
        // Names are matched by case, so 'byA' does not find 'ByA'.
        var missing = Assert.Throws<EntityIndexException>(() => context.GetEntityIndex("byA"));
        Assert.StartsWith("Cannot get entity index 'byA' from context 'Test'!", missing.Message);
    }

    [Fact]
    public void Context_info_must_name_every_component()
    {
        var info = new ContextInfo("Short", ["A"], [typeof(ValueComponent)]);

        // The context is asked for 2 components while the info names one. The second case fails
        // earlier, in ContextInfo itself, because two names come with a single type.
        Assert.Throws<ArgumentException>(() => new Context<TestEntity>(2, 0, info, () => new TestEntity()));
        Assert.Throws<ArgumentException>(() => new ContextInfo("Odd", ["A", "B"], [typeof(ValueComponent)]));
    }
}
