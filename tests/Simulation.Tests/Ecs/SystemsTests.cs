/*
 * Checks that a list of systems passes each phase on to the members that support it, in adding
 * order, and enters nested lists at the place where they were added. Small logging systems
 * implement different sets of phase interfaces and write to one shared list, so a wrong order, a
 * missing call or an extra one shows up in a single comparison. A last test uses a real reactive
 * system to show that deactivation reaches through nesting and frees held entities.
 */
using Simulation.Ecs;
using static Simulation.Tests.Ecs.TestContext;

namespace Simulation.Tests.Ecs;

public class SystemsTests
{
    private sealed class AllPhases(string name, List<string> log) : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
    {
        public void Initialize() => log.Add(name + " initialize");
        public void Execute() => log.Add(name + " execute");
        public void Cleanup() => log.Add(name + " cleanup");
        public void TearDown() => log.Add(name + " tear down");
    }

    private sealed class ExecuteOnly(string name, List<string> log) : IExecuteSystem
    {
        public void Execute() => log.Add(name + " execute");
    }

    private sealed class CleanupOnly(string name, List<string> log) : ICleanupSystem
    {
        public void Cleanup() => log.Add(name + " cleanup");
    }

    /// <summary>
    /// It takes part in the execute phase as well as in activate, deactivate and clear, but has no
    /// initialize, cleanup or tear down.
    /// </summary>
    private sealed class Reactive(string name, List<string> log) : IReactiveSystem
    {
        public void Execute() => log.Add(name + " execute");
        public void Activate() => log.Add(name + " activate");
        public void Deactivate() => log.Add(name + " deactivate");
        public void Clear() => log.Add(name + " clear");
    }

    /// <summary>
    /// Expected logs for the tree s1, (n1, n2, n3, (r1)), s2, r2. For execute, n3 drops out because
    /// it has cleanup alone, and r1 comes before s2 although it sits two lists deep.
    /// </summary>
    public static TheoryData<string, string[]> Phases => new()
    {
        { "initialize", ["s1 initialize", "n1 initialize", "s2 initialize"] },
        { "execute", ["s1 execute", "n1 execute", "n2 execute", "r1 execute", "s2 execute", "r2 execute"] },
        { "cleanup", ["s1 cleanup", "n1 cleanup", "n3 cleanup", "s2 cleanup"] },
        { "tear down", ["s1 tear down", "n1 tear down", "s2 tear down"] },
        { "activate", ["r1 activate", "r2 activate"] },
        { "deactivate", ["r1 deactivate", "r2 deactivate"] },
        { "clear", ["r1 clear", "r2 clear"] },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Each_phase_visits_its_members_in_adding_order_and_nested_lists_at_their_place(string phase, string[] expected)
    {
        // The log is shared from the moment the tree is built, so the exact comparison also shows
        // that adding a system calls none of its phases.
        var log = new List<string>();
        var inner = new Feature("Inner")
            .Add(new AllPhases("n1", log))
            .Add(new ExecuteOnly("n2", log))
            .Add(new CleanupOnly("n3", log))
            .Add(new Feature().Add(new Reactive("r1", log)));
        var outer = new global::Simulation.Ecs.Systems()
            .Add(new AllPhases("s1", log))
            .Add(inner)
            .Add(new AllPhases("s2", log))
            .Add(new Reactive("r2", log));

        switch (phase)
        {
            case "initialize": outer.Initialize(); break;
            case "execute": outer.Execute(); break;
            case "cleanup": outer.Cleanup(); break;
            case "tear down": outer.TearDown(); break;
            case "activate": outer.ActivateReactiveSystems(); break;
            case "deactivate": outer.DeactivateReactiveSystems(); break;
            default: outer.ClearReactiveSystems(); break;
        }

        Assert.Equal(expected, log);
    }

    [Fact]
    public void Deactivating_reactive_systems_releases_what_their_collectors_hold()
    {
        var context = new TestContext();
        // The reactive system sits inside a feature, so the call on the outer list has to pass
        // through the nested one to reach its collector.
        var systems = new global::Simulation.Ecs.Systems().Add(new Feature().Add(new NoOpReactive(context)));
        var entity = context.CreateEntity().With(A);
        // No run follows, so the collector keeps holding the destroyed entity until the systems
        // are deactivated.
        entity.Destroy();

        systems.DeactivateReactiveSystems();

        Assert.Equal(0, entity.retainCount);
        context.DestroyAllEntities();
    }

    /// <summary>
    /// Its collector is the part under test. The filter and the step are never reached, because the
    /// test does not execute the systems.
    /// </summary>
    private sealed class NoOpReactive(TestContext context) : ReactiveSystem<TestEntity>(context)
    {
        protected override ICollector<TestEntity> GetTrigger(Context<TestEntity> context) => context.CreateCollector(AllOf(A));

        protected override bool Filter(TestEntity entity) => true;

        protected override void Execute(List<TestEntity> entities)
        {
        }
    }
}
