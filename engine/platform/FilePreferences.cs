using System.Globalization;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// Preferences in one JSON file, written through on every change: to a temporary file in the same folder, then moved
/// over the old one, so a crash leaves either the old or the new file. Entries are read one by one: a bad entry is
/// dropped with a warning and the rest kept. A file that cannot be read at all is moved aside (one copy kept, as
/// <c>FILE.unreadable</c>) before the first write, with a warning.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    readonly string _path;
    readonly Logger? _log;
    bool _moveAsideBeforeWrite;

    public FilePreferences(string path, Logger? log = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string FilePath => _path;

    public string UnreadableCopyPath => _path + ".unreadable";

    void Load()
    {
        if (!File.Exists(_path)) return;
        JsonDocument document;
        try
        {
            var bytes = File.ReadAllBytes(_path);
            document = JsonDocument.Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _moveAsideBeforeWrite = true;
            _log?.Warning($"Preferences file '{_path}' is unreadable ({e.Message}); it will be moved aside to '{UnreadableCopyPath}'.");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _moveAsideBeforeWrite = true;
                _log?.Warning($"Preferences file '{_path}' holds no entries; it will be moved aside to '{UnreadableCopyPath}'.");
                return;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (TryParse(entry.Value, out var value)) Values[entry.Name] = value;
                else _log?.Warning($"Preferences entry '{entry.Name}' is unreadable and was dropped.");
            }
        }
    }

    static bool TryParse(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("value", out var raw) || raw.ValueKind != JsonValueKind.String)
            return false;
        var text = raw.GetString()!;
        switch (type.GetString())
        {
            case "int" when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = PreferenceValue.Of(f);
                return true;
            case "string":
                value = PreferenceValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    private protected override void Changed() => Write();

    void Write()
    {
        var folder = Path.GetDirectoryName(_path)!;
        Directory.CreateDirectory(folder);
        if (_moveAsideBeforeWrite)
        {
            if (File.Exists(_path)) File.Move(_path, UnreadableCopyPath, overwrite: true);
            _moveAsideBeforeWrite = false;
        }
        var temp = Path.Combine(folder, $".{Path.GetFileName(_path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            File.WriteAllBytes(temp, Serialize());
            File.Move(temp, _path, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in Values.Keys.Order(StringComparer.Ordinal))
            {
                var v = Values[key];
                json.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.Int:
                        json.WriteString("type", "int");
                        json.WriteString("value", v.Int.ToString(CultureInfo.InvariantCulture));
                        break;
                    case PreferenceKind.Float:
                        json.WriteString("type", "float");
                        json.WriteString("value", v.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", v.String);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
