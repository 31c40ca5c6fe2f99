namespace Engine.Core;

/// <summary>
/// Frame and fixed-step time. Game time advances by the real frame time clamped to <see cref="MaximumDeltaTime"/>
/// and scaled by <see cref="TimeScale"/>; fixed steps follow it in steps of <see cref="FixedDeltaTime"/>, read anew each step.
/// Clocks are kept in doubles so long sessions keep their precision; the float views are what callers usually read.
/// </summary>
public sealed class EngineTime
{
    double _time;
    double _fixedTime;
    double _unscaledTime;
    double _realtime;
    float _deltaTime;
    float _unscaledDeltaTime;
    float _fixedDeltaTime = 0.05f;
    float _timeScale = 1f;

    /// <summary>Game time in seconds: inside a fixed step the time of that step, elsewhere the frame's time.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    /// <summary>The scaled frame time; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime => _unscaledDeltaTime;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Time of the latest fixed step.</summary>
    public float FixedTime => (float)_fixedTime;

    public double FixedTimeAsDouble => _fixedTime;

    /// <summary>Real seconds since start, unclamped and unscaled.</summary>
    public float RealtimeSinceStartup => (float)_realtime;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>The fixed step in seconds; may change at any time and is read anew before each fixed step.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must not be negative.");
    }

    /// <summary>The longest frame time game time advances by, so that catching up cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame(float realDeltaTime)
    {
        FrameCount++;
        if (!(realDeltaTime > 0) || !float.IsFinite(realDeltaTime)) realDeltaTime = 0;
        _realtime += realDeltaTime;
        var clamped = Math.Min(realDeltaTime, MaximumDeltaTime);
        _unscaledDeltaTime = clamped;
        _unscaledTime += clamped;
        _deltaTime = clamped * _timeScale;
        _time += _deltaTime;
    }

    /// <summary>Enters the next fixed step if one is due: <c>fixedTime + fixedDelta &lt;= time</c>.</summary>
    internal bool TryBeginFixedStep()
    {
        var step = (double)_fixedDeltaTime;
        if (_fixedTime + step > _time) return false;
        _fixedTime += step;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
