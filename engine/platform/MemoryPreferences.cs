/*
 * Holds preferences in a dictionary and turns every change into a whole new dictionary that
 * replaces the old one. The single setters and deletes wrap their change in a PreferenceChanges
 * and go through TryStore, which builds the new content, hands it to Persist and swaps it in on
 * success. Here Persist accepts everything; FilePreferences overrides it to write to disk and
 * fills Values itself when loading.
 */
namespace Engine.Platform;

/// <summary>Preferences kept in memory: for tests, and the base of <see cref="FilePreferences"/>.</summary>
public class MemoryPreferences : IPreferences
{
    private protected Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    public event Action<string>? WriteFailed;

    /// <summary>
    /// Stays Intact, the enum's zero value, unless a derived class sets it while loading.
    /// </summary>
    public PreferencesLoadOutcome LoadOutcome { get; private protected set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public bool TryGetValue(string key, out PreferenceValue value) => Values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => TryStore(new PreferenceChanges().SetInt(key, value));

    public void SetFloat(string key, float value) => TryStore(new PreferenceChanges().SetFloat(key, value));

    public void SetString(string key, string value) => TryStore(new PreferenceChanges().SetString(key, value));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key) => TryStore(new PreferenceChanges().DeleteKey(key));

    public void DeleteAll() => TryStore(new PreferenceChanges().DeleteAll());

    public bool TryStore(PreferenceChanges changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        var next = changes.DeletesAll ? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal) : new Dictionary<string, PreferenceValue>(Values, StringComparer.Ordinal);
        // Later entries win, and a null value removes the key: SetInt("a", 1) followed by
        // DeleteKey("a") leaves "a" absent.
        foreach (var (key, value) in changes.Entries)
        {
            if (value is { } v) next[key] = v;
            else next.Remove(key);
        }
        // A change without effect, such as deleting an absent key, succeeds without calling
        // Persist.
        if (SameAs(next)) return true;
        // Memory follows only what was stored, so a failed write leaves every value as it was.
        if (!Persist(next)) return false;
        Values = next;
        return true;
    }

    /// <summary>
    /// With equal counts, finding each new entry in Values is enough: {a, b} against {a, c} fails
    /// on b.
    /// </summary>
    bool SameAs(Dictionary<string, PreferenceValue> next) =>
        next.Count == Values.Count && next.All(e => Values.TryGetValue(e.Key, out var v) && v == e.Value);

    /// <summary>Stores the whole new content; false when that failed (after <see cref="ReportWriteFailure"/>).</summary>
    private protected virtual bool Persist(IReadOnlyDictionary<string, PreferenceValue> next) => true;

    private protected void ReportWriteFailure(string reason) => WriteFailed?.Invoke(reason);
}
