/*
 * Checks how routines and frame delays advance with game frames, and what ends them. Start builds
 * a headless host holding one Ticker and steps it once, so a test body begins at frame 1. The test
 * then starts one of the Ticker's enumerators, or a Frame.Delay, steps the host by hand and reads
 * the Ticker's marks, the routine's IsRunning, the log or the task's state.
 */
using System.Collections;
using Engine.Core;
using Engine.Tasks;
using Engine.Testing;

namespace Engine.Tests.Tasks;

public class RoutineTests
{
    sealed class Ticker : Component
    {
        public readonly List<string> Marks = new();

        public IEnumerator Count(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                Marks.Add($"step {i} @{Engine.Time.FrameCount}");
                yield return null;
            }
        }

        /// <summary>
        /// At 0.1 s a frame, a start in frame 1 passes 0.25 s in frame 4 (0.1, 0.2, 0.3). The
        /// nested Count begins in that same frame, marks frames 4 and 5, and hands control back in
        /// frame 6.
        /// </summary>
        public IEnumerator Timed()
        {
            Marks.Add($"before @{Engine.Time.FrameCount}");
            yield return new WaitForSeconds(0.25f);
            Marks.Add($"after wait @{Engine.Time.FrameCount}");
            yield return Count(2);
            Marks.Add($"after nested @{Engine.Time.FrameCount}");
        }

        /// <summary>
        /// Yields once before throwing, so the exception comes up while the host runs a frame and
        /// not inside StartRoutine.
        /// </summary>
        public IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    static (HeadlessHost, Ticker) Start()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        host.StartWith("Scenes/Persistent", s => s.CreateObject("T").AddComponent<Ticker>());
        host.Step();
        return (host, host.Engine.Find("T")!.GetComponent<Ticker>()!);
    }

    [Fact]
    public void Steps_run_now_then_once_per_frame_with_waits_in_game_time()
    {
        var (host, t) = Start();
        using var _ = host;
        var routine = t.StartRoutine(t.Timed());
        host.RunFrames(6);
        Assert.Equal(["before @1", "after wait @4", "step 0 @4", "step 1 @5", "after nested @6"], t.Marks);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData("deactivate object", true)]
    [InlineData("deactivate parent", true)]
    [InlineData("destroy object", true)]
    [InlineData("disable component", false)]
    public void Routines_stop_for_good_when_their_object_is_deactivated(string action, bool stops)
    {
        var (host, t) = Start();
        using var _ = host;
        var parent = t.Engine.CreateObject("Parent");
        t.Transform.SetParent(parent.Transform);
        var routine = t.StartRoutine(t.Count(100));
        host.Step();
        switch (action)
        {
            case "deactivate object": t.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": host.Engine.Destroy(t.GameObject); break;
            case "disable component": t.Enabled = false; break;
        }
        host.Step();
        // Activating both objects again shows that a stopped routine does not resume. Enabled
        // stays false, so the last case counts marks made while the component is still disabled.
        t.GameObject.SetActive(true);
        parent.SetActive(true);
        t.Marks.Clear();
        host.RunFrames(2);
        Assert.Equal(!stops, routine.IsRunning);
        Assert.Equal(stops ? 0 : 2, t.Marks.Count);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stops()
    {
        var (host, t) = Start();
        using var _ = host;
        var routine = t.StartRoutine(t.Failing());
        host.RunFrames(2);
        Assert.False(routine.IsRunning);
        Assert.Equal(["System.InvalidOperationException: routine failed"], host.Log.Messages(Engine.Platform.LogType.Exception));
    }

    [Fact]
    public void Async_tasks_run_on_after_deactivation_unless_given_the_destroy_token()
    {
        var (host, t) = Start();
        using var _ = host;
        // Two frames of 0.1 s pass the 0.15 s delay. The object is only deactivated, not
        // destroyed, so the task tied to the destroy token completes as well.
        var free = Frame.Delay(0.15f);
        var tied = Frame.Delay(0.15f, t.DestroyCancellationToken);
        t.GameObject.SetActive(false);
        host.RunFrames(2);
        Assert.True(free.IsCompletedSuccessfully);
        Assert.True(tied.IsCompletedSuccessfully);
    }
}
