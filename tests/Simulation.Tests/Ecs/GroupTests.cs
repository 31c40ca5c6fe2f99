/*
 * Checks groups as sets of matching entities: member order, the cached array, walking the live
 * set, single-entity lookup and retains. Groups are obtained from a context and follow it by
 * themselves, so the tests change entities and then read the group. The order test replays the
 * same scripts as the context and index tests, with membership gained and lost through component
 * B.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class GroupTests
{
    [Theory]
    [MemberData(nameof(SetOrderCases.All), MemberType = typeof(SetOrderCases))]
    public void Lists_members_in_set_order(string script, string expected)
    {
        var context = new TestContext();
        var group = context.GetGroup(AllOf(B));
        var named = new Dictionary<string, TestEntity>();
        foreach (var (op, name) in SetOrderCases.Parse(script))
        {
            if (op == '+')
            {
                named[name] = context.CreateEntity().With(B);
            }
            else
            {
                // Only the component is removed, so the entity lives on and its object cannot
                // return under a second name.
                named[name].RemoveComponent(B);
            }
        }

        var byEntity = named.ToDictionary(pair => pair.Value, pair => pair.Key);
        Assert.Equal(expected, string.Join(' ', group.GetEntities().Select(e => byEntity[e])));
        var walked = new List<TestEntity>();
        foreach (var entity in group)
        {
            walked.Add(entity);
        }
        Assert.Equal(group.GetEntities(), walked);
        // The list passed in already holds an entity outside the group. It must be gone from the
        // result, so old contents are cleared before the list is filled.
        Assert.Equal(walked, group.GetEntities(new List<TestEntity> { context.CreateEntity() }));
    }

    [Fact]
    public void Group_created_late_takes_the_matching_entities_in_context_order_without_events()
    {
        var context = new TestContext();
        var a = context.CreateEntity().With(A);
        var b = context.CreateEntity().With(A);
        var c = context.CreateEntity().With(A);
        context.CreateEntity();
        b.Destroy();
        // Takes the place that b left in the context's order, so the late group lists a, d, c and
        // not a, c, d.
        var d = context.CreateEntity().With(A);
        var events = 0;
        context.OnGroupCreated += (_, g) => g.OnEntityAdded += (_, _, _, _) => events++;

        var group = context.GetGroup(AllOf(A));

        Assert.Equal([a, d, c], group.GetEntities());
        Assert.Equal(0, events);
        // Two retains each, one from the context and one from the group, so filling a late group
        // retains its members too.
        Assert.Equal(4, a.retainCount + c.retainCount);
    }

    [Fact]
    public void Snapshot_is_kept_until_membership_changes_and_never_altered()
    {
        var context = new TestContext();
        var group = context.GetGroup(AllOf(A));
        var first = context.CreateEntity().With(A, 1);
        var snapshot = group.GetEntities();

        // Neither a replaced value nor an extra component affects a match on A, so the same array
        // must come back.
        first.Replace(A, 2);
        first.With(B);
        Assert.Same(snapshot, group.GetEntities());

        var second = context.CreateEntity().With(A);
        first.Destroy();

        Assert.Equal([first], snapshot);
        Assert.Equal([second], group.GetEntities());
    }

    [Fact]
    public void Single_entity_is_null_for_none_the_entity_for_one_and_an_error_for_more()
    {
        var context = new TestContext();
        var group = context.GetGroup(AllOf(C));

        Assert.Null(group.GetSingleEntity());
        var only = context.CreateEntity().With(C);
        Assert.Same(only, group.GetSingleEntity());
        context.CreateEntity().With(C);
        var error = Assert.Throws<GroupSingleEntityException>(group.GetSingleEntity);
        Assert.StartsWith("Cannot get the single entity of Group(AllOf(C)): it holds 2 entities.\n", error.Message);

        // Back to one member, so the lookup must return the remaining entity, not the one it
        // returned earlier.
        only.Destroy();
        Assert.NotSame(only, group.GetSingleEntity());
    }

    [Fact]
    public void Walking_the_live_set_refuses_a_membership_change_but_not_a_replace()
    {
        var context = new TestContext();
        var group = context.GetGroup(AllOf(A));
        context.CreateEntity().With(A, 1);
        context.CreateEntity().With(A, 2);

        foreach (var entity in group)
        {
            entity.Replace(A, 3);
        }

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var entity in group)
            {
                // Removing A takes the entity out of the set being walked. Code that has to do
                // this can loop over GetEntities(), whose array is not altered.
                entity.RemoveComponent(A);
            }
        });
    }

    [Fact]
    public void A_group_retains_its_members_while_they_are_in_it()
    {
        var context = new TestContext();
        var group = context.GetGroup(AllOf(A));
        var entity = context.CreateEntity().With(A);

        // One retain from the context and one from the group; leaving the group gives back the
        // second.
        Assert.Equal(2, entity.retainCount);
        entity.RemoveComponent(A);
        Assert.Equal(1, entity.retainCount);
        Assert.Equal(0, group.count);
    }
}
