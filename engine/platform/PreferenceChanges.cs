namespace Engine.Platform;

/// <summary>Changes to store together (<see cref="IPreferences.TryStore"/>): applied in order, written at once.</summary>
public sealed class PreferenceChanges
{
    readonly List<(string Key, PreferenceValue? Value)> _changes = new();

    /// <summary>Whether the changes start by deleting every key.</summary>
    public bool DeletesAll { get; private set; }

    internal IReadOnlyList<(string Key, PreferenceValue? Value)> Entries => _changes;

    public PreferenceChanges SetInt(string key, int value) => Add(key, PreferenceValue.Of(value));

    public PreferenceChanges SetFloat(string key, float value) => Add(key, PreferenceValue.Of(value));

    public PreferenceChanges SetString(string key, string value) =>
        Add(key, PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    public PreferenceChanges DeleteKey(string key) => Add(key, null);

    /// <summary>Deletes every key first; later changes of this set still apply.</summary>
    public PreferenceChanges DeleteAll()
    {
        _changes.Clear();
        DeletesAll = true;
        return this;
    }

    PreferenceChanges Add(string key, PreferenceValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _changes.Add((key, value));
        return this;
    }
}
