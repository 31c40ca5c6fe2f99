/*
 * Drives a TimerSystem by hand on the shared game context, where one Execute is one tick. The
 * tests pin down the countdown, the expired flag and the replace events that other code can listen
 * to. No cleanup phase runs here, so the flag stays until a test clears it.
 */
using Simulation.Features.Shared;
using Simulation.Tests.Meta.Support;

namespace Simulation.Tests.Rules.Timers;

[Collection("Contexts")]
public sealed class TimerSystemTests : IDisposable
{
    private readonly RegistryScope registry = new();
    private readonly TimerSystem timers = new(Contexts.sharedInstance);

    public void Dispose() => registry.Dispose();

    /// <summary>
    /// With 3 ticks the count reads 2, 1, 0 and the flag appears only with the 0. Further ticks
    /// leave both as they are.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ATimerExpiresInItsLastTickAndThenStaysAtZero(int ticks)
    {
        var entity = NewTimer(ticks);

        for (var tick = 1; tick <= ticks; tick++)
        {
            Assert.False(entity.isTimerExpired);
            timers.Execute();
            Assert.Equal(ticks - tick, entity.timer.TicksRemaining);
        }

        Assert.True(entity.isTimerExpired);
        timers.Execute();
        timers.Execute();
        Assert.Equal(0, entity.timer.TicksRemaining);
        Assert.True(entity.isTimerExpired);
    }

    /// <summary>
    /// A value of 0 does not stop the count by itself: without the expired flag it goes on to -1,
    /// -2, -3.
    /// </summary>
    [Fact]
    public void ATimerStartedAtZeroNeverExpiresAndKeepsFalling()
    {
        var entity = NewTimer(0);

        for (var tick = 1; tick <= 3; tick++)
        {
            timers.Execute();
            Assert.Equal(-tick, entity.timer.TicksRemaining);
        }

        Assert.False(entity.isTimerExpired);
    }

    [Fact]
    public void ARestartedTimerCountsDownAgain()
    {
        var entity = NewTimer(1);
        timers.Execute();

        // A restart takes two steps: a new count, and clearing the flag, which replacing the timer
        // is not relied on to do.
        entity.ReplaceTimer(2);
        entity.isTimerExpired = false;
        timers.Execute();
        Assert.False(entity.isTimerExpired);
        timers.Execute();

        Assert.True(entity.isTimerExpired);
    }

    [Fact]
    public void TimersRunIndependentlyAndEachReplaceIsSeen()
    {
        var shortTimer = NewTimer(1);
        var longTimer = NewTimer(2);
        // Created after both timers were added, so what it collects comes from the countdown
        // alone. It holds each entity once, so 2 means that both timers were replaced.
        var collector = Contexts.sharedInstance.game.CreateCollector(GameMatcher.Timer);

        timers.Execute();

        Assert.True(shortTimer.isTimerExpired);
        Assert.False(longTimer.isTimerExpired);
        Assert.Equal(2, collector.count);
        collector.Deactivate();
    }

    [Fact]
    public void ATimerWithASubscriberOfItsOwnReplaceEventHearsEveryCountdown()
    {
        var heard = NewTimer(3);
        var quiet = NewTimer(3);
        var replaces = new List<int>();
        // The timer is the only component replaced on this entity, so the cast holds. The second
        // timer has no subscriber and must still count down the same way.
        heard.OnComponentReplaced += (_, index, _, next) => replaces.Add(((TimerComponent)next).TicksRemaining);

        timers.Execute();
        timers.Execute();

        Assert.Equal([2, 1], replaces);
        Assert.Equal((1, 1), (heard.timer.TicksRemaining, quiet.timer.TicksRemaining));
    }

    private static GameEntity NewTimer(int ticks)
    {
        var entity = Contexts.sharedInstance.game.CreateEntity();
        entity.AddTimer(ticks);
        return entity;
    }
}
