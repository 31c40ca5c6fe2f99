/*
 * Holds the tweens of an engine and moves each one forward by the frame's time. Add and Sequence
 * put tweens in the list, Run advances them, and finished or killed ones stay listed until the end
 * of that pass.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Motion;

/// <summary>Advances the engine's tweens once per frame at the update stage, each fenced.</summary>
public sealed class TweenRunner
{
    readonly EngineTime _time;
    readonly Logger _log;
    readonly List<Tween> _tweens = new();

    internal TweenRunner(EngineTime time, Logger log)
    {
        _time = time;
        _log = log;
    }

    public int ActiveCount => _tweens.Count;

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A new, empty sequence; fill it before the next frame.</summary>
    public Sequence Sequence(object? target = null) => Add(new Sequence(target));

    /// <summary>Kills every tween of <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        // Iterates a copy, because completing a tween runs callbacks that may add new ones.
        foreach (var t in _tweens.ToArray())
        {
            if (!ReferenceEquals(t.Target, target) || !t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal void Run()
    {
        // Tweens added by callbacks during this pass wait for the next one.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.InSequence) continue;
            if (!t.TargetAlive)
            {
                // Killed without completing, so its OnComplete actions do not run.
                t.Kill();
                continue;
            }
            t._elapsed += t.Unscaled ? _time.UnscaledDeltaTime : _time.DeltaTime;
            try
            {
                t.Goto(t._elapsed);
            }
            catch (Exception e)
            {
                _log.Exception(e, t.Target);
                // Stops the failing tween from throwing again every frame, while the rest still
                // advance.
                t.Kill();
            }
        }
        // Removal waits until here so that the indices above stay valid.
        _tweens.RemoveAll(static t => !t.IsActive || t.InSequence);
    }
}
