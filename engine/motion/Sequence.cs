/*
 * Plays child tweens and callbacks on one timeline, itself a tween that the runner advances. The
 * building methods place items at a start time and stretch Duration to cover them. Each frame
 * Apply turns progress back into seconds and moves the children with Goto, then fires the
 * callbacks that are due.
 */
namespace Engine.Motion;

/// <summary>Tweens in a timeline: appended ones run one after another, joined ones alongside the previous. Plays once.</summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> _items = new();
    readonly List<(float At, Action Callback, bool Fired)> _callbacks = new();
    float _lastStart;

    /// <summary>
    /// Replaces the default OutQuad, which would warp the timeline's seconds.
    /// </summary>
    internal Sequence(object? target) : base(target, 0) => SetEase(Ease.Linear);

    /// <summary>
    /// Starts at the end of everything so far: after a 1 s tween joined by a 2 s one, the next
    /// starts at 2.
    /// </summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween, updateLast: true);

    /// <summary>Runs alongside the last appended tween.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween, updateLast: false);

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _callbacks.Add((Duration, callback, false));
        return this;
    }

    public Sequence Insert(float at, Tween tween) => Insert(at, tween, updateLast: false);

    Sequence Insert(float at, Tween tween, bool updateLast)
    {
        if (tween.InSequence) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (float.IsInfinity(tween.FullDuration)) throw new ArgumentException("An endless tween cannot go in a sequence.", nameof(tween));
        // Makes the runner skip and drop the child, which would otherwise advance twice. Set after
        // both checks, so a rejected tween still runs alone.
        tween.InSequence = true;
        _items.Add((at, tween));
        if (updateLast) _lastStart = at;
        Duration = Math.Max(Duration, at + tween.FullDuration);
        return this;
    }

    private protected override void Apply(float eased, float linear)
    {
        var time = eased * Duration;
        // A child is untouched before its start, so it reads its start value after earlier
        // children have written theirs.
        foreach (var (start, tween) in _items)
        {
            // At the end, every child reaches its own end exactly, whatever the float subtraction gives.
            if (linear >= 1) tween.Goto(tween.FullDuration);
            else if (time >= start) tween.Goto(time - start);
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (at, callback, fired) = _callbacks[i];
            if (fired || time < at) continue;
            // Marked before the call, so a callback that throws or re-enters is not fired again.
            _callbacks[i] = (at, callback, true);
            callback();
        }
    }
}
