using FixedMath;

namespace SceneInterop;

public static class FixedPointIntegralValue
{
    /// <summary>The floor, also for negative values.</summary>
    public static int AsFlooredInt(this fp value) => (int)value;
}
