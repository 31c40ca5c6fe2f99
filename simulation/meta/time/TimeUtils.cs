using System.Runtime.CompilerServices;
using FixedMath;

namespace Simulation;

/// <summary>
/// Conversions between ticks and seconds. The simulation counts time in ticks only; designer durations in seconds
/// go through here so that every client gets bit-identical tick counts.
/// </summary>
public static class TimeUtils
{
    public const int TicksPerSecond = 20;

    /// <summary>
    /// One twentieth of a second by fixed-point division, which rounds up: raw 0x0CCCCCCD, a little more than 0.05 s.
    /// Both conversions below inherit that bias, and every client must share it.
    /// </summary>
    public static readonly fp TickDuration = fp.One / fp.FromInt(TicksPerSecond);

    /// <summary>The number of the frame being simulated; 0 before the first frame of a round.</summary>
    public static int CurrentTick
    {
        get
        {
            var meta = Contexts.sharedInstance.meta;
            return meta.hasCurrentFrameNumber ? meta.currentFrameNumber.Value : 0;
        }
    }

    /// <summary>The seconds between two ticks; inlined, as every flying projectile asks it in every tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static fp SecondsElapsedBetween(int startTick, int endTick) =>
        fp.FromInt(unchecked(endTick - startTick)) * TickDuration;

    public static fp SecondsElapsedSince(int startTick) => SecondsElapsedBetween(startTick, CurrentTick);

    public static int SecondsToTicks(fp seconds) => fp.RoundToInt(seconds / TickDuration);

    /// <summary>Whole seconds, rounded up: every positive count gives floor(ticks / 20) + 1, so 20 ticks give 2.</summary>
    public static int TicksToSeconds(int tickCount) => fp.CeilToInt(fp.FromInt(tickCount) * TickDuration);
}
