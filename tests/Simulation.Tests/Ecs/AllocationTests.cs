/*
 * Runs a small entity world through repeated ticks and checks that, after a warm-up, they allocate
 * no managed memory while the reactive system and both indexes still give correct results.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class AllocationTests
{
    private sealed class CountingSystem(TestContext context) : ReactiveSystem<TestEntity>(context)
    {
        public int Handled;

        /// <summary>
        /// An actor meets both triggers in a tick, by the replace of A and by losing B, yet is
        /// handled once per Execute.
        /// </summary>
        protected override ICollector<TestEntity> GetTrigger(Context<TestEntity> context) =>
            context.CreateCollector(AllOf(A).Added(), AllOf(A, B).Removed());

        protected override bool Filter(TestEntity entity) => entity.HasComponent(A);

        protected override void Execute(List<TestEntity> entities) => Handled += entities.Count;
    }

    [Fact]
    public void A_tick_of_entity_changes_allocates_nothing_once_pools_and_sets_have_grown()
    {
        var context = new TestContext();
        var system = new CountingSystem(context);
        var systems = new global::Simulation.Ecs.Systems().Add(system);
        var primary = new PrimaryEntityIndex<TestEntity, int>("ByC", context.GetGroup(AllOf(C)), (_, c) => ((ValueComponent)c).value);
        var plain = new EntityIndex<TestEntity, int>("ByD", context.GetGroup(AllOf(D)), (_, c) => ((ValueComponent)c).value);
        var actors = new TestEntity[8];
        for (var i = 0; i < actors.Length; i++)
        {
            actors[i] = context.CreateEntity().With(A, i).With(C, i).With(D, i % 2);
        }
        var buffer = new List<TestEntity>();
        var group = context.GetGroup(AllOf(A, D));

        // These ticks let pools, sets and the buffer grow before measuring starts.
        for (var tick = 0; tick < 3; tick++)
        {
            Tick(tick);
        }

        var handledBefore = system.Handled;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var tick = 3; tick < 103; tick++)
        {
            Tick(tick);
        }
        // Read before the assertions, so that their own allocations are not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each tick handles the eight actors and the short-lived entity: 100 * 9 = 900.
        Assert.Equal(100 * (actors.Length + 1), system.Handled - handledBefore);
        Assert.Same(actors[3], primary.GetEntity(3));
        // D flips between 0 and 1 on every actor, so four of the eight hold 1 after any number of
        // ticks.
        Assert.Equal(4, plain.GetEntities(1).Count);

        void Tick(int tick)
        {
            foreach (var actor in actors)
            {
                actor.Replace(A, tick);
                actor.With(B, tick);
                actor.Replace(D, (actor.Value(D) + 1) % 2);
                actor.RemoveComponent(B);
            }

            var shortLived = context.CreateEntity().With(A, -1).With(E, tick);
            systems.Execute();
            foreach (var member in group.GetEntities(buffer))
            {
                member.Replace(E, tick);
            }
            // Destroyed after Execute, so it still has A when the filter sees it.
            shortLived.Destroy();
        }
    }
}
