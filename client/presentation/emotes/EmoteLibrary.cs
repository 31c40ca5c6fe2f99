using Engine.Data;

namespace Views;

/// <summary>
/// The known emotes, in the menu's order, and the seconds a sent emote stays up. A name that arrives from the network
/// is only ever looked up here, so a peer's text never names a resource of its own choosing. An asset: copies of the
/// objects that hold it share it.
/// </summary>
public sealed class EmoteLibrary : Asset
{
    readonly Dictionary<string, Emote> _byName;

    public EmoteLibrary(IReadOnlyList<Emote> emotes, Emote? houseEmote, float emoteDuration)
    {
        Name = "Emotes";
        Emotes = emotes;
        HouseEmote = houseEmote;
        EmoteDuration = emoteDuration;
        _byName = new Dictionary<string, Emote>(emotes.Count, StringComparer.Ordinal);
        foreach (var emote in emotes)
            if (!_byName.TryAdd(emote.Name, emote)) throw new ArgumentException($"The emote '{emote.Name}' is given twice.", nameof(emotes));
        if (houseEmote is not null && !_byName.ContainsKey(houseEmote.Name))
            throw new ArgumentException($"The house emote '{houseEmote.Name}' is not among the emotes.", nameof(houseEmote));
    }

    public IReadOnlyList<Emote> Emotes { get; }

    public Emote? HouseEmote { get; }

    /// <summary>Seconds an emote sent from the menu stays up after its pop-in.</summary>
    public float EmoteDuration { get; }

    /// <summary>The emote named exactly <paramref name="name"/>, or none.</summary>
    public Emote? Find(string? name) => name is not null && _byName.TryGetValue(name, out var emote) ? emote : null;
}
