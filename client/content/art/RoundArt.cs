using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Data;
using Engine.World2D;

namespace Content.Art;

/// <summary>
/// The pictures of a round and of the lobby's world, drawn once per engine: the pig in every team's shirt, heads,
/// glimmets, colour-blind patterns, buildings, bombs, missiles, items, tiles, foliage and emotes. Team-coloured pictures
/// are never tinted: each team has its own, found by colour label (<see cref="TeamPalette.Labels"/>). Map pictures are
/// <see cref="TexelsPerUnit"/> texels to a world unit (a cell is one unit); those that stand on a cell have their pivot
/// at the cell's lower-left corner, where the views place them.
/// </summary>
public sealed class RoundArt
{
    public const float TexelsPerUnit = 128f;

    /// <summary>The pig's three sprite-library parts.</summary>
    public const string Body = "Body";
    public const string Shirt = "Shirt";
    public const string Arms = "Arms";

    public const string HeadsCategory = "Heads";
    public const string GlimmetsCategory = "Glimmets";
    public const string MiniGlimmetsCategory = "MiniGlimmets";

    /// <summary>The building sprites by the names the building assets give (their constructed sprite).</summary>
    public const string WallName = "Wall";
    public const string LauncherName = "MissileLauncher";
    public const string GlimmetName = "Glimmet";

    /// <summary>The main colours of the ground, darkness and unplayable tiles.</summary>
    public static readonly Color GroundColor = TileArt.Grass;
    public static readonly Color DarknessColor = TileArt.Night;
    public static readonly Color WaterColor = TileArt.Water;

    static readonly Vector2 CellCorner = Vector2.Zero;

    readonly Dictionary<string, Sprite> _patterns = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> _emotes = new(StringComparer.Ordinal);

