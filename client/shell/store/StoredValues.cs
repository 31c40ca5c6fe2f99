using Engine.Platform;

namespace Shell.Store;

/// <summary>
/// Reads the wallet's stored values so that a damaged one is never taken for a real value without a word: a value
/// stored as another kind, or a negative balance, reads as the default with a warning.
/// </summary>
internal static class StoredValues
{
    public static int ReadBalance(IPreferences prefs, Logger log, string key)
    {
        if (!prefs.HasKey(key)) return 0;
        // Reading with two different defaults tells a stored 0 from a value of another kind.
        var value = prefs.GetInt(key, 0);
        if (value == 0 && prefs.GetInt(key, 1) == 1)
        {
            log.Warning($"[PurchasableStore] Stored '{key}' is not a whole number; reading it as 0");
            return 0;
        }
        if (value < 0)
        {
            log.Warning($"[PurchasableStore] Stored '{key}' is negative ({value}); reading it as 0");
            return 0;
        }
        return value;
    }

    /// <summary>The stored text, or null when the key is absent or holds no text (with a warning).</summary>
    public static string? ReadText(IPreferences prefs, Logger log, string key)
    {
        if (!prefs.HasKey(key)) return null;
        var value = prefs.GetString(key, "");
        if (value.Length == 0 && prefs.GetString(key, "?") == "?")
        {
            log.Warning($"[PurchasableStore] Stored '{key}' is not text; reading it as absent");
            return null;
        }
        return value;
    }
}
