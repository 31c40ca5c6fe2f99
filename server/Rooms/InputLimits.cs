namespace Server.Rooms;

/// <summary>Bounds on what players send before it is stored or relayed to the other clients.</summary>
internal static class InputLimits
{
    public const int NameLength = 32;
    public const int HatLength = 64;
    public const int EmoteNameLength = 64;
    public const int DecorationEntries = 16;
    public const int DecorationLength = 64;

    public static string? Name(string? name) =>
        name is null ? null : Truncate(new string(name.Where(c => !char.IsControl(c)).ToArray()), NameLength);

    public static string? Hat(string? hat) => hat is null ? null : Truncate(hat, HatLength);

    public static string? EmoteName(string? emote) => emote is null ? null : Truncate(emote, EmoteNameLength);

    /// <summary>A duration the clients can count down: not a number, an infinity or a negative time becomes 0.</summary>
    public static float EmoteDuration(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0;

    /// <summary>
    /// At most <see cref="DecorationEntries"/> entries; an entry without a value means none, and an over-long key or value
    /// names nothing the clients have, so both are dropped rather than cut.
    /// </summary>
    public static Dictionary<string, string> Decorations(IReadOnlyDictionary<string, string?>? decorations)
    {
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        if (decorations is null) return kept;
        foreach ((string key, string? value) in decorations)
        {
            if (kept.Count == DecorationEntries) break;
            if (key.Length is 0 or > DecorationLength || string.IsNullOrEmpty(value) || value.Length > DecorationLength) continue;
            kept[key] = value;
        }
        return kept;
    }

    private static string Truncate(string text, int length)
    {
        if (text.Length <= length) return text;
        // Never keep half of a surrogate pair.
        int cut = char.IsHighSurrogate(text[length - 1]) ? length - 1 : length;
        return text[..cut];
    }
}
