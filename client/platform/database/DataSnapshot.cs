using System.Text.Json;

namespace Backend.Database;

/// <summary>A read-only copy of the data at one location: its key, its raw JSON, and named children with their values.</summary>
public sealed class DataSnapshot
{
    readonly JsonElement? _value;

    internal DataSnapshot(string? key, JsonElement? value)
    {
        Key = key;
        _value = value is { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined } ? null : value?.Clone();
    }

    /// <summary>The last segment of the location; null at the root.</summary>
    public string? Key { get; }

    public bool Exists => _value is not null;

    /// <summary>The value: null, a bool, a long or double, a string, a list, or a map from child key to value.</summary>
    public object? Value => _value is { } v ? Convert(v) : null;

    public long ChildrenCount => _value switch
    {
        { ValueKind: JsonValueKind.Object } v => v.EnumerateObject().Count(),
        { ValueKind: JsonValueKind.Array } v => v.GetArrayLength(),
        _ => 0,
    };

    public IEnumerable<DataSnapshot> Children => _value switch
    {
        { ValueKind: JsonValueKind.Object } v => v.EnumerateObject().Select(p => new DataSnapshot(p.Name, p.Value)).ToList(),
        { ValueKind: JsonValueKind.Array } v => v.EnumerateArray().Select((e, i) => new DataSnapshot(i.ToString(System.Globalization.CultureInfo.InvariantCulture), e)).ToList(),
        _ => [],
    };

    public bool HasChild(string path) => Child(path).Exists;

    /// <summary>The snapshot of a named child ("a/b" for a grandchild); one that does not exist has no value.</summary>
    public DataSnapshot Child(string path)
    {
        var current = _value;
        string? key = Key;
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            key = segment;
            current = current is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(segment, out var child) ? child : null;
        }
        return new DataSnapshot(key, current);
    }

    /// <summary>The data as JSON text, or null when it does not exist.</summary>
    public string? GetRawJsonValue() => _value?.GetRawText();

    public override string ToString() => $"DataSnapshot {{ key = {Key}, value = {GetRawJsonValue()} }}";

    static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? (object)l : e.GetDouble(),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.Object => e.EnumerateObject().ToDictionary(p => p.Name, p => Convert(p.Value), StringComparer.Ordinal),
        _ => null,
    };
}
