using System.Collections;
using Engine.Core;

namespace Engine.Tasks;

/// <summary>A timed routine: an enumerator stepped once per frame after the updates, owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> _stack = new();
    internal double _resumeAt;
    internal Func<bool>? _until;
    internal int _lastStepFrame;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine for good.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner._routineCount--;
        _stack.Clear();
    }
}

/// <summary>Yield from a routine to resume once this many seconds of scaled game time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume at the first frame where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
