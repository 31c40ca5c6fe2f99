/*
 * Runs whole rounds through the runner, from Initialize over ticks to Reset, and checks what each
 * stage leaves in the shared contexts. Started and Track register each round so that Dispose can
 * release it, even when a test fails halfway. The probes at the bottom are plugged into a round as
 * host systems or listeners and write what they see into a list, which turns the order within a
 * tick into something a test can compare. A runner serves one round: after Reset a new one is
 * needed.
 */
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Commands;
using Simulation.Meta;
using Simulation.Tests.Meta.Support;
using static Simulation.Tests.Meta.Support.Commands;

namespace Simulation.Tests.Meta;

[Collection("Contexts")]
public sealed class RoundRunnerTests : IDisposable
{
    private readonly CapturedLog log = new();
    private readonly List<TestRound> rounds = [];

    public void Dispose()
    {
        foreach (var round in rounds)
        {
            round.Dispose();
        }

        log.Dispose();
    }

    [Fact]
    public void WithoutAFrameNoTickRuns()
    {
        var round = Started();
        var local = TestRound.Contexts.command.CreateEntity();
        local.AddCommandKind(CommandKind.Move);

        Assert.False(round.Runner.TryTick());

        Assert.False(TestRound.Contexts.meta.hasCurrentFrameNumber);
        // The local command survives because the cleanup that destroys commands belongs to the
        // tick, and no tick ran.
        Assert.True(local.isEnabled);
    }

    [Fact]
    public void TheCurrentTickIsZeroUntilTheFirstFrameAndThenTheFrameNumber()
    {
        var seen = new List<int>();
        var round = Track(new TestRound(announcers: [_ => new TickProbe(seen)]));

        round.Runner.Initialize();
        round.Tick(Frame(0));
        round.Tick(Frame(1));
        round.Tick(Frame(5));
        var afterTicks = TimeUtils.CurrentTick;
        round.Runner.Reset();

        // The first 0 comes from Initialize, before any frame; the others come from the three
        // ticks. The jump from 1 to 5 shows that the tick is the frame's number and not a count of
        // frames.
        Assert.Equal([0, 0, 1, 5], seen);
        Assert.Equal(5, afterTicks);
        Assert.Equal(0, TimeUtils.CurrentTick);
    }

    /// <summary>
    /// The expected order within a tick is: commands are applied, announcers run, position
    /// listeners are told, diagnostics run, and commands are destroyed. Diagnostics therefore still
    /// see the command that is gone after the tick. Avatar 1 received no command and reports its
    /// starting position.
    /// </summary>
    [Fact]
    public void TheHostsSystemsRunAtTheirPlacesInTheTick()
    {
        var order = new List<string>();
        var listener = new PositionRecorder(order);
        var round = Track(new TestRound(
            announcers: [_ => new Probe("announcer", order)],
            diagnostics: [contexts => new Probe("diagnostics", order, () => contexts.command.count + " command")],
            prepareViews: views => views.Created = entity => ((GameEntity)entity).AddPositionListener(listener)));
        round.Runner.Initialize();

        round.Tick(Frame(0, Move(0, Position("3", "4"))));

        Assert.Equal(
            ["announcer sees avatar at (3, 4)", "listener hears 0 at (3, 4)", "listener hears 1 at (9.5, 10.5)", "diagnostics sees 1 command"],
            order);
        Assert.Equal(0, TestRound.Contexts.command.count);
    }

    [Fact]
    public void ADirtyRegistryIsEmptiedBeforeTheNextRoundIsBuilt()
    {
        // Leaves an entity behind without a reset, as an unfinished round would.
        var game = TestRound.Contexts.game;
        game.CreateEntity().AddActorIdentity(77);

        var round = Started();

        Assert.Equal("Simulation was not previously cleaned up; doing it in InitializeSystems", Assert.Single(log.Warnings));
        Assert.Null(game.GetEntityWithActorIdentity(77));
        // Creation indices begin at 0 again, so the leftover entity does not shift the numbering.
        // The meta entities are sorted first because their order is not part of the check.
        Assert.Equal([0, 1, 2, 3], TestRound.Contexts.meta.GetEntities().Select(entity => entity.creationIndex).Order());
        Assert.Equal([0, 1, 2, 3], game.GetEntities().Select(entity => entity.creationIndex));
        Assert.NotNull(round.Avatar(0));
    }

