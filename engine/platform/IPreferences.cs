namespace Engine.Platform;

/// <summary>The device's stored preferences: ints, floats and strings by key.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    /// <summary>The stored value of any kind; false when the key is absent.</summary>
    bool TryGetValue(string key, out PreferenceValue value);

    /// <summary>Stores one change; a failed write is logged and raises <see cref="WriteFailed"/>, and the old value stays.</summary>
    void SetInt(string key, int value);

    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Stores all of <paramref name="changes"/> as one write, or none of them: false (logged, <see cref="WriteFailed"/>
    /// raised) when the write failed, and then every value reads as before.
    /// </summary>
    bool TryStore(PreferenceChanges changes);

    /// <summary>Raised after a write failed, with the reason.</summary>
    event Action<string>? WriteFailed;

    /// <summary>What loading found: intact, or damaged and how much of it could be recovered.</summary>
    PreferencesLoadOutcome LoadOutcome { get; }
}

/// <summary>A stored value and its kind; reading a key as another kind gives the default.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0, v);
}

public enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>What loading stored preferences found.</summary>
public enum PreferencesLoadOutcome
{
    /// <summary>Nothing stored yet, or everything read as written.</summary>
    Intact,

    /// <summary>The file was damaged or missing, and the last good copy held everything it lost.</summary>
    RestoredFromLastGoodCopy,

    /// <summary>The file was damaged and some entries could not be recovered.</summary>
    PartlyLost,
}
