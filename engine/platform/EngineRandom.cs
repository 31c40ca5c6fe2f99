namespace Engine.Platform;

/// <summary>The presentation's random numbers, never the simulation's; seedable for tests.</summary>
public sealed class EngineRandom(int? seed = null)
{
    readonly Random _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>An int in [min, max), or min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();
}
