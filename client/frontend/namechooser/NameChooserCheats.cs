using System.Text.Json;
using Content;
using Engine.Core;

namespace Lobby;

/// <summary>
/// The four names that act instead of renaming: a setting, not part of the code. The game ships
/// <see cref="FileName"/>; the same file in the persistent data folder replaces it (a build for the public can set
/// other names, or empty ones, which nothing matches). A missing key of the replacement keeps the shipped name.
/// </summary>
public sealed record NameChooserCheats(string CoinsCheat, string GemsCheat, string PreferencesCheat, string DisconnectCheat)
{
    public const string FileName = "NameChooser.json";

    public static NameChooserCheats Load(GameEngine engine)
    {
        var shipped = Read(ShippedText(), "the shipped " + FileName, null);
        var path = Path.Combine(engine.Platform.PersistentDataPath, FileName);
        if (!File.Exists(path)) return shipped;
        try
        {
            return Read(File.ReadAllText(path), path, shipped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            engine.Log.Warning($"[NameChooser] {path} cannot be used ({e.Message}); the shipped names apply");
            return shipped;
        }
    }

    /// <summary>Whether <paramref name="text"/> is exactly this cheat name; an empty setting matches nothing.</summary>
    public static bool Is(string text, string cheat) => cheat.Length > 0 && string.Equals(text, cheat, StringComparison.Ordinal);

    static NameChooserCheats Read(string json, string where, NameChooserCheats? fallback)
    {
        var document = DesignerJson.Parse(json, e => new FormatException($"{where}: {e.Message}", e));
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: expected an object");
            string Text(string key, string? otherwise)
            {
                if (!root.TryGetProperty(key, out var value))
                    return otherwise ?? throw new FormatException($"{where}: {key}: missing");
                return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"{where}: {key}: expected a text");
            }
            return new NameChooserCheats(Text(nameof(CoinsCheat), fallback?.CoinsCheat), Text(nameof(GemsCheat), fallback?.GemsCheat),
                Text(nameof(PreferencesCheat), fallback?.PreferencesCheat), Text(nameof(DisconnectCheat), fallback?.DisconnectCheat));
        }
    }

    static string ShippedText()
    {
        using var stream = typeof(NameChooserCheats).Assembly.GetManifestResourceStream(FileName)
            ?? throw new InvalidOperationException($"The game carries no '{FileName}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
