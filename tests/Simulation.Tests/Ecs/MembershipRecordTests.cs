/*
 * Compares the faster paths of contexts, groups and entity indices with what a caller may observe.
 * The main technique is to run one scenario in contexts that differ in who is subscribed and to
 * demand the same memberships, retain counts, reuse and order. The remaining tests pin the order
 * of removal events, late subscription, sets closed to outside changes, the state during
 * destruction, and masks beyond the first word. Subscriptions are part of the setup: adding or
 * dropping a handler may change which path a test exercises.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

/// <summary>
/// The shortcuts of the framework that must not show: groups matched by component masks, also across more than one
/// mask word; members found through the entity's own record; destruction without notifications when nobody listens.
/// </summary>
public class MembershipRecordTests
{
    [Fact]
    public void A_destroyed_entity_that_nobody_hears_leaves_its_groups_and_pools_its_components_as_a_heard_one_does()
    {
        var quiet = new TestContext();
        var heard = new TestContext();
        heard.GetGroup(AllOf(B)).OnEntityRemoved += (_, _, _, _) => { };

        // Destruction only takes members out: subscribers to joins and replaces have nothing to hear.
        var joinsHeard = new TestContext();
        // One counter serves both handlers, because the test asks whether destruction raises
        // either event and not which one.
        var joinsAndReplaces = 0;
        joinsHeard.GetGroup(AllOf(B)).OnEntityAdded += (_, _, _, _) => joinsAndReplaces++;
        joinsHeard.GetGroup(AnyOf(A, B)).OnEntityUpdated += (_, _, _, _, _) => joinsAndReplaces++;
        foreach (var context in new[] { quiet, heard, joinsHeard })
        {
            var first = context.CreateEntity().With(A, 1).With(B, 2).WithLabel("x");
            var second = context.CreateEntity().With(A, 3);
            var groups = new[] { context.GetGroup(AllOf(A)), context.GetGroup(AllOf(B)), context.GetGroup(AnyOf(A, B)), context.GetGroup(AllOf(Label)) };
            // The components are fetched before the destruction, since afterwards the entity no
            // longer has them and their identity could not be compared with what the pools return.
            var components = new[] { first.GetComponent(A), first.GetComponent(B), first.GetComponent(Label) };

            // Building the entities has already raised joins in the third context, so the counter
            // is compared with its value just before the destruction and not with zero.
            var joinsAndReplacesBefore = joinsAndReplaces;

            first.Destroy();

            Assert.Equal(joinsAndReplacesBefore, joinsAndReplaces);
            Assert.All(groups, group => Assert.False(group.ContainsEntity(first)));
            // The second entity has A alone, so it remains in the A group and the A-or-B group,
            // while the B and Label groups become empty.
            Assert.Equal([1, 0, 1, 0], groups.Select(group => group.count));
            Assert.False(first.HasComponent(A) || first.HasComponent(B) || first.HasComponent(Label));
            // A count of zero means that neither the context nor a group still holds the entity,
            // which is what lets the next creation reuse the object.
            Assert.Equal(0, first.retainCount);

            // The next entity is the same object, and each pool hands back the component its slot held.
            var next = context.CreateEntity();
            Assert.Same(first, next);
            // A and B share the type ValueComponent but are pooled by index, so each index must
            // return its own former instance and not the other's.
            Assert.Same(components[0], next.CreateComponent<ValueComponent>(A));
            Assert.Same(components[1], next.CreateComponent<ValueComponent>(B));
            Assert.Same(components[2], next.CreateComponent<LabelComponent>(Label));
            // The reused object has created components but not added them, so it must not appear
            // in the A group through its earlier membership.
            Assert.Equal([second], groups[0].GetEntities());
        }
    }

    [Fact]
    public void A_destroyed_entity_that_only_indices_hear_leaves_them_as_a_heard_one_does()
    {
        var results = new List<string>();
        // The second round differs by one removal handler on the A group, which the entity indices
        // do not use. Both rounds must still give the same result.
        foreach (var heard in new[] { false, true })
        {
            var context = new TestContext();
            var byB = new EntityIndex<TestEntity, int>("ByB", context.GetGroup(AllOf(B)), (_, c) => ((ValueComponent)c).value);
            var byLabel = new PrimaryEntityIndex<TestEntity, string>("ByLabel", context.GetGroup(AllOf(Label)), (_, c) => ((LabelComponent)c).value!);
            if (heard)
            {
                context.GetGroup(AllOf(A)).OnEntityRemoved += (_, _, _, _) => { };
            }

            var entities = Enumerable.Range(0, 4).Select(k => context.CreateEntity().With(A).With(B, k % 2).WithLabel("e" + k)).ToArray();
            entities[0].Destroy();
            entities[2].Destroy();
            // The label e0 is free again because its first owner was destroyed. Entity 2 was
            // destroyed last and is therefore the object handed out, now with creation index 4.
            var reused = context.CreateEntity().With(B, 0).WithLabel("e0");

            Assert.Same(entities[2], reused);
            Assert.Equal(0, entities[0].retainCount);
            Assert.Null(byLabel.GetEntity("e2"));
            Assert.Same(reused, byLabel.GetEntity("e0"));
            results.Add(string.Join(" ", byB.GetEntities(0).Concat(byB.GetEntities(1)).Select(e => e.creationIndex)));
        }

        // The bucket for value 0 lost entities 0 and 2 and gained number 4, and the bucket for
        // value 1 still holds 1 and 3, which gives 4 1 3.
        Assert.Equal(["4 1 3", "4 1 3"], results);
    }

    [Fact]
    public void A_destroyed_entity_in_a_heard_group_tells_every_removal_in_ascending_index()
    {
        var context = new TestContext();
        var told = new List<string>();
        context.GetGroup(AllOf(A)).OnEntityRemoved += (_, entity, index, _) => told.Add("A-group " + Names[index]);
        context.GetGroup(AnyOf(B, C)).OnEntityRemoved += (_, entity, index, _) => told.Add("BC-group " + Names[index]);
        // Components are added out of index order so that the expected order can come only from
        // the indices. Removing B leaves the entity in the B-or-C group through C, so that group
        // reports a single removal, at C.
        var entity = context.CreateEntity().With(C).With(A).With(B);

        entity.Destroy();

        Assert.Equal(["A-group A", "BC-group C"], told);
    }

    [Fact]
    public void A_replace_reaches_only_groups_that_someone_listens_to_and_a_late_subscriber_hears_the_next()
    {
        var context = new TestContext();
        var group = context.GetGroup(AllOf(A));
        var entity = context.CreateEntity().With(A, 1);
        // This replace happens before the subscription and must not be counted or delivered later,
        // so the expected number of updates is one.
        entity.Replace(A, 2);
        var updates = 0;
        group.OnEntityUpdated += (_, _, _, _, _) => updates++;

        entity.Replace(A, 3);

        Assert.Equal(1, updates);
        Assert.True(group.ContainsEntity(entity));
    }

    [Fact]
    public void Sets_that_keep_their_membership_in_their_members_refuse_changes_from_outside()
    {
        var context = new TestContext();
        var entity = context.CreateEntity().With(A);
        // The collector is created between the two entities, so it collects the later one and not
        // the one that was already in the group.
        var collector = context.CreateCollector(AllOf(A));
        var other = context.CreateEntity().With(A);

        Assert.True(collector.collectedEntities.Contains(other));
        Assert.False(collector.collectedEntities.Contains(entity));
        Assert.Throws<InvalidOperationException>(() => collector.collectedEntities.Add(entity));
        Assert.Throws<InvalidOperationException>(() => collector.collectedEntities.Remove(other));
        // The refused Add must also leave the entity's membership in its context untouched.
        Assert.True(context.HasEntity(entity));
    }

    [Fact]
    public void An_entity_being_destroyed_is_no_longer_in_its_context()
    {
        var context = new TestContext();
        var entity = context.CreateEntity().With(A);
        var seen = new List<bool>();
        // Both events are recorded, to show that the entity has left the context before the first
        // of them is raised.
        context.OnEntityWillBeDestroyed += (c, e) => seen.Add(c.HasEntity(e));
        context.OnEntityDestroyed += (c, e) => seen.Add(c.HasEntity(e));

        entity.Destroy();

        Assert.Equal([false, false], seen);
        Assert.Throws<EntityIsNotEnabledException>(entity.Destroy);
    }

    /// <summary>
    /// With 64 bits to a word, index 65 is bit 1 of the second word, so these rows fail if a
    /// comparison stops at the first word or mixes up the two.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 65 }, new int[0], "3 65", true)]
    [InlineData(new[] { 3, 65 }, new int[0], "3", false)]
    [InlineData(new[] { 65 }, new[] { 70 }, "65", true)]
    [InlineData(new[] { 65 }, new[] { 70 }, "65 70", false)]
    [InlineData(new[] { 1 }, new[] { 64 }, "1 64", false)]
    public void Masks_of_more_than_one_word_match_as_the_lists_do(int[] allOf, int[] noneOf, string has, bool member)
    {
        var context = new WideContext();
        var group = context.GetGroup(Matcher<TestEntity>.AllOf(allOf).NoneOf(noneOf));
        var entity = context.CreateEntity();
        foreach (var index in has.Split(' ').Select(int.Parse))
        {
            entity.AddComponent(index, new ValueComponent());
        }

        Assert.Equal(member, group.ContainsEntity(entity));

        // And each change moves it as the lists say.
        foreach (var index in has.Split(' ').Select(int.Parse).Reverse())
        {
            entity.RemoveComponent(index);
            // The expected membership is worked out from the index lists and HasComponent,
            // independently of the group's own matching.
            Assert.Equal(allOf.All(entity.HasComponent) && !noneOf.Any(entity.HasComponent), group.ContainsEntity(entity));
        }
    }

    /// <summary>A context of 72 components, two mask words.</summary>
    private sealed class WideContext : Context<TestEntity>
    {
        /// <summary>
        /// The name and type arrays have one entry for each of the 72 indices. A single component
        /// type is enough, because these tests look at presence and not at values.
        /// </summary>
        public WideContext()
            : base(72, 0, new ContextInfo("Wide", Enumerable.Range(0, 72).Select(i => "C" + i).ToArray(), Enumerable.Repeat(typeof(ValueComponent), 72).ToArray()), () => new TestEntity())
        {
        }
    }
}
