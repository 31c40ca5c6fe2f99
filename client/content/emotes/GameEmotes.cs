using System.Runtime.CompilerServices;
using Content.Art;
using Engine.Core;
using Views;

namespace Content.Emotes;

/// <summary>The shipped emotes, read once per engine with the art kit's emote pictures.</summary>
public static class GameEmotes
{
    public const string FileName = "Emotes.json";

    static readonly ConditionalWeakTable<GameEngine, EmoteLibrary> Libraries = new();

    public static EmoteLibrary For(GameEngine engine) => Libraries.GetValue(engine, static e =>
    {
        var pictures = ArtKit.For(e).Round.Emotes;
        return EmoteLoader.Load(FileName, ShippedText(), name => pictures.TryGetValue(name, out var sprite) ? sprite : null);
    });

    /// <summary>The emote file as shipped inside the game.</summary>
    public static string ShippedText()
    {
        using var stream = typeof(GameEmotes).Assembly.GetManifestResourceStream(FileName)
            ?? throw new InvalidOperationException($"The game carries no '{FileName}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