    internal RoundArt(GameEngine engine)
    {
        Avatar = DrawPig(engine);
        Heads = new SpriteLibraryAsset("Heads");
        Glimmets = new SpriteLibraryAsset("Glimmets");
        MiniGlimmets = new SpriteLibraryAsset("MiniGlimmets");
        for (var i = 0; i < TeamPalette.Labels.Count; i++)
        {
            var label = TeamPalette.Labels[i];
            var color = TeamPalette.At(i);
            // Nobody's head wears a grey bandana.
            var bandana = i == 0 ? Color.FromBytes(170, 172, 184) : color;
            Heads.Add(HeadsCategory, label, Draw(engine, "Heads/" + label, 128, 128, s => PigArt.TeamHead(s, bandana), null, 128));
            Glimmets.Add(GlimmetsCategory, label, Draw(engine, "Glimmets/" + label, GlimmetArt.Size, GlimmetArt.Size, s => GlimmetArt.Full(s, color), CellCorner));
            MiniGlimmets.Add(MiniGlimmetsCategory, label, Draw(engine, "MiniGlimmets/" + label, GlimmetArt.MiniSize, GlimmetArt.MiniSize, s => GlimmetArt.Mini(s, color), null, 128));
            _patterns[label] = Draw(engine, "Patterns/" + label, PatternArt.Size, PatternArt.Size, PatternArt.All[i], CellCorner);
        }
        HostIcon = Draw(engine, "HostIcon", 64, 64, Icons.HostCrown, null, 128);
        AdIcon = Draw(engine, "AdIcon", 64, 64, Icons.Television, null, 128);
        NoHat = Draw(engine, "NoHat", 4, 4, _ => { }, null, ArtKit.ItemTexelsPerUnit);

        Wall = Draw(engine, WallName, BuildingArt.Size, BuildingArt.Size, BuildingArt.Wall, CellCorner);
        WallConstruction = Draw(engine, WallName + " (construction)", BuildingArt.Size, BuildingArt.Size, BuildingArt.WallConstruction, CellCorner);
        Launcher = Draw(engine, LauncherName, BuildingArt.Size, BuildingArt.Size, BuildingArt.Launcher, CellCorner);
        LauncherConstruction = Draw(engine, LauncherName + " (construction)", BuildingArt.Size, BuildingArt.Size, BuildingArt.LauncherConstruction, CellCorner);
        Banner = Draw(engine, "Banner", 48, 64, BuildingArt.Banner, new Vector2(9.5f / 48, 2f / 64));
        CaptureGuide = Draw(engine, "CaptureGuide", BuildingArt.GuideSize, BuildingArt.GuideSize, BuildingArt.CaptureGuide, new Vector2(1f / 3, 1f / 3));
        Bar = Draw(engine, "Bar", 64, 16, BuildingArt.Bar, new Vector2(0, 0.5f));

        Bomb = Draw(engine, "Bomb", OrdnanceArt.Size, OrdnanceArt.Size, OrdnanceArt.Bomb, CellCorner);
        Bandana = Draw(engine, "Bandana", OrdnanceArt.Size, OrdnanceArt.Size, OrdnanceArt.Bandana, CellCorner);
        Missile = Draw(engine, "Missile", OrdnanceArt.MissileWidth, OrdnanceArt.MissileHeight, OrdnanceArt.Missile, null, 1.25f * TexelsPerUnit);
        SpeedBoost = Draw(engine, "SpeedBoost", OrdnanceArt.Size, OrdnanceArt.Size, OrdnanceArt.SpeedBoost, CellCorner);
        GlimmetVision = Draw(engine, "GlimmetVision", OrdnanceArt.Size, OrdnanceArt.Size, OrdnanceArt.GlimmetVision, CellCorner);
        LargerStock = Draw(engine, "LargerStock", OrdnanceArt.Size, OrdnanceArt.Size, OrdnanceArt.LargerStock, CellCorner);

        Ground = Tile(engine, "Ground", TileArt.Ground);
        Darkness = Tile(engine, "Darkness", TileArt.Darkness);
        Unplayable = Tile(engine, "Unplayable", TileArt.Unplayable);
        HighlightItem = Tile(engine, "HighlightItem", TileArt.HighlightItem);
        HighlightBuilding = Tile(engine, "HighlightBuilding", TileArt.HighlightBuilding);
        HighlightEmpty = Tile(engine, "HighlightEmpty", TileArt.HighlightEmpty);
        var foliage = new List<Sprite>();
        for (var i = 0; i < TileArt.Foliage.Count; i++)
            foliage.Add(Draw(engine, "Foliage/" + i, TileArt.FoliageSize, TileArt.FoliageSize, TileArt.Foliage[i], null));
        Foliage = foliage;
        TreehouseTree = Draw(engine, "Treehouse/Tree", TreehouseArt.TreeWidth, TreehouseArt.TreeHeight, TreehouseArt.Tree, TreehouseArt.TreePivot);
        TreehouseFrame = Draw(engine, "Treehouse/Frame", TreehouseArt.FrameWidth, TreehouseArt.FrameHeight, TreehouseArt.Frame, TreehouseArt.FramePivot);
        foreach (var (name, draw) in EmoteArt.All) _emotes[name] = Draw(engine, "Emotes/" + name, EmoteArt.Size, EmoteArt.Size, draw, null);
    }

    /// <summary>
    /// The pig: categories named by <see cref="Category"/> for each part, facing and walk frame, one label per colour
    /// label. Every sprite is one unit square with its pivot at the feet.
    /// </summary>
    public SpriteLibraryAsset Avatar { get; }

    /// <summary>Player heads for lists and loading screens, category <see cref="HeadsCategory"/>.</summary>
    public SpriteLibraryAsset Heads { get; }

    /// <summary>A glimmet standing on a map cell, category <see cref="GlimmetsCategory"/>.</summary>
    public SpriteLibraryAsset Glimmets { get; }

