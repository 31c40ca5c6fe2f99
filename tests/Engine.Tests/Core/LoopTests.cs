/*
 * Steps a headless engine by chosen frame times and checks how many fixed steps run, what the
 * clock reads inside and after them, how frame time is clamped and scaled, and that steady frames
 * allocate nothing. A probe component records the clock from within its fixed step, and a helper
 * starts a host whose scene holds one such probe. The tests then advance the engine by hand and
 * compare the probe's list, or the engine's clock, with expected values. No real time has to pass,
 * because each frame's length is an argument.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class LoopTests
{
    /// <summary>
    /// Reads the clock during the callback, since after the frame the same properties show the
    /// frame's values again.
    /// </summary>
    sealed class FixedProbe : Component
    {
        /// <summary>
        /// One entry per fixed step, in running order over all frames, so a difference of two
        /// counts gives the steps of one frame.
        /// </summary>
        public readonly List<(int Frame, float Time, float Delta)> Steps = new();
        /// <summary>
        /// Runs after the step is recorded: Steps.Count already includes the current step, and a
        /// clock change made here cannot alter that entry.
        /// </summary>
        public Action<FixedProbe>? During;

        protected override void FixedUpdate()
        {
            Steps.Add((Engine.Time.FrameCount, Engine.Time.Time, Engine.Time.DeltaTime));
            During?.Invoke(this);
        }
    }

    /// <summary>
    /// The probe is looked up by name once the scene has started, so both "Probe" strings must
    /// match. The caller owns the host and disposes it.
    /// </summary>
    static (HeadlessHost Host, FixedProbe Probe) Start()
    {
        var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", s => s.CreateObject("Probe").AddComponent<FixedProbe>());
        return (host, host.Engine.Find("Probe")!.GetComponent<FixedProbe>()!);
    }

    [Theory]
    // Frame times against the 0.05 s step: the fixed steps run in each frame.
    [InlineData(new[] { 0.05f, 0.05f, 0.05f }, new[] { 1, 1, 1 })]
    // 0.02f and 0.05f are not exact: five frames reach 0.099999998, just short of two steps.
    [InlineData(new[] { 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f }, new[] { 0, 0, 1, 0, 0, 1 })]
    [InlineData(new[] { 0.16f }, new[] { 3 })]
    [InlineData(new[] { 1.0f }, new[] { 6 })] // clamped to 1/3 s: six steps, not twenty
    [InlineData(new[] { 0f, 0.1f }, new[] { 0, 2 })]
    public void Fixed_steps_follow_game_time(float[] frames, int[] expected)
    {
        var (host, probe) = Start();
        using var _ = host;
        var counts = new List<int>();
        foreach (var dt in frames)
        {
            // Steps keeps growing over the frames, so each frame's share is the growth across one
            // Step call.
            var before = probe.Steps.Count;
            host.Engine.Step(dt);
            counts.Add(probe.Steps.Count - before);
        }
        Assert.Equal(expected, counts);
    }

    /// <summary>
    /// One frame of 0.16 s holds steps at 0.05, 0.10 and 0.15 and leaves 0.01 s over. Once Step
    /// returns, the clock must show 0.16 again, not the last fixed step.
    /// </summary>
    [Fact]
    public void Time_inside_a_fixed_step_is_that_step_and_outside_it_the_frame()
    {
        var (host, probe) = Start();
        using var _ = host;
        host.Engine.Step(0.16f);
        Assert.Equal([0.05f, 0.1f, 0.15f], probe.Steps.Select(s => MathF.Round(s.Time, 5)));
        Assert.All(probe.Steps, s => Assert.Equal(0.05f, s.Delta));
        Assert.Equal(0.16f, host.Engine.Time.Time, 5);
        Assert.Equal(0.16f, host.Engine.Time.DeltaTime, 5);
    }

    [Fact]
    public void The_fixed_step_is_read_anew_before_each_step()
    {
        var (host, probe) = Start();
        using var _ = host;
        // The first step shrinks the step size to about 0.0083 s while 0.05 s of the frame is
        // still due, which leaves room for about six more steps. A loop that fixed its step size
        // or count at the frame's start would run only two.
        probe.During = p =>
        {
            if (p.Steps.Count == 1) p.Engine.Time.FixedDeltaTime = 0.05f / 6;
        };
        host.Engine.Step(0.1f);
        var time = host.Engine.Time;
        Assert.Equal(0.05f, probe.Steps[0].Delta);
        Assert.True(probe.Steps.Count > 4);
        // The first step ran before the change took hold, so it is left out here and checked
        // against 0.05 above.
        Assert.All(probe.Steps.Skip(1), s => Assert.Equal(0.05f / 6, s.Delta));
        // Caught up: the last step is due, the next is not.
        Assert.True(time.FixedTimeAsDouble <= time.TimeAsDouble);
        Assert.True(time.FixedTimeAsDouble + time.FixedDeltaTime > time.TimeAsDouble);
    }

    [Fact]
    public void The_fixed_step_starts_at_the_float_nearest_a_twentieth()
    {
        var time = new GameEngine(new EngineOptions { LogSink = null }).Time;
        Assert.Equal(0.05f, time.FixedDeltaTime);
        // A step of zero would never use up the frame's time, so the setter has to refuse it.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = 0);
    }

    /// <summary>
    /// A real frame of 2 s counts as 1/3 s of unscaled time, while RealtimeSinceStartup keeps the
    /// full 2 s. A scale of 0 stops DeltaTime but leaves UnscaledDeltaTime at 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.1f, 0.1f)]
    [InlineData(0.5f, 0.1f, 0.05f, 0.1f)]
    [InlineData(0f, 0.1f, 0f, 0.1f)]
    [InlineData(1f, 2f, 1f / 3f, 1f / 3f)]
    public void Frame_time_is_clamped_then_scaled(float scale, float real, float expectedDelta, float expectedUnscaled)
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = scale;
        host.Engine.Step(real);
        Assert.Equal(expectedDelta, host.Engine.Time.DeltaTime, 5);
        Assert.Equal(expectedUnscaled, host.Engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(real, host.Engine.Time.RealtimeSinceStartup, 5);
        Assert.Equal(1, host.Engine.Time.FrameCount);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var host = new HeadlessHost();
        host.StartWith("Scenes/Persistent", s =>
        {
            // These recorders get no Journal, so their callbacks build no strings; with one
            // attached, the test would count its own log lines.
            for (var i = 0; i < 20; i++) s.CreateObject($"O{i}").AddComponent<Recorder>().CreateChildRecorders();
            var canvas = s.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Engine.UI.Canvas>();
            var button = canvas.CreateChild("Button", ui: true);
            button.AddComponent<Engine.UI.Image>();
            button.AddComponent<Engine.UI.Button>();
            canvas.CreateChild("Label", ui: true).AddComponent<Engine.UI.Text>().Value = "PLAY SOLO";
            canvas.AddComponent<Engine.UI.VerticalLayoutGroup>();
            s.CreateObject("Camera").AddComponent<Engine.World2D.Camera2D>();
            for (var i = 0; i < 10; i++) s.CreateObject($"Sprite{i}").AddComponent<Engine.World2D.SpriteRenderer>();
            s.CreateObject("Map").AddComponent<Engine.World2D.Tilemap>().SetTile(new Vector2Int(1, 1), new Engine.World2D.Tile());
        });
        // Warm-up frames let first-time work, such as Start callbacks, finish before the baseline
        // is read.
        host.RunFrames(10);
        // The counter covers the calling thread only, which is the one that runs the frames here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

static class RecorderExtensions
{
    public static void CreateChildRecorders(this Recorder r) => r.GameObject.CreateChild("child").AddComponent<Recorder>();
}
