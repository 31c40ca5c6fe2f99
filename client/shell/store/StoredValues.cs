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
        if (!prefs.TryGetValue(key, out var stored)) return 0;
        if (stored.Kind != PreferenceKind.Int)
        {
            log.Warning($"[PurchasableStore] Stored '{key}' is not a whole number; reading it as 0");
            return 0;
        }
        if (stored.Int < 0)
        {
            log.Warning($"[PurchasableStore] Stored '{key}' is negative ({stored.Int}); reading it as 0");
            return 0;
        }
        return stored.Int;
    }

    /// <summary>The stored text, or null when the key is absent or holds no text (with a warning).</summary>
    public static string? ReadText(IPreferences prefs, Logger log, string key)
    {
        if (!prefs.TryGetValue(key, out var stored)) return null;
        if (stored.Kind != PreferenceKind.String)
        {
            log.Warning($"[PurchasableStore] Stored '{key}' is not text; reading it as absent");
            return null;
        }
        return stored.String;
    }
}
