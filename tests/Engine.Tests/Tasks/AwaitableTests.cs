/*
 * Checks the frame-based waits, timeouts and task helpers, and how R3 streams connect to the
 * engine. A helper starts a headless host with 0.1 s frames and one component whose lifetime can
 * be ended. Tests start a wait, confirm that it is still pending, then step the host and note the
 * frame in which the task completes. Nothing moves between steps, which makes the frame numbers
 * exact. Other tests follow continuations, posted work and errors to the main thread and the
 * engine's log.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Engine.Testing;
using R3;

namespace Engine.Tests.Tasks;

public class AwaitableTests
{
    /// <summary>
    /// An empty component that serves as the owner for destroy tokens and subscriptions.
    /// </summary>
    sealed class Holder : Component;

    static (HeadlessHost, Holder) Start(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.StartWith("Scenes/Persistent", s => s.CreateObject("Holder").AddComponent<Holder>());
        return (host, host.Engine.Find("Holder")!.GetComponent<Holder>()!);
    }

    /// <summary>The frame (1-based) in which the task completed, or -1 within the frames given.</summary>
    static int FrameOfCompletion(HeadlessHost host, Task task, int frames)
    {
        for (var i = 1; i <= frames; i++)
        {
            // Steps before it looks, so a task that was already complete would report 1; callers
            // that care check IsCompleted beforehand.
            host.Step();
            if (task.IsCompleted) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(0f, 1f, 1)]      // no delay still waits for the next frame
    [InlineData(0.25f, 1f, 3)]   // 0.1 s frames: time reaches 0.3 in frame 3
    [InlineData(0.2f, 1f, 2)]    // exactly reached counts
    [InlineData(0.25f, 0.5f, 5)] // half speed: 0.05 of game time per frame
    [InlineData(0.1f, 0f, -1)]   // paused game time: never
    public void Delay_counts_scaled_frame_time(float seconds, float timeScale, int expectedFrame)
    {
        var (host, _) = Start();
        using var _ = host;
        // The scale is set before the delay starts, so each 0.1 s frame adds 0.1 times the scale.
        // At 0.5 the sum reaches 0.25 in frame 5.
        host.Engine.Time.TimeScale = timeScale;
        var delay = Frame.Delay(seconds);
        Assert.False(delay.IsCompleted);
        Assert.Equal(expectedFrame, FrameOfCompletion(host, delay, 10));
    }

    [Fact]
    public void NextFrame_WaitUntil_and_EndOfFrame_complete_at_their_stages()
    {
        var (host, _) = Start();
        using var _ = host;
        var flag = false;
        var order = new List<string>();
        // Notes the frame in which the awaiting code resumes, which is what callers experience,
        // not merely when the task was marked complete.
        async Task Track(Task t, string name)
        {
            await t;
            order.Add($"{name} @{host.Engine.Time.FrameCount}");
        }
        var next = Track(Frame.NextFrame(), "next");
        var until = Track(Frame.WaitUntil(() => flag), "until");
        var end = Track(Frame.EndOfFrame(), "end");
        // A condition that already holds completes at once, without waiting for a frame.
        Assert.True(Frame.WaitUntil(() => true).IsCompletedSuccessfully);
        host.Step();
        // Set between two frames, so the second frame is the first that can see it.
        flag = true;
        host.Step();
        Assert.Equal(["next @1", "end @1", "until @2"], order);
        Assert.True(next.IsCompleted && until.IsCompleted && end.IsCompleted);
    }

    [Fact]
    public void Continuations_run_on_the_main_thread_inside_the_frame()
    {
        var (host, _) = Start();
        using var _ = host;
        var thread = -1;
        var frame = -1;
        async Task Body()
        {
            await Frame.NextFrame();
            thread = Environment.CurrentManagedThreadId;
            frame = host.Engine.Time.FrameCount;
            // A failure here faults the task instead of the test; the check that the task
            // completed successfully brings it to light.
            Assert.IsType<MainThreadContext>(SynchronizationContext.Current);
        }
        var task = Body();
        host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(1, frame);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_next_update_stage()
    {
        var (host, _) = Start();
        using var _ = host;
        var ran = new List<int>();
        var context = host.Engine.MainThread;
        var worker = new Thread(() =>
        {
            context.Post(_ => ran.Add(Environment.CurrentManagedThreadId), null);
            host.Engine.Log.Info("from a worker");
        });
        worker.Start();
        // Joining first makes sure that both the post and the log call are done, so the empty
        // lists prove that the work is waiting and not merely late.
        worker.Join();
        Assert.Empty(ran);
        // Messages logged on another thread are held back as well, and show up in the log with the
        // next step.
        Assert.Empty(host.Log.Entries);
        host.Step();
        Assert.Equal([Environment.CurrentManagedThreadId], ran);
        Assert.Equal(["from a worker"], host.Log.Messages(LogType.Log));
    }

    public enum Outcome { Result, Timeout, Cancelled }

    /// <summary>
    /// A positive answerFrame gives the frame of the answer, -1 means that no answer comes, and -2
    /// means that the caller cancels in frame 2. With 0.1 s frames a limit of 0.5 s allows five
    /// frames, so an answer planned for frame 8 is too late.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f, Outcome.Result)]    // answered in frame 2, limit 5 frames
    [InlineData(8, 0.5f, Outcome.Timeout)]
    [InlineData(-1, 0.5f, Outcome.Timeout)]
    [InlineData(-2, 0.5f, Outcome.Cancelled)] // caller cancels in frame 2
    public async Task Timeout_tells_a_time_out_from_a_cancellation(int answerFrame, float seconds, Outcome expected)
    {
        var (host, _) = Start();
        using var _ = host;
        var answer = new TaskCompletionSource<int>();
        using var cts = new CancellationTokenSource();
        var timed = Frame.Timeout(answer.Task, seconds, cts.Token);
        // Stops as soon as the timed task ends, so in the timeout rows the late answer is never
        // given.
        for (var frame = 1; frame <= 10 && !timed.IsCompleted; frame++)
        {
            // Answer and cancellation are set before the step, so that same frame can deliver
            // them.
            if (frame == answerFrame) answer.SetResult(42);
            if (answerFrame == -2 && frame == 2) cts.Cancel();
            host.Step();
        }
        var outcome = Outcome.Result;
        try
        {
            Assert.Equal(42, await timed);
        }
        catch (TimeoutException)
        {
            // TimeoutException does not derive from OperationCanceledException, so the two catch
            // blocks keep the outcomes apart.
            outcome = Outcome.Timeout;
        }
        catch (OperationCanceledException)
        {
            outcome = Outcome.Cancelled;
        }
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void A_time_out_stands_still_while_no_frames_run()
    {
        var (host, _) = Start();
        using var _ = host;
        var timed = Frame.Timeout(new TaskCompletionSource().Task, 0.2f);
        // Sleeping runs no frame, so the task is still pending afterwards, and the 0.2 s limit
        // then takes two frames of 0.1 s.
        Thread.Sleep(50);
        Assert.False(timed.IsCompleted);
        Assert.Equal(2, FrameOfCompletion(host, timed, 5));
        Assert.IsType<TimeoutException>(timed.Exception!.InnerException);
    }

    [Fact]
    public void The_destroy_token_cancels_a_waiting_delay_when_destruction_takes_effect()
    {
        var (host, holder) = Start();
        using var _ = host;
        // Ten seconds is far more than the single frame run below, so only the token can end this
        // delay. Destroy merely requests the destruction, and the token fires when the step
        // carries it out.
        var delay = Frame.Delay(10, holder.DestroyCancellationToken);
        host.Engine.Destroy(holder.GameObject);
        Assert.False(delay.IsCompleted);
        host.Step();
        Assert.True(delay.IsCanceled);
    }

    [Fact]
    public void Forget_logs_a_failure_at_once_and_a_cancellation_not_at_all()
    {
        var (host, _) = Start();
        using var _ = host;
        var failing = new TaskCompletionSource();
        var cancelled = new TaskCompletionSource();
        failing.Task.Forget();
        cancelled.Task.Forget();
        Task.FromException(new InvalidOperationException("already failed")).Forget();
        failing.SetException(new FormatException("late failure"));
        cancelled.SetCanceled();
        // The failure that existed before Forget is logged during that call, the other when its
        // exception is set, hence this order. No frame is run, and the cancelled task leaves no
        // entry.
        Assert.Equal(["System.InvalidOperationException: already failed", "System.FormatException: late failure"],
            host.Log.Messages(LogType.Exception));
    }

    [Fact]
    public void AddTo_disposes_with_the_component()
    {
        var (host, holder) = Start();
        using var _ = host;
        var subject = new Subject<int>();
        var seen = new List<int>();
        subject.Subscribe(seen.Add).AddTo(holder);
        subject.OnNext(1);
        // The subscription ends when the destruction takes effect, so a step is needed before the
        // second value is sent.
        host.Engine.Destroy(holder.GameObject);
        host.Step();
        subject.OnNext(2);
        Assert.Equal([1], seen);
    }

    [Fact]
    public void R3_frame_operators_follow_this_engine_and_its_failures_reach_our_log()
    {
        var (host, _) = Start();
        using var _ = host;
        var frames = new List<int>();
        // EveryUpdate is given no frame source here, yet it must tick once per step of this host.
        using var every = Observable.EveryUpdate().Subscribe(_ => frames.Add(host.Engine.Time.FrameCount));
        host.RunFrames(3);
        Assert.Equal([1, 2, 3], frames);
        var subject = new Subject<int>();
        using var failing = subject.Subscribe(_ => throw new InvalidOperationException("subscriber failed"));
        // OnNext must not throw at the sender; the subscriber's exception goes to the engine's
        // log.
        subject.OnNext(1);
        Assert.Contains("System.InvalidOperationException: subscriber failed", host.Log.Messages(LogType.Exception));
    }

    /// <summary>
    /// Both properties deliver their current value 1 on subscribing. Setting 1 again is dropped by
    /// the default comparer but passed on when the comparer is null, which gives 1, 2 against 1, 1,
    /// 2.
    /// </summary>
    [Fact]
    public void Reactive_properties_notify_on_change_or_on_every_set()
    {
        var onChange = new ReactiveProperty<int>(1);
        var everySet = new ReactiveProperty<int>(1, equalityComparer: null);
        var a = new List<int>();
        var b = new List<int>();
        using var sa = onChange.Subscribe(a.Add);
        using var sb = everySet.Subscribe(b.Add);
        onChange.Value = 1;
        everySet.Value = 1;
        onChange.Value = 2;
        everySet.Value = 2;
        Assert.Equal([1, 2], a);
        Assert.Equal([1, 1, 2], b);
    }
}
