namespace Simulation.Features.Buildings;

/// <summary>The round's one seeded generator; every random choice of the rules draws from it, in system order.</summary>
public interface IRandomService
{
    int Seed { get; }

    int LastGeneratedNumber { get; }

    void SetStartingSeed(int seed);

    /// <summary>A number from <paramref name="min"/> inclusive to <paramref name="max"/> exclusive.</summary>
    int RandomRange(int min, int max);
}
