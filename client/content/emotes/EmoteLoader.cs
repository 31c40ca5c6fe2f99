/*
 * Turns the emote JSON into an EmoteLibrary in one pass, or throws EmoteFileException at the first
 * problem it meets. Load checks the root and the duration, then walks the list; Text, Flag and
 * Colour each read one field and are given the entry's path, so that an error can point at
 * Emotes[2].Name. Pictures come through the caller's findSprite, which GameEmotes backs with the
 * art kit. Names already seen and the house emote are locals of Load, so calls share no state.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Data;
using Views;

namespace Content.Emotes;

/// <summary>
/// Reads the emotes' designer file: the duration of a sent emote, then the emotes in menu order, each with its picture
/// (a name of the art kit's emote pictures), whether the team colour tints it and its background colour; exactly one
/// may be the house emote, which has no picture. Anything missing, unknown or repeated fails the load with the file and
/// the field named.
/// </summary>
public static class EmoteLoader
{
    public static EmoteLibrary Load(string fileName, string json, Func<string, Sprite?> findSprite)
    {
        var document = DesignerJson.Parse(json, e => new EmoteFileException(fileName, "(file)", e.Message));
        // The elements read below are views into the document's memory, so whatever outlives this
        // block must first be turned into strings, numbers or Emote objects.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new EmoteFileException(fileName, "(file)", "expected an object");
            // The kind is tested before TryGetDouble because that method throws, rather than
            // returning false, on a value that is not a number.
            if (!root.TryGetProperty("EmoteDuration", out var durationElement) || durationElement.ValueKind != JsonValueKind.Number
                || !durationElement.TryGetDouble(out var duration) || duration <= 0 || duration > 60)
                throw new EmoteFileException(fileName, "EmoteDuration", "expected a number of seconds above 0 and at most 60");
            if (!root.TryGetProperty("Emotes", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new EmoteFileException(fileName, "Emotes", "expected a list");

            var emotes = new List<Emote>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            Emote? house = null;
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var where = $"Emotes[{i++}]";
                // Has to precede the field reads: TryGetProperty throws its own exception on
                // anything but an object, and that would name neither file nor entry.
                if (item.ValueKind != JsonValueKind.Object) throw new EmoteFileException(fileName, where, "expected an object");
                var name = Text(fileName, item, "Name", where);
                // Names are compared ordinally, so "Wave" and "wave" count as two emotes.
                if (!names.Add(name)) throw new EmoteFileException(fileName, where + ".Name", $"the emote '{name}' is given twice");
                // Without a BackgroundColor the emote gets white; once the field is present, even
                // as null, Colour demands a valid value.
                var emote = new Emote
                {
                    Name = name,
                    UseTeamColor = Flag(fileName, item, "UseTeamColor", where),
                    BackgroundColor = item.TryGetProperty("BackgroundColor", out _) ? Colour(fileName, item, where) : Color.White,
                };
                if (Flag(fileName, item, "IsHouseEmote", where))
                {
                    if (house is not null) throw new EmoteFileException(fileName, where + ".IsHouseEmote", $"'{house.Name}' is already the house emote");
                    if (item.TryGetProperty("Sprite", out _)) throw new EmoteFileException(fileName, where + ".Sprite", "the house emote shows the treehouse, not a picture");
                    house = emote;
                }
                else
                {
                    var spriteName = Text(fileName, item, "Sprite", where);
                    emote.Sprite = findSprite(spriteName) ?? throw new EmoteFileException(fileName, where + ".Sprite", $"no emote picture is named '{spriteName}'");
                }
                // The house emote joins the list too, which keeps its place in the menu order.
                emotes.Add(emote);
            }
            // House is null when no entry was flagged.
            return new EmoteLibrary(emotes, house, (float)duration);
        }
    }

    static string Text(string file, JsonElement parent, string field, string where)
    {
        if (!parent.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
            throw new EmoteFileException(file, where + "." + field, "expected a non-empty text");
        return text;
    }

    /// <summary>
    /// Only an absent field reads as false; an explicit null or the text "true" throws.
    /// </summary>
    static bool Flag(string file, JsonElement parent, string field, string where)
    {
        if (!parent.TryGetProperty(field, out var value)) return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new EmoteFileException(file, where + "." + field, "expected true or false"),
        };
    }

    static Color Colour(string file, JsonElement parent, string where)
    {
        var text = Text(file, parent, "BackgroundColor", where);
        if (text.Length != 7 || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            throw new EmoteFileException(file, where + ".BackgroundColor", $"'{text}' is not a colour of the form #RRGGBB");
        // For #FF8000 the shift by 16 gives 255, the shift by 8 gives 0xFF80, which the cast cuts
        // to 0x80 (128), and the last cast leaves 0.
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }
}

/// <summary>An emote file that cannot be used, naming the file and the field.</summary>
public sealed class EmoteFileException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
}
