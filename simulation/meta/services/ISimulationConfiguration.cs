namespace Simulation;

/// <summary>The round's configuration as the simulation reads it; identical on every client of a round.</summary>
public interface ISimulationConfiguration
{
    /// <summary>Map width in cells.</summary>
    int Width { get; }

    /// <summary>Map height in cells.</summary>
    int Height { get; }

    int RandomSeed { get; }
}
