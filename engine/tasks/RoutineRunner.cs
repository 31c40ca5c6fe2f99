/*
 * Keeps each routine as a stack of enumerators, the innermost on top. Start takes the first step
 * at once, and Run resumes whichever routines have finished waiting. Both go through Advance,
 * which steps to the next yield and stores the wait in the routine. Stopping only marks a routine;
 * the sweep at the end of Run drops it from the list.
 */
using System.Collections;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tasks;

/// <summary>
/// Steps timed routines after the updates. A routine may yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitUntil"/> or a nested enumerator (run to its end first). Routines stop for good when their
/// object is deactivated or destroyed; disabling the component alone does not stop them.
/// </summary>
public sealed class RoutineRunner
{
    readonly EngineTime _time;
    readonly Logger _log;
    readonly List<Routine> _routines = new();

    internal RoutineRunner(EngineTime time, Logger log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>
    /// Includes stopped routines until the next Run sweeps them out.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator enumerator)
    {
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on '{owner.GameObject.Name}': it is not active.");
        var routine = new Routine(owner);
        owner._routineCount++;
        routine._stack.Push(enumerator);
        // Keeps Run from stepping it again this frame: started in frame 10, it resumes in frame 11
        // at the earliest.
        routine._lastStepFrame = _time.FrameCount;
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        if (owner._routineCount == 0) return;
        // Stop leaves the list itself unchanged, so this loop may run while Run is walking it.
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAll(GameObject go)
    {
        foreach (var c in go._components) StopAll(c);
    }

    internal void Run()
    {
        var frame = _time.FrameCount;
        var now = _time.TimeAsDouble;
        // Routines started during the pass land beyond this count; Start has already given them
        // their first step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r._lastStepFrame == frame) continue;
            if (now < r._resumeAt) continue;
            if (r._until is not null)
            {
                bool ready;
                try
                {
                    ready = r._until();
                }
                catch (Exception e)
                {
                    _log.Exception(e, r.Owner);
                    r.Stop();
                    continue;
                }
                if (!ready) continue;
                // Cleared before stepping, since Advance may store a new condition here.
                r._until = null;
            }
            r._lastStepFrame = frame;
            Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    void Advance(Routine r)
    {
        while (r.IsRunning && r._stack.Count > 0)
        {
            var top = r._stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _log.Exception(e, r.Owner);
                r.Stop();
                return;
            }
            // The step may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r._stack.Pop();
                // The parent continues in the same frame its nested enumerator ends.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds wait:
                    // At time 2.0 a wait of 0.5 gives 2.5; zero still waits for the next frame.
                    r._resumeAt = _time.TimeAsDouble + wait.Seconds;
                    return;
                case WaitUntil until:
                    r._until = until.Condition;
                    return;
                case IEnumerator nested:
                    r._stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        if (r._stack.Count == 0 && r.IsRunning) r.Stop();
    }
}