    [Fact]
    public void AResetLeavesNothingForTheNextRound()
    {
        var first = Started();
        first.Tick(Frame(0, Move(0, Position("1", "1"))));
        // Taken before the reset, since the avatar is gone afterwards. The next round must not
        // receive these instances again, or a reference kept from the old round would change with
        // it.
        var oldPosition = first.Avatar(0).position;
        var oldIdentity = first.Avatar(0).actorIdentity;

        first.Runner.Reset();

        Assert.All(TestRound.Contexts.allContexts, context => Assert.Equal(0, context.count));
        var second = Started();
        Assert.Empty(log.Warnings);
        // Numbering starts again: the two team entities take 0 and 1.
        Assert.Equal(2, second.Avatar(0).creationIndex);
        Assert.NotSame(oldPosition, second.Avatar(0).position);
        Assert.NotSame(oldIdentity, second.Avatar(0).actorIdentity);
    }

    [Fact]
    public void AResetTearsTheSystemsDownAndEndsTheRunner()
    {
        var order = new List<string>();
        var round = Track(new TestRound(diagnostics: [_ => new Probe("diagnostics", order)]));
        round.Runner.Initialize();

        round.Runner.Reset();
        // The second reset does nothing, which is why the teardown appears once in the list.
        round.Runner.Reset();

        Assert.Equal(["diagnostics tears down"], order);
        Assert.Throws<InvalidOperationException>(() => round.Runner.TryTick());
        Assert.Throws<InvalidOperationException>(round.Runner.Initialize);
    }

    [Fact]
    public void AResetAfterAFailedInitialisationLetsTheNextRoundStartClean()
    {
        // Two actors with the same id make Initialize throw. Reset must still work then, so that
        // the next round finds a clean registry and logs no warning.
        var failed = Track(new TestRound([new TestActor(4, GameTeam.Blue), new TestActor(4, GameTeam.Red)]));
        Assert.Throws<InvalidOperationException>(failed.Runner.Initialize);

        failed.Runner.Reset();
        Started();

        Assert.Empty(log.Warnings);
        Assert.Equal([0, 1], TestRound.Contexts.game.GetEntities().Where(entity => entity.hasActorIdentity).Select(entity => entity.actorIdentity.Id));
    }

    private TestRound Started()
    {
        // Tracked before Initialize so that the round is disposed even if Initialize throws.
        var round = Track(new TestRound());
        round.Runner.Initialize();
        return round;
    }

    private TestRound Track(TestRound round)
    {
        rounds.Add(round);
        return round;
    }

    private sealed class TickProbe(List<int> seen) : IInitializeSystem, IExecuteSystem
    {
        public void Initialize() => seen.Add(TimeUtils.CurrentTick);

        public void Execute() => seen.Add(TimeUtils.CurrentTick);
    }

    /// <summary>
    /// Reports the position of avatar 0 unless a state function is given. The avatar is looked up
    /// in both cases. The function is called during the tick, so it sees the contexts as they are
    /// at that moment.
    /// </summary>
    private sealed class Probe(string name, List<string> order, Func<string>? state = null) : IExecuteSystem, ITearDownSystem
    {
        public void Execute()
        {
            var avatar = Contexts.sharedInstance.game.GetEntityWithActorIdentity(0)!;
            order.Add(name + " sees " + (state?.Invoke() ?? "avatar at " + avatar.position.Value));
        }

        public void TearDown() => order.Add(name + " tears down");
    }

    private sealed class PositionRecorder(List<string> order) : IPositionListener
    {
        public void OnPosition(GameEntity entity, fp2 value) => order.Add("listener hears " + entity.actorIdentity.Id + " at " + value);
    }
}
