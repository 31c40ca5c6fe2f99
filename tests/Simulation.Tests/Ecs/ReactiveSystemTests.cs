/*
 * Follows entities from a collector through a reactive system's filter into its step, checking
 * order, retention and release. RecordingSystem writes each filter call and each executed list to
 * Log, so one comparison covers both what was called and in which order. Retain counts show who
 * still holds an entity: a live one with A has two holders at rest, its context and the A group,
 * and a third while the step runs. The tests drive the system by calling Execute themselves, as
 * nothing runs it otherwise.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class ReactiveSystemTests
{
    /// <summary>Collects entities that gain A; its filter writes down what it sees and keeps entities that still have A.</summary>
    private sealed class RecordingSystem(TestContext context) : ReactiveSystem<TestEntity>(context)
    {
        public readonly List<string> Log = new();
        public Action<List<TestEntity>>? OnExecute;
        public Exception? FilterError;

        protected override ICollector<TestEntity> GetTrigger(Context<TestEntity> context) => context.CreateCollector(AllOf(A));

        protected override bool Filter(TestEntity entity)
        {
            Log.Add("filter " + entity);
            // The call is logged before this throw, and the error can be set after construction so
            // that a test chooses when the filter fails.
            if (FilterError != null)
            {
                throw FilterError;
            }
            return entity.HasComponent(A);
        }

        protected override void Execute(List<TestEntity> entities)
        {
            // The retain counts are turned into text during the step, because they drop again as
            // soon as Execute returns.
            Log.Add("execute " + string.Join(' ', entities.Select(e => "e" + e.creationIndex + " retained " + e.retainCount)));
            OnExecute?.Invoke(entities);
        }
    }

    [Fact]
    public void Hands_each_collected_entity_once_at_its_first_place_retained_for_the_step()
    {
        var context = new TestContext();
        var system = new RecordingSystem(context);
        var e0 = context.CreateEntity().With(A, 1);
        context.CreateEntity().With(A, 2);
        // Entity 0 is already collected, so this replace neither adds it a second time nor moves
        // it behind entity 1.
        e0.Replace(A, 3);

        system.Execute();

        // Context, group and system: the collector has let go before the step runs.
        Assert.Equal(["filter Entity_0(A)", "filter Entity_1(A)", "execute e0 retained 3 e1 retained 3"], system.Log);
        Assert.Equal(2, e0.retainCount);
    }

    [Fact]
    public void A_destroyed_entity_reaches_the_filter_without_components_and_no_empty_list_is_executed()
    {
        var context = new TestContext();
        var system = new RecordingSystem(context);
        var entity = context.CreateEntity().With(A).With(B);
        // The collector still holds the entity after its destruction, so the object cannot be
        // reused before the system has run.
        entity.Destroy();

        system.Execute();

        Assert.Equal(["filter Entity_0()"], system.Log);
        // Getting the same object back shows that the run released the last hold on it.
        Assert.Same(entity, context.CreateEntity());
    }

    [Fact]
    public void Changes_made_while_executing_are_handed_out_at_the_next_run()
    {
        var context = new TestContext();
        var system = new RecordingSystem(context);
        var entity = context.CreateEntity().With(A, 1);
        // The replace happens inside the step, when the collector has already been emptied, so it
        // is collected anew and not lost.
        system.OnExecute = entities => entities[0].Replace(A, 2);

        system.Execute();
        // Without this the second run would replace A again and the third would find work. As it
        // stands, the third run adds nothing to the log.
        system.OnExecute = null;
        system.Execute();
        system.Execute();

        Assert.Equal(["filter Entity_0(A)", "execute e0 retained 3", "filter Entity_0(A)", "execute e0 retained 3"], system.Log);
        Assert.Equal(2, entity.retainCount);
    }

    [Fact]
    public void An_exception_in_the_step_propagates_after_the_entities_were_released()
    {
        var context = new TestContext();
        var system = new RecordingSystem(context);
        var entity = context.CreateEntity().With(A);
        system.OnExecute = _ => throw new InvalidOperationException("boom");

        Assert.Throws<InvalidOperationException>(system.Execute);

        Assert.Equal(2, entity.retainCount);
        system.OnExecute = null;
        // After clearing the log, an empty result shows that the failed step is not retried: its
        // entities were taken from the collector before the exception.
        system.Log.Clear();
        system.Execute();
        Assert.Empty(system.Log);
    }

    [Fact]
    public void An_exception_in_the_filter_releases_the_entities_already_kept()
    {
        var context = new TestContext();
        var system = new RecordingSystem(context);
        var entity = context.CreateEntity().With(A);
        system.FilterError = new InvalidOperationException("boom");

        Assert.Throws<InvalidOperationException>(system.Execute);

        // Deactivating releases the collector's hold and destroying releases those of context and
        // group, so a count above zero could only come from the failed run.
        system.Deactivate();
        entity.Destroy();
        context.DestroyAllEntities();
        Assert.Equal(0, entity.retainCount);
    }

    [Fact]
    public void Deactivated_it_collects_nothing_until_activated_and_clear_drops_what_it_has()
    {
        var context = new TestContext();
        var system = new RecordingSystem(context);
        system.Deactivate();
        context.CreateEntity().With(A);
        system.Execute();

        // Activating does not catch up on entity 0, which gained A while the system was inactive.
        // Entity 1 is collected but dropped by Clear, so entity 2 is the first to reach the
        // filter.
        system.Activate();
        context.CreateEntity().With(A);
        system.Clear();
        system.Execute();
        context.CreateEntity().With(A);
        system.Execute();

        Assert.Equal(["filter Entity_2(A)", "execute e2 retained 3"], system.Log);
    }
}
