using System.Globalization;
using Engine.Platform;

namespace Shell.Settings;

/// <summary>
/// Reads a stored setting so that a value out of its range (a volume of 1000, a float that is not a number, a value
/// of another kind) is never applied: it reads as the default, with a warning naming the key.
/// </summary>
internal static class StoredSetting
{
    /// <summary>The stored float when it lies in min..max; otherwise the default, with <paramref name="warn"/> told why.</summary>
    public static float ReadFloat(IPreferences prefs, string key, float defaultValue, float min, float max, Action<string> warn)
    {
        if (!prefs.TryGetValue(key, out var stored)) return defaultValue;
        if (stored.Kind == PreferenceKind.Float && stored.Float >= min && stored.Float <= max) return stored.Float;
        warn($"Stored '{key}' ({Describe(stored)}) is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    /// <summary>Whether the stored switch is 1; a value other than 0 or 1, or of another kind, reads as off with a warning.</summary>
    public static bool ReadSwitch(IPreferences prefs, string key, Action<string> warn)
    {
        if (!prefs.TryGetValue(key, out var stored)) return false;
        if (stored.Kind == PreferenceKind.Int && stored.Int is 0 or 1) return stored.Int == 1;
        warn($"Stored '{key}' ({Describe(stored)}) is neither 0 nor 1; using 0");
        return false;
    }

    static string Describe(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => value.Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => value.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "text",
    };
}
