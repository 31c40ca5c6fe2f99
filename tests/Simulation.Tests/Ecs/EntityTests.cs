/*
 * Checks a single entity: the calls it refuses, its component events, the pooling of replaced and
 * removed components, and its cached component lists. Pools are kept per component index and
 * shared by the entities of a context, so an object given up by one entity can be picked up by
 * another through CreateComponent. The refusal cases come from a table and run through one theory;
 * the other tests each build a small scenario on a new context.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class EntityTests
{
    /// <summary>
    /// Each row holds a label for failures, the action, the exact exception type and the first line
    /// of the message. The entity starts as 'Entity_0(A)'; rows that destroy it first expect
    /// 'Entity_0()', because its components are gone by the time the refused call runs.
    /// </summary>
    public static TheoryData<string, Action<TestEntity>, Type, string> Refused => new()
    {
        { "add twice", e => e.With(A), typeof(EntityAlreadyHasComponentException), "Cannot add component 'A' to Entity_0(A)!" },
        { "remove absent", e => e.RemoveComponent(B), typeof(EntityDoesNotHaveComponentException), "Cannot remove component 'B' from Entity_0(A)!" },
        { "get absent", e => e.GetComponent(B), typeof(EntityDoesNotHaveComponentException), "Cannot get component 'B' from Entity_0(A)!" },
        { "add after destroy", e => { e.Destroy(); e.With(B); }, typeof(EntityIsNotEnabledException), "Cannot add component 'B' to Entity_0()!" },
        { "replace after destroy", e => { e.Destroy(); e.Replace(A, 1); }, typeof(EntityIsNotEnabledException), "Cannot replace component 'A' on Entity_0()!" },
        { "remove after destroy", e => { e.Destroy(); e.RemoveComponent(A); }, typeof(EntityIsNotEnabledException), "Cannot remove component 'A' from Entity_0()!" },
        { "destroy twice", e => { e.Destroy(); e.Destroy(); }, typeof(EntityIsNotEnabledException), "Cannot destroy Entity_0()!" },
        { "retain twice by one owner", e => { e.Retain("owner"); e.Retain("owner"); }, typeof(EntityAlreadyRetainedByOwnerException), "'owner' cannot retain Entity_0(A): it already retains it." },
        { "release without retain", e => e.Release("owner"), typeof(EntityNotRetainedByOwnerException), "'owner' cannot release Entity_0(A): it does not retain it." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_with_a_message_and_a_hint(string situation, Action<TestEntity> act, Type errorType, string message)
    {
        var entity = new TestContext().CreateEntity().With(A, 7);

        // Record.Exception returns null when nothing is thrown, and the type check then fails too,
        // so a call that is wrongly accepted does not pass.
        var error = Assert.IsAssignableFrom<EcsException>(Record.Exception(() => act(entity)));

        // IsType wants the exact type, so a derived exception or the plain base class fails.
        Assert.IsType(errorType, error);
        var lines = error.Message.Split('\n');
        // The message must be exactly two lines, the statement and the hint, which means neither
        // may contain a line break. The wording of the hint is left open; it only has to be
        // present.
        Assert.True(lines.Length == 2, situation + ": " + error.Message);
        Assert.Equal(message, lines[0]);
        Assert.NotEmpty(lines[1]);
    }

    [Fact]
    public void A_refused_change_leaves_the_entity_as_it_was()
    {
        var entity = new TestContext().CreateEntity().With(A, 7);
        var held = entity.GetComponent(A);

        Assert.Throws<EntityAlreadyHasComponentException>(() => entity.With(A, 8));

        // Comparing the object, not just its value, shows that the refused add did not swap in
        // another component.
        Assert.Same(held, entity.GetComponent(A));
        Assert.Equal([A], entity.GetComponentIndices());
    }

    [Fact]
    public void Framework_error_message_is_the_message_and_the_hint_on_separate_lines()
    {
        var error = new EcsException("Could not set X!", "Use ReplaceX().");

        // The separator is a bare '\n' on every platform, which the tests that split messages rely
        // on.
        Assert.Equal("Could not set X!\nUse ReplaceX().", error.Message);
    }

    [Fact]
    public void Replaced_object_reaches_the_pool_only_after_the_notification()
    {
        var context = new TestContext();
        var entity = context.CreateEntity().With(A, 1);
        var first = entity.GetComponent(A);
        // Starts as true so that the test fails if the handler does not run at all.
        var pooledDuringNotification = true;
        // Looks into the pool while the event is being raised. Were the old object pooled by then,
        // a subscriber creating a component could receive it and overwrite the values that later
        // subscribers still have to read.
        entity.OnComponentReplaced += (_, index, previous, _) => pooledDuringNotification = entity.GetComponentPool(index).Contains(previous);

        entity.Replace(A, 2);

        Assert.False(pooledDuringNotification);
        Assert.NotSame(first, entity.GetComponent(A));
        Assert.Same(first, Assert.Single(entity.GetComponentPool(A)));
    }

    [Fact]
    public void Pooled_objects_come_back_last_in_first_out_with_their_old_values()
    {
        var context = new TestContext();
        var p = context.CreateEntity().With(C, 1);
        var q = context.CreateEntity().With(C, 2);
        var fromP = p.GetComponent(C);
        var fromQ = q.GetComponent(C);

        // The object from p is pooled first and the one from q on top of it, so creation returns
        // q's object, then p's, and a new instance once the pool is empty.
        p.RemoveComponent(C);
        q.RemoveComponent(C);
        var r = context.CreateEntity();

        var reused = r.CreateComponent<ValueComponent>(C);
        Assert.Same(fromQ, reused);
        // Pooled objects keep their old values, here 2, so whoever reuses one has to set every
        // field.
        Assert.Equal(2, reused.value);
        Assert.Same(fromP, r.CreateComponent(C, typeof(ValueComponent)));
        Assert.IsType<ValueComponent>(r.CreateComponent(C, typeof(ValueComponent)));
    }

    [Fact]
    public void Replacing_with_the_same_object_notifies_but_does_not_pool_it()
    {
        var entity = new TestContext().CreateEntity().With(A, 1);
        var held = entity.GetComponent(A);
        var replacements = new List<(IComponent, IComponent)>();
        entity.OnComponentReplaced += (_, _, previous, next) => replacements.Add((previous, next));

        // The entity goes on using this object. Pooling it would let another entity receive the
        // same instance, and the two would then share their data.
        entity.ReplaceComponent(A, held);

        Assert.Equal([(held, held)], replacements);
        Assert.Empty(entity.GetComponentPool(A));
        Assert.Same(held, entity.GetComponent(A));
    }

    [Fact]
    public void Replace_adds_when_absent_and_removes_when_given_null()
    {
        var entity = new TestContext().CreateEntity();
        var log = new List<string>();
        entity.OnComponentAdded += (_, index, _) => log.Add("added " + index);
        entity.OnComponentRemoved += (_, index, _) => log.Add("removed " + index);
        entity.OnComponentReplaced += (_, index, _, _) => log.Add("replaced " + index);

        entity.Replace(B, 1);
        entity.Replace(B, 2);
        entity.ReplaceComponent(B, null);
        // Nothing is left to remove, so this call raises no event and the log stays at three
        // entries.
        entity.ReplaceComponent(B, null);

        Assert.Equal(["added 1", "replaced 1", "removed 1"], log);
        Assert.False(entity.HasComponent(B));
    }

    [Fact]
    public void Destroying_pools_every_component_on_its_own_index_in_ascending_order()
    {
        var context = new TestContext();
        // Components are added in the order D, A, C, so an ascending removal order cannot come
        // from the order of adding.
        var entity = context.CreateEntity().With(D, 4).With(A, 1).With(C, 3);
        // Taken beforehand, because the entity no longer has its components after Destroy.
        var held = new[] { entity.GetComponent(A), entity.GetComponent(C), entity.GetComponent(D) };
        var removed = new List<int>();
        entity.OnComponentRemoved += (e, index, _) =>
        {
            // The entity is disabled before its components are removed, so subscribers already see
            // it as not enabled.
            Assert.False(e.isEnabled);
            removed.Add(index);
        };

        entity.Destroy();

        Assert.Equal([A, C, D], removed);
        Assert.Same(held[0], entity.GetComponentPool(A).Peek());
        Assert.Same(held[1], entity.GetComponentPool(C).Peek());
        Assert.Same(held[2], entity.GetComponentPool(D).Peek());
        Assert.False(entity.HasComponent(A));
        Assert.Empty(entity.GetComponents());
    }

    [Fact]
    public void Lists_components_and_indices_in_index_order_until_they_change()
    {
        // E is added before B, yet the lists, the values and the text all follow index order.
        var entity = new TestContext().CreateEntity().With(E, 5).With(B, 2);
        var components = entity.GetComponents();

        Assert.Equal([B, E], entity.GetComponentIndices());
        Assert.Equal([2, 5], components.Select(c => ((ValueComponent)c).value));
        // The array is cached until the set of components changes; adding A below forces a new
        // one.
        Assert.Same(components, entity.GetComponents());
        Assert.Equal("Entity_0(B, E)", entity.ToString());

        entity.With(A);

        Assert.Equal([A, B, E], entity.GetComponentIndices());
        Assert.NotSame(components, entity.GetComponents());
        // HasComponents needs all the given indices, HasAnyComponent just one of them.
        Assert.True(entity.HasComponents([A, E]));
        Assert.False(entity.HasComponents([A, C]));
        Assert.True(entity.HasAnyComponent([C, E]));
        Assert.False(entity.HasAnyComponent([C, D]));
    }

    [Fact]
    public void Releasing_the_contexts_own_retain_of_a_live_entity_is_refused()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();

        // The context's retain is given up through Destroy. Releasing it directly would drop the
        // count to zero while the entity is still enabled and listed.
        Assert.Throws<EntityStillEnabledException>(() => entity.Release(context));
    }
}
