using Simulation.Features.Assets;

namespace Simulation.Content;

/// <summary>
/// Loads the designer data of a folder: every ".json" file below it, one data object per file, read in ordinal
/// order of the files' relative paths so that every client builds the same objects in the same order.
/// </summary>
/// <remarks>
/// A file names its class and key, then gives every designer field of that class by its exact name:
/// <c>{"Type": "ItemAsset", "AssetKey": "SpeedBoost", "Name": "Speed Boost", "SpawnRateSeconds": "40", ...}</c>.
/// Fixed-point values are exact decimal text or raw integers; a field that holds another data object gives that
/// object's key; plain records are nested objects. Anything unknown, missing or of the wrong kind fails the load
/// with the file and the field named.
/// </remarks>
public static class SimulationAssetLoader
{
    public const string FileExtension = ".json";

    public static LoadedSimulationAssets LoadFolder(string folder)
    {
        var root = Path.GetFullPath(folder);
        var files = new List<SimulationAssetFile>();
        foreach (var path in Directory.EnumerateFiles(root, "*" + FileExtension, SearchOption.AllDirectories))
        {
            if (path.EndsWith(FileExtension, StringComparison.Ordinal))
            {
                var name = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
                files.Add(new SimulationAssetFile(name, File.ReadAllText(path)));
            }
        }

        return Load(files);
    }

    /// <summary>Loads the folder and makes its objects the ones <see cref="DataAssetSystem{T}.Instance"/> finds.</summary>
    public static LoadedSimulationAssets LoadAndRegister(string folder)
    {
        var loaded = LoadFolder(folder);
        LoadedDataObjects.Source = loaded;
        return loaded;
    }

    public static LoadedSimulationAssets Load(IEnumerable<SimulationAssetFile> files)
    {
        var reader = new DataObjectReader();
        string? previous = null;
        foreach (var file in files.OrderBy(file => file.Name, StringComparer.Ordinal))
        {
            if (string.Equals(previous, file.Name, StringComparison.Ordinal))
            {
                throw new SimulationAssetException(file.Name, null, "the file is given twice");
            }

            reader.Read(file);
            previous = file.Name;
        }

        return reader.Finish();
    }
}
