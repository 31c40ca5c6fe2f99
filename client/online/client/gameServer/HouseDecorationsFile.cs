using System.Text.Json;
using Engine.Platform;

namespace Networking;

/// <summary>
/// The player's saved house decorations, decoration category to purchasable identifier, as one JSON object in the file
/// "lastHouseDecorations.json" of the persistent data folder, written whole each time.
/// </summary>
internal static class HouseDecorationsFile
{
    public const string BaseName = "lastHouseDecorations";

    public static string PathIn(string folder) => Path.Combine(folder, BaseName + ".json");

    /// <summary>The saved map; a new empty one when there is no file, and (after a warning) when it cannot be read.</summary>
    public static Dictionary<string, string?> Read(string folder, Logger log)
    {
        var path = PathIn(folder);
        if (!File.Exists(path)) return new Dictionary<string, string?>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllText(path))
                ?? throw new JsonException("The file holds null.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The saved house decorations could not be read ({e.Message}); using none.");
            return new Dictionary<string, string?>();
        }
    }

    /// <summary>Replaces the file through a temporary one, so that a crash mid-write never leaves half a map.</summary>
    public static void Write(string folder, IReadOnlyDictionary<string, string?> decorations)
    {
        Directory.CreateDirectory(folder);
        var path = PathIn(folder);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(decorations));
        File.Move(temp, path, overwrite: true);
    }
}
