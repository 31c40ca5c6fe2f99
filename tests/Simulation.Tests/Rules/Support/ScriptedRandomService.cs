using Simulation.Features.Buildings;

namespace Simulation.Tests.Rules.Support;

/// <summary>Hands out the given numbers in order, so that a test chooses every random cell; counts the draws.</summary>
public sealed class ScriptedRandomService(params int[] numbers) : IRandomService
{
    private readonly Queue<int> numbers = new(numbers);

    public int Seed { get; private set; }

    public int LastGeneratedNumber { get; private set; }

    public int Draws { get; private set; }

    public void SetStartingSeed(int seed) => Seed = seed;

    public int RandomRange(int min, int max)
    {
        if (!numbers.TryDequeue(out var number))
        {
            throw new InvalidOperationException("The script has no number left for draw " + (Draws + 1) + ".");
        }

        Assert.InRange(number, min, max - 1);
        Draws++;
        LastGeneratedNumber = number;
        return number;
    }
}
