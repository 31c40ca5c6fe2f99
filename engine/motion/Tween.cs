using Engine.Core;

namespace Engine.Motion;

public enum LoopType
{
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
}

/// <summary>
/// A value animated over time. Runs in scaled game time unless <see cref="SetUnscaled"/>; dies with its target
/// (without completing). Start values are taken when the tween starts (after its delay).
/// </summary>
public abstract class Tween
{
    TaskCompletionSource? _done;
    Action? _onComplete;
    bool _started;
    internal float _elapsed;

    private protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0, duration);
    }

    public object? Target { get; }
    public float Duration { get; private protected set; }
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public AnimationCurve? Curve { get; private set; }
    public bool Unscaled { get; private set; }

    /// <summary>Running or waiting to run: neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal bool InSequence { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    public Tween SetEase(AnimationCurve curve)
    {
        Curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Loops the tween; -1 for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Total time including the delay; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0)
        {
            Goto(FullDuration);
            return;
        }
        IsActive = false;
        _done?.TrySetResult();
    }

    /// <summary>Completes when the tween completes or is killed.</summary>
    public Task AwaitCompletion() => IsActive ? (_done ??= new TaskCompletionSource()).Task : Task.CompletedTask;

    internal bool TargetAlive => Target switch
    {
        Component c => c.IsAlive,
        GameObject g => g.IsAlive,
        Transform t => t.GameObject.IsAlive,
        _ => true,
    };

    /// <summary>Moves to <paramref name="time"/> seconds after the tween was started, delay included.</summary>
    internal void Goto(float time)
    {
        if (!IsActive) return;
        var t = time - Delay;
        if (t < 0) return;
        if (!_started)
        {
            _started = true;
            OnStart();
        }
        var finished = Loops >= 0 && t >= Duration * Loops;
        float fraction;
        int loop;
        if (Duration <= 0 || finished)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            fraction = 1;
        }
        else
        {
            loop = (int)(t / Duration);
            fraction = (t - loop * Duration) / Duration;
        }
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) fraction = 1 - fraction;
        Apply(Curve?.Evaluate(fraction) ?? Easing.Evaluate(Ease, fraction), fraction);
        if (finished) Complete();
    }

    void Complete()
    {
        IsActive = false;
        IsComplete = true;
        try
        {
            _onComplete?.Invoke();
        }
        finally
        {
            _done?.TrySetResult();
        }
    }

    /// <summary>Takes start values.</summary>
    private protected virtual void OnStart() { }

    /// <summary>Shows the tween at <paramref name="eased"/> progress (<paramref name="linear"/> before easing).</summary>
    private protected abstract void Apply(float eased, float linear);
}

/// <summary>A value of type T from its start to an end, by linear interpolation on the eased progress.</summary>
internal sealed class ValueTween<T>(object? target, float duration, Func<T> get, Action<T> set, Func<T, T> end, Func<T, T, float, T> lerp)
    : Tween(target, duration)
{
    T _from = default!;
    T _to = default!;

    private protected override void OnStart()
    {
        _from = get();
        _to = end(_from);
    }

    private protected override void Apply(float eased, float linear) => set(lerp(_from, _to, eased));
}

/// <summary>A shake that swings around the start value, dies down and ends exactly there.</summary>
internal sealed class PunchTween<T>(object? target, float duration, Func<T> get, Action<T> set, Func<T, float, T> offset, int vibrato, float elasticity)
    : Tween(target, duration)
{
    T _from = default!;

    private protected override void OnStart() => _from = get();

    private protected override void Apply(float eased, float linear)
    {
        if (linear >= 1)
        {
            set(_from);
            return;
        }
        // `vibrato` half-swings, fading out; elasticity scales how far it swings back past the start.
        var swing = MathF.Sin(linear * MathF.PI * vibrato) * (1 - linear);
        if (swing < 0) swing *= Math.Clamp(elasticity, 0f, 1f);
        set(offset(_from, swing));
    }
}
