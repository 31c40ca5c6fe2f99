using System.Text.RegularExpressions;

namespace Client.Tests.Host.Support;

/// <summary>The shipped simulation data beside the tests, and edited copies of it.</summary>
public static class AssetFolders
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "SimulationAssets");

    /// <summary>
    /// A copy of the shipped data in a fresh temporary folder with one designer value replaced: the value of
    /// <paramref name="field"/> in the file at <paramref name="relativePath"/> becomes <paramref name="json"/>.
    /// </summary>
    public static string CopyWith(string relativePath, string field, string json)
    {
        var folder = Path.Combine(Path.GetTempPath(), "glimmets-assets-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var edited = Path.Combine(folder, relativePath);
        var text = File.ReadAllText(edited);
        var pattern = "\"" + Regex.Escape(field) + "\"\\s*:\\s*(\"[^\"]*\"|[-0-9.]+)";
        if (!Regex.IsMatch(text, pattern))
        {
            throw new ArgumentException($"'{relativePath}' has no field '{field}'.");
        }

        File.WriteAllText(edited, Regex.Replace(text, pattern, "\"" + field + "\": " + json));
        return folder;
    }
}