    /// <summary>A small glimmet for the HUD, category <see cref="MiniGlimmetsCategory"/>.</summary>
    public SpriteLibraryAsset MiniGlimmets { get; }

    /// <summary>The colour-blind pattern of each colour label; drawn opaque, shown at the alpha its renderer gives.</summary>
    public IReadOnlyDictionary<string, Sprite> Patterns => _patterns;

    /// <summary>The crown on the host's name tag and the television of a player watching an ad.</summary>
    public Sprite HostIcon { get; }
    public Sprite AdIcon { get; }

    /// <summary>An empty picture: the hat of a pig that wears none.</summary>
    public Sprite NoHat { get; }

    /// <summary>Buildings in light greys for tinting with the owner's colour, and their plans while under construction.</summary>
    public Sprite Wall { get; }
    public Sprite WallConstruction { get; }
    public Sprite Launcher { get; }
    public Sprite LauncherConstruction { get; }

    /// <summary>A white pennant, its pivot at the pole's foot.</summary>
    public Sprite Banner { get; }

    /// <summary>Dashed squares on the four cells beside a glimmet, three cells square, pivot at the glimmet cell's corner.</summary>
    public Sprite CaptureGuide { get; }

    /// <summary>A white rounded bar, pivot at its left end: health bars.</summary>
    public Sprite Bar { get; }

    public Sprite Bomb { get; }

    /// <summary>White, over the bomb, tinted with its owner's colour.</summary>
    public Sprite Bandana { get; }

    /// <summary>Nose-down in its own frame, 0.4 by 0.8 units, pivot in its middle; light greys for tinting.</summary>
    public Sprite Missile { get; }

    public Sprite SpeedBoost { get; }
    public Sprite GlimmetVision { get; }
    public Sprite LargerStock { get; }

    /// <summary>Map tiles, one cell each.</summary>
    public Sprite Ground { get; }
    public Sprite Darkness { get; }
    public Sprite Unplayable { get; }

    /// <summary>White cell highlights for tinting: a ring, an outline and a soft square.</summary>
    public Sprite HighlightItem { get; }
    public Sprite HighlightBuilding { get; }
    public Sprite HighlightEmpty { get; }

    /// <summary>Bushes and trees seen from above, a little more than a cell wide, pivot in the middle.</summary>
    public IReadOnlyList<Sprite> Foliage { get; }

    /// <summary>
    /// The treehouse's tree (behind the house) and frame (outlines, door, window, ladder, in front), both with their
    /// pivot at the floor's middle; the floor, wall and roof decorations go between them.
    /// </summary>
    public Sprite TreehouseTree { get; }
    public Sprite TreehouseFrame { get; }

    /// <summary>Where the floor, wall and roof decorations go in a treehouse, in units from its origin: centre and size.</summary>
    public static (Vector2 Centre, Vector2 Size) TreehouseFloor => TreehouseArt.Floor;
    public static (Vector2 Centre, Vector2 Size) TreehouseWall => TreehouseArt.Wall;
    public static (Vector2 Centre, Vector2 Size) TreehouseRoof => TreehouseArt.Roof;

    /// <summary>Emote pictures by name: Smile, Laugh, Cry, Angry, Wow, Heart, ThumbsUp, GG.</summary>
    public IReadOnlyDictionary<string, Sprite> Emotes => _emotes;

    /// <summary>The category of one part of the pig in one pose: "Body Down 0".</summary>
    public static string Category(string part, PigFacing facing, int frame) => $"{part} {facing} {frame}";

    /// <summary>The sprite a building asset names as its constructed sprite; a glimmet's is the unclaimed one.</summary>
    public Sprite? BuildingSprite(string name) => name switch
    {
        WallName => Wall,
        LauncherName => Launcher,
        GlimmetName => Glimmets.GetSprite(GlimmetsCategory, TeamPalette.None),
        _ => null,
    };

