namespace Simulation.Content;

/// <summary>One designer data file: its name, relative to the asset folder, and its JSON text.</summary>
public sealed record SimulationAssetFile(string Name, string Text);
