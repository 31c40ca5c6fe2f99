using System.Globalization;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using SceneInterop;
using Simulation;
using Simulation.Meta;

namespace Views;

/// <summary>
/// The round clock: after each tick, the game clock's time left in whole seconds (rounded up), shown as minutes and
/// seconds once the shown second changes, and the animator's "IsTimeLow" below the low watermark. A round without a
/// clock (the offline tutorial) leaves the text as it is.
/// </summary>
public sealed class TimeRemaining : Component, ISimulationReadyListener
{
    public const string IsTimeLowParameter = "IsTimeLow";

    /// <summary>{0} the minutes, {1} the seconds of the time left.</summary>
    public string formatString = "{0}:{1:00}";

    public Text? text;
    public Animator? animator;
    public int lowWatermarkSeconds = 30;

    private GameEntity? gameClock;
    private TimeSpan timeSpan;
    private bool isLow;
    private int remainingSeconds;
    private SimulationController? registeredWith;

    public bool IsLow => isLow;

    public int RemainingSeconds => remainingSeconds;

    public TimeSpan TimeSpan => timeSpan;

    public void OnSimulationReady()
    {
        gameClock = Contexts.sharedInstance.game.gameClockEntity;
        var controller = SimulationController.instance;
        if (!ReferenceEquals(registeredWith, controller))
        {
            registeredWith?.FixedStepHandlers.Remove(FixedStepStage.Clock, UpdateClock);
            controller.FixedStepHandlers.Add(FixedStepStage.Clock, UpdateClock);
            registeredWith = controller;
        }
    }

    /// <summary>The clock entity goes with the round's contexts, so it is let go here rather than read after.</summary>
    public void OnSimulationTeardown() => gameClock = null;

    /// <summary>Run after every tick, in the clock's place among the presentation's fixed-step work.</summary>
    public void UpdateClock()
    {
        if (gameClock is not { hasTimer: true } clock)
        {
            return;
        }

        var seconds = TimeUtils.TicksToSeconds(clock.timer.TicksRemaining);
        if (seconds == remainingSeconds)
        {
            return;
        }

        remainingSeconds = seconds;
        isLow = seconds < lowWatermarkSeconds;
        animator?.SetBool(IsTimeLowParameter, isLow);
        timeSpan = TimeSpan.FromSeconds(seconds);
        if (text is not null)
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, formatString, timeSpan.Minutes, timeSpan.Seconds);
        }
    }

    protected override void OnDestroy() => registeredWith?.FixedStepHandlers.Remove(FixedStepStage.Clock, UpdateClock);
}
