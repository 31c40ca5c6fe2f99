/*
 * Checks easing formulas, single tweens, sequences and animation curves against values worked out
 * by hand. Tweens run on a headless host with a fixed frame time of 0.1 s, so a duration
 * translates directly into a number of frames. The tests start a tween on one target object, run
 * some frames and read the target's transform together with the tween's state. Easing and curve
 * tests need no host, since those are evaluated directly from a time value.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Motion;

public class TweenTests
{
    /// <summary>
    /// With 0.1 s frames a 0.5 s tween takes five steps. The caller disposes the host.
    /// </summary>
    static (HeadlessHost, GameObject) Start()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        host.StartWith("Scenes/Persistent", s => s.CreateObject("Target"));
        return (host, host.Engine.Find("Target")!);
    }

    /// <summary>
    /// OutQuad at 0.5 gives 1 - 0.5 * 0.5 = 0.75. InOutQuart at 0.25 gives 8 * 0.25^4 = 0.03125,
    /// and InOutExpo at 0.25 gives 2^-5 / 2 = 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    public void Eases_start_at_0_end_at_1_and_pass_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void A_move_runs_in_game_time_and_completes_once()
    {
        var (host, target) = Start();
        using var _ = host;
        var completions = 0;
        var tween = target.Transform.MoveTo(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        var done = tween.AwaitCompletion();
        // Two frames cover 0.2 of 0.5 s, so a linear move to 10 stands at 4.
        host.RunFrames(2);
        Assert.Equal(4, target.Transform.Position.X, 3);
        host.Engine.Time.TimeScale = 0;
        // With a time scale of 0 these frames add nothing, and the position has to stay at 4.
        host.RunFrames(5);
        Assert.Equal(4, target.Transform.Position.X, 3);
        host.Engine.Time.TimeScale = 1;
        // Three frames finish the move; the fourth would expose a second completion call.
        host.RunFrames(4);
        Assert.Equal(10, target.Transform.Position.X, 3);
        Assert.Equal(1, completions);
        Assert.True(done.IsCompletedSuccessfully);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_kill_can_complete_or_just_stop()
    {
        var (host, target) = Start();
        using var _ = host;
        // Each loop lasts 0.2 s, or two frames: the first goes up to 1, the second returns to 0
        // and ends the tween.
        var loop = target.Transform.LocalMoveYTo(1, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.RunFrames(2);
        Assert.Equal(1, target.Transform.LocalPosition.Y, 3);
        host.RunFrames(2);
        Assert.Equal(0, target.Transform.LocalPosition.Y, 3);
        Assert.True(loop.IsComplete);

        var stopped = target.Transform.ScaleTo(3, 1f);
        host.Step();
        var scaleWhenKilled = target.Transform.LocalScale.X;
        // A plain kill leaves the value where the last frame put it and does not count as
        // completion.
        stopped.Kill();
        host.Step();
        Assert.Equal(scaleWhenKilled, target.Transform.LocalScale.X);
        Assert.False(stopped.IsComplete);

        var completed = target.Transform.ScaleTo(5, 1f);
        // No frame runs in between, so the jump to the end value must happen inside Kill itself.
        completed.Kill(complete: true);
        Assert.Equal(5, target.Transform.LocalScale.X);
        Assert.True(completed.IsComplete);
    }

    [Fact]
    public void Tweens_die_with_their_target()
    {
        var (host, target) = Start();
        using var _ = host;
        var tween = target.Transform.RotateBy(90, 1f);
        var done = tween.AwaitCompletion();
        host.Engine.Destroy(target);
        host.RunFrames(2);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        // The awaited task ends although the tween never completed; otherwise code awaiting a
        // destroyed object would hang.
        Assert.True(done.IsCompleted);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_appends_joins_and_calls_back_in_order()
    {
        var (host, target) = Start();
        using var _ = host;
        var group = target.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var marks = new List<string>();
        // The timeline is: scale and fade together from 0 to 0.2 s, callback, pause until 0.3 s,
        // punch until 0.5 s. That makes five frames, and the test runs seven in all.
        host.Engine.Tweens.Sequence(target)
            .Append(target.Transform.ScaleTo(2, 0.2f).SetEase(Ease.Linear))
            .Join(group.FadeTo(1, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => marks.Add($"scaled {target.Transform.LocalScale.X:0.##} alpha {group.Alpha:0.##}"))
            .AppendInterval(0.1f)
            .Append(target.Transform.PunchPosition(new Vector3(1, 0, 0), 0.2f))
            .OnComplete(() => marks.Add($"done at x {target.Transform.LocalPosition.X:0.##}"));
        host.Step();
        // After one of two frames the scale is halfway from 1 to 2.
        Assert.Equal(1.5f, target.Transform.LocalScale.X, 3);
        host.RunFrames(6);
        // The callback sees both joined tweens at their end values, and the punch has returned to
        // its start when the sequence completes.
        Assert.Equal(["scaled 2 alpha 1", "done at x 0"], marks);
    }

    [Fact]
    public void A_curve_interpolates_between_keys_and_holds_outside()
    {
        // The arguments are start time, start value, end time, end value, so halfway between 0 and
        // 2 the curve reads 1.
        var curve = AnimationCurve.Linear(0, 0, 1, 2);
        Assert.Equal(1f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0f, curve.Evaluate(-1));
        Assert.Equal(2f, curve.Evaluate(5));
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // An eased start lies below the straight line, which would give exactly 0.1 here.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
    }
}