    /// <summary>The sprite an item asset names, or null.</summary>
    public Sprite? ItemSprite(string? name) => name switch
    {
        "ItemSpeedBoost" => SpeedBoost,
        "ItemGlimmetVision" => GlimmetVision,
        "ItemLargerStock" => LargerStock,
        _ => null,
    };

    /// <summary>The construction look of a building asset's constructed sprite, or null.</summary>
    public Sprite? ConstructionSprite(string name) => name switch
    {
        WallName => WallConstruction,
        LauncherName => LauncherConstruction,
        _ => null,
    };

    static SpriteLibraryAsset DrawPig(GameEngine engine)
    {
        const int cell = PigArt.Size;
        var facings = Enum.GetValues<PigFacing>();
        var library = new SpriteLibraryAsset("Avatar");
        var pivot = new Vector2(0.5f, PigArt.FeetY);
        // One atlas for the body, which is the same for every team, and one per team for shirt and arms.
        var body = engine.CreateTexture("Pig/Body", cell * PigArt.Frames, cell * facings.Length, s =>
        {
            foreach (var f in facings)
                for (var frame = 0; frame < PigArt.Frames; frame++)
                    PigArt.Draw(Cell(s, f, frame, 0), f, frame, PigLayer.Body, Color.White);
        });
        var bodySprites = Slice(body, "Body", 0);
        for (var t = 0; t < TeamPalette.Labels.Count; t++)
        {
            var label = TeamPalette.Labels[t];
            var color = TeamPalette.At(t);
            var clothes = engine.CreateTexture("Pig/" + label, 2 * cell * PigArt.Frames, cell * facings.Length, s =>
            {
                foreach (var f in facings)
                    for (var frame = 0; frame < PigArt.Frames; frame++)
                    {
                        PigArt.Draw(Cell(s, f, frame, 0), f, frame, PigLayer.Shirt, color);
                        PigArt.Draw(Cell(s, f, frame, 1), f, frame, PigLayer.Arms, color);
                    }
            });
            var shirts = Slice(clothes, "Shirt/" + label, 0);
            var arms = Slice(clothes, "Arms/" + label, 1);
            foreach (var ((f, frame), sprite) in bodySprites) library.Add(Category(Body, f, frame), label, sprite);
            foreach (var ((f, frame), sprite) in shirts) library.Add(Category(Shirt, f, frame), label, sprite);
            foreach (var ((f, frame), sprite) in arms) library.Add(Category(Arms, f, frame), label, sprite);
        }
        return library;

        static IDrawSurface Cell(IDrawSurface atlas, PigFacing f, int frame, int block) =>
            new CellSurface(atlas, new Vector2((block * PigArt.Frames + frame) * cell, (int)f * cell), cell, mirror: f == PigFacing.Right);

        Dictionary<(PigFacing, int), Sprite> Slice(Texture texture, string name, int block)
        {
            var sprites = new Dictionary<(PigFacing, int), Sprite>();
            foreach (var f in facings)
                for (var frame = 0; frame < PigArt.Frames; frame++)
                {
                    var source = new Rect((block * PigArt.Frames + frame) * cell, (int)f * cell, cell, cell);
                    sprites[(f, frame)] = new Sprite(texture, source, pivot, TexelsPerUnit, $"Pig/{name}/{f} {frame}");
                }
            return sprites;
        }
    }

    static Sprite Draw(GameEngine engine, string name, int width, int height, Action<IDrawSurface> draw, Vector2? pivot, float texelsPerUnit = TexelsPerUnit) =>
        new(engine.CreateTexture(name, width, height, draw), pivot: pivot, pixelsPerUnit: texelsPerUnit, name: name);

    static Sprite Tile(GameEngine engine, string name, Action<IDrawSurface> draw) =>
        new(engine.CreateTexture("Tiles/" + name, TileArt.Size, TileArt.Size, draw), pivot: CellCorner, pixelsPerUnit: TileArt.Size, name: name);
}
