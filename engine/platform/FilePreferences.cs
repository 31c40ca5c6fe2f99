using System.Globalization;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// Preferences in one JSON file, written through on every change. Each write is flushed to the disk in a temporary
/// file and moved over the old one, so a crash or power cut leaves the old or the new file; after each successful
/// write the same content goes to a last good copy beside it (FILE.last-good). A write that fails is logged, raises
/// <see cref="IPreferences.WriteFailed"/> and leaves every value as it was.
/// <para>
/// Reading goes entry by entry: a damaged file keeps the entries before the damage, and a bad entry loses only
/// itself. Whatever the file lost is taken from the last good copy; each damaged file is kept under a numbered name
/// (FILE.damaged-N, never overwritten) and the recovered content is written back at once.
/// </para>
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    readonly string _path;
    readonly Logger? _log;
    readonly PreferencesFiles _files;
    readonly List<string> _damagedCopies = new();

    public FilePreferences(string path, Logger? log = null, PreferencesFiles? files = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _files = files ?? PreferencesFiles.Disk;
        Load();
    }

    public string FilePath => _path;

    public string LastGoodCopyPath => _path + ".last-good";

    /// <summary>Where the damaged files found when loading were moved, in the order found.</summary>
    public IReadOnlyList<string> DamagedCopies => _damagedCopies;

    void Load()
    {
        var main = Read(_path);
        if (main.Intact)
        {
            Values = main.Entries;
            return;
        }
        var lastGood = Read(LastGoodCopyPath);
        if (!main.Exists && !lastGood.Exists) return;

        // The file's own readable entries are the newest; what it lost comes from the last good copy.
        var recovered = new Dictionary<string, PreferenceValue>(lastGood.Entries, StringComparer.Ordinal);
        foreach (var (key, value) in main.Entries) recovered[key] = value;
        Values = recovered;
        LoadOutcome = lastGood.Intact ? PreferencesLoadOutcome.RestoredFromLastGoodCopy : PreferencesLoadOutcome.PartlyLost;

        var what = main.Exists ? $"is damaged ({main.Problem}); {main.Entries.Count} entries were readable" : "is missing";
        var from = lastGood.Intact ? "restored from the last good copy" : lastGood.Exists
            ? $"the last good copy is damaged too ({lastGood.Problem}); what could be read was kept"
            : "there is no last good copy; what could be read was kept";
        _log?.Warning($"Preferences file '{_path}' {what}: {from}.");
        if (main.Exists) KeepDamagedCopy(_path);
        if (lastGood.Exists && !lastGood.Intact) KeepDamagedCopy(LastGoodCopyPath);
        Persist(Values);
    }

    void KeepDamagedCopy(string path)
    {
        try
        {
            var copy = _files.MoveAside(path);
            _damagedCopies.Add(copy);
            _log?.Warning($"The damaged preferences file was kept as '{copy}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The damaged preferences file '{path}' could not be kept aside: {e.Message}");
        }
    }

    readonly record struct ReadResult(bool Exists, bool Intact, Dictionary<string, PreferenceValue> Entries, string? Problem);

    ReadResult Read(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = _files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(true, false, new(StringComparer.Ordinal), e.Message);
        }
        if (bytes is null) return new ReadResult(false, false, new(StringComparer.Ordinal), null);
        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var problem = ReadEntries(bytes, entries);
        return new ReadResult(true, problem is null, entries, problem);
    }

    /// <summary>
    /// Reads entries one by one into <paramref name="entries"/>, stopping at the first damage; returns what was wrong,
    /// or null when the whole file read as written.
    /// </summary>
    string? ReadEntries(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceValue> entries)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, isFinalBlock: true, state: default);
        string? problem = null;
        try
        {
            if (!reader.Read()) return "the file is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return "the file holds no entries";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                if (TryReadEntry(ref reader, out var value)) entries[name] = value;
                else
                {
                    problem ??= $"entry '{name}' is unreadable";
                    _log?.Warning($"Preferences entry '{name}' is unreadable and was dropped.");
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) return "the file ends early";
            // Anything after the entries is damage too, though every entry was read.
            if (reader.Read()) return "the file goes on after its entries";
            return problem;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return problem is null ? e.Message : $"{problem}; {e.Message}";
        }
    }

    /// <summary>Reads one entry's value, {"type": …, "value": "…"}, leaving the reader on its last token.</summary>
    static bool TryReadEntry(ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }
        string? type = null, text = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var field = reader.GetString();
            reader.Read();
            if (reader.TokenType == JsonTokenType.String && field is "type") type = reader.GetString();
            else if (reader.TokenType == JsonTokenType.String && field is "value") text = reader.GetString();
            else reader.Skip();
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the file ends inside an entry");
        if (text is null) return false;
        switch (type)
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

    private protected override bool Persist(IReadOnlyDictionary<string, PreferenceValue> next)
    {
        var bytes = Serialize(next);
        try
        {
            _files.WriteDurably(_path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = $"Preferences could not be saved to '{_path}' ({e.Message}); the change was not kept.";
            _log?.Error(reason);
            ReportWriteFailure(reason);
            return false;
        }
        try
        {
            _files.WriteDurably(LastGoodCopyPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change itself is stored; only the spare copy is behind.
            _log?.Warning($"The last good copy of the preferences could not be updated ({e.Message}).");
        }
        return true;
    }

    static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var v = values[key];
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
