namespace Simulation.Content;

/// <summary>Designer data that cannot be loaded, with the file and, where one is at fault, the field.</summary>
public sealed class SimulationAssetException : Exception
{
    public SimulationAssetException(string file, string? field, string problem)
        : base(field is null ? file + ": " + problem : file + ": field '" + field + "': " + problem)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    /// <summary>The field's path within the file, such as "DataAssets[1].StartingAmount"; null for the file as a whole.</summary>
    public string? Field { get; }
}
