using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Data;

namespace Content.Art;

/// <summary>
/// The game's pictures, drawn by code once per engine at first use: the UI kit, the hats, the treehouse
/// decorations and (at its own first use) the round's art. Hat and decoration sprites are named by their catalogue identifiers and also registered as resources
/// under "Art/Hats/" and "Art/Decorations/". Headless engines run the same drawing code without pixels.
/// </summary>
public sealed class ArtKit
{
    public const string HatsFolder = "Art/Hats";
    public const string DecorationsFolder = "Art/Decorations";

    /// <summary>Hats and decorations: texels per world unit.</summary>
    public const float ItemTexelsPerUnit = 128f;

    static readonly ConditionalWeakTable<GameEngine, ArtKit> Kits = new();

    readonly Dictionary<string, Sprite> _hats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> _decorations = new(StringComparer.Ordinal);

    readonly GameEngine _engine;
    RoundArt? _round;

    ArtKit(GameEngine engine)
    {
        _engine = engine;
        Ui = new UiSprites(engine);
        foreach (var (name, draw) in HatArt.All) _hats[name] = Draw(engine, HatsFolder, name, HatArt.Size, draw);
        foreach (var (name, draw) in DecorationArt.All) _decorations[name] = Draw(engine, DecorationsFolder, name, DecorationArt.Size, draw);
    }

    /// <summary>The kit of <paramref name="engine"/>, drawn on the first call.</summary>
    public static ArtKit For(GameEngine engine) => Kits.GetValue(engine, static e => new ArtKit(e));

    public UiSprites Ui { get; }

    /// <summary>The pictures of the round and the lobby's world, drawn at the first call.</summary>
    public RoundArt Round => _round ??= new RoundArt(_engine);

    public IReadOnlyDictionary<string, Sprite> Hats => _hats;

    public IReadOnlyDictionary<string, Sprite> Decorations => _decorations;

    /// <summary>The hat or decoration sprite named <paramref name="identifier"/>, or null.</summary>
    public Sprite? FindItemSprite(string identifier) =>
        _hats.TryGetValue(identifier, out var hat) ? hat : _decorations.GetValueOrDefault(identifier);

    static Sprite Draw(GameEngine engine, string folder, string name, int size, Action<Engine.Backends.IDrawSurface> draw)
    {
        var texture = engine.CreateTexture(name, size, size, draw);
        var sprite = new Sprite(texture, pixelsPerUnit: ItemTexelsPerUnit);
        engine.Resources.Register(folder + "/" + name, sprite);
        return sprite;
    }
}
