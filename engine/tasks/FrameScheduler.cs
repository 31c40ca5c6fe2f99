using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// The waiters behind <see cref="Frame"/>: checked once per frame at the update stage (next frame, delays, waits) or at
/// the end of the frame. Counted in scaled frame time, so they stand still while no frames run.
/// Completions run their continuations inline on the main thread.
/// </summary>
public sealed class FrameScheduler
{
    readonly EngineTime _time;
    readonly List<Waiter> _update = new();
    readonly List<Waiter> _endOfFrame = new();

    internal FrameScheduler(EngineTime time) => _time = time;

    /// <summary>Completes at the update stage of the next frame.</summary>
    public Task NextFrame(CancellationToken ct = default) => Add(_update, WaiterKind.NextFrame, 0, null, ct);

    /// <summary>Completes at the first update stage, in a later frame, whose game time has reached now + <paramref name="seconds"/>.</summary>
    public Task Delay(float seconds, CancellationToken ct = default) =>
        Add(_update, WaiterKind.Delay, _time.TimeAsDouble + Math.Max(0, seconds), null, ct);

    public Task Delay(TimeSpan delay, CancellationToken ct = default) => Delay((float)delay.TotalSeconds, ct);

    /// <summary>Completes when <paramref name="predicate"/> holds: at once if it already does, else at the first update stage where it does.</summary>
    public Task WaitUntil(Func<bool> predicate, CancellationToken ct = default)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        if (predicate()) return Task.CompletedTask;
        return Add(_update, WaiterKind.Until, 0, predicate, ct);
    }

    /// <summary>Completes at the end of this frame, after drawing, before deferred destroys.</summary>
    public Task EndOfFrame(CancellationToken ct = default) => Add(_endOfFrame, WaiterKind.EndOfFrame, 0, null, ct);

    /// <summary>
    /// The result of <paramref name="task"/>, unless <paramref name="seconds"/> of frame time pass first (a
    /// <see cref="TimeoutException"/>) or <paramref name="ct"/> fires (an <see cref="OperationCanceledException"/>).
    /// The task itself is not cancelled by a time-out.
    /// </summary>
    public async Task<T> Timeout<T>(Task<T> task, float seconds, CancellationToken ct = default)
    {
        await Timeout((Task)task, seconds, ct);
        return await task;
    }

    /// <inheritdoc cref="Timeout{T}(Task{T}, float, CancellationToken)"/>
    public async Task Timeout(Task task, float seconds, CancellationToken ct = default)
    {
        if (!task.IsCompleted)
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
            var delay = Delay(seconds, cts.Token);
            var first = await Task.WhenAny(task, delay);
            if (first != task)
            {
                ct.ThrowIfCancellationRequested();
                throw new TimeoutException($"The operation did not complete within {seconds} s of frame time.");
            }
            cts.Cancel();
        }
        await task;
    }

    internal int PendingCount => _update.Count + _endOfFrame.Count;

    Task Add(List<Waiter> list, WaiterKind kind, double target, Func<bool>? predicate, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        var waiter = new Waiter(kind, target, predicate, _time.FrameCount);
        waiter.Token = ct;
        if (ct.CanBeCanceled) waiter.Registration = ct.Register(static s => ((Waiter)s!).Cancel(), waiter);
        list.Add(waiter);
        return waiter.Task;
    }

    /// <summary>Update stage: completes due waiters registered in earlier frames.</summary>
    internal void RunUpdate()
    {
        var frame = _time.FrameCount;
        var now = _time.TimeAsDouble;
        var count = _update.Count;
        for (var i = 0; i < count; i++)
        {
            var w = _update[i];
            if (w.Done || w.Frame >= frame) continue;
            bool due;
            try
            {
                due = w.Kind switch
                {
                    WaiterKind.NextFrame => true,
                    WaiterKind.Delay => now >= w.Target,
                    _ => w.Predicate!(),
                };
            }
            catch (Exception e)
            {
                w.Fail(e);
                continue;
            }
            if (due) w.Complete();
        }
        _update.RemoveAll(static w => w.Done);
    }

    /// <summary>End of frame: completes the waiters registered before this call.</summary>
    internal void RunEndOfFrame()
    {
        var count = _endOfFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var w = _endOfFrame[i];
            if (!w.Done) w.Complete();
        }
        _endOfFrame.RemoveAll(static w => w.Done);
    }

    enum WaiterKind
    {
        NextFrame,
        Delay,
        Until,
        EndOfFrame,
    }

    sealed class Waiter(WaiterKind kind, double target, Func<bool>? predicate, int frame) : TaskCompletionSource
    {
        public readonly WaiterKind Kind = kind;
        public readonly double Target = target;
        public readonly Func<bool>? Predicate = predicate;
        public readonly int Frame = frame;
        public CancellationToken Token;
        public CancellationTokenRegistration Registration;
        public bool Done;

        public void Complete()
        {
            Done = true;
            Registration.Dispose();
            TrySetResult();
        }

        public void Fail(Exception e)
        {
            Done = true;
            Registration.Dispose();
            TrySetException(e);
        }

        public void Cancel()
        {
            Done = true;
            TrySetCanceled(Token);
        }
    }
}
