using System.Globalization;
using Engine.Core;
using Simulation.Ecs;
using Simulation.Features.Announcements;
using Simulation;

namespace Views;

/// <summary>
/// Announces the clock passing each mark of seconds left, one mark per tick, largest first: a mark at or above the
/// round's length comes on the first tick. A round without a clock announces nothing.
/// </summary>
public sealed class TimeAnnouncer : Component, IInitializeSystem, IExecuteSystem
{
    public AnnouncementAsset? AnnouncementAsset;
    public List<int> Thresholds = new();

    private GameEntity? gameClock;
    private readonly Stack<int> thresholdsRemaining = new();

    public void Initialize()
    {
        thresholdsRemaining.Clear();
        foreach (var mark in (Thresholds ?? []).Order())
        {
            thresholdsRemaining.Push(mark);
        }

        gameClock = Contexts.sharedInstance.game.gameClockEntity;
    }

    public void Execute()
    {
        if (thresholdsRemaining.Count == 0 || gameClock is not { isEnabled: true, hasTimer: true } clock)
        {
            return;
        }

        var seconds = TimeUtils.TicksToSeconds(clock.timer.TicksRemaining);
        if (thresholdsRemaining.Peek() < seconds)
        {
            return;
        }

        var mark = thresholdsRemaining.Pop();
        AnnouncementRequests.Create(AnnouncementAsset)?.AddStringTemplateVariable1(Describe(mark));
    }

    /// <summary>"5 minutes" above a minute (the remainder dropped, so 90 reads "1 minutes"), else "60 seconds".</summary>
    public static string Describe(int secondsLeft) => secondsLeft > 60
        ? string.Format(CultureInfo.InvariantCulture, "{0} minutes", secondsLeft / 60)
        : string.Format(CultureInfo.InvariantCulture, "{0} seconds", secondsLeft);
}
