using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// Frame awaitables of the engine running on this thread (see <see cref="FrameScheduler"/>).
/// Use them for every game delay and time-out: <see cref="Task.Delay(int)"/> runs on the wall clock.
/// </summary>
public static class Frame
{
    static FrameScheduler Scheduler => GameEngine.Current?.Frames
        ?? throw new InvalidOperationException("Frame awaitables need the engine's main thread.");

    public static Task NextFrame(CancellationToken ct = default) => Scheduler.NextFrame(ct);

    public static Task Delay(float seconds, CancellationToken ct = default) => Scheduler.Delay(seconds, ct);

    public static Task Delay(TimeSpan delay, CancellationToken ct = default) => Scheduler.Delay(delay, ct);

    public static Task WaitUntil(Func<bool> predicate, CancellationToken ct = default) => Scheduler.WaitUntil(predicate, ct);

    public static Task EndOfFrame(CancellationToken ct = default) => Scheduler.EndOfFrame(ct);

    public static Task Timeout(Task task, float seconds, CancellationToken ct = default) => Scheduler.Timeout(task, seconds, ct);

    public static Task<T> Timeout<T>(Task<T> task, float seconds, CancellationToken ct = default) => Scheduler.Timeout(task, seconds, ct);

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);
}
