/*
 * Sets out the round's art on five pages side by side in one world, with a camera placed in front
 * of the requested one. Build prepares the team colours, then calls one method per page with that
 * page's origin, and the pages place their objects relative to it through At, Picture and Pig.
 * Work that has to wait for the scene to run is left to small components: GalleryPose dresses and
 * poses a pig, GalleryPatterns keeps chosen prints visible, and GalleryStart runs a stored action.
 * Pages are built regardless of which one is shown, so a fault in one affects them all.
 */
using System.Numerics;
using Content.Art;
using Content.Catalog;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using Engine.World2D;
using Networking;
using Simulation;
using Views;

namespace Scenes.Gallery;

/// <summary>
/// Every look of the round's art on five pages, for developers and the screenshot tests (never reached from the
/// menus): the pigs of every team in four facings with and without hats, walking; avatars with name tag, host crown,
/// ad bubble, colour-blind print and every hat, loading heads and the patterns; buildings under construction and
/// finished with banner, health bar and capture guide, bombs with their flash, missiles and items; a piece of map with
/// its tiles, highlights and foliage; the treehouse with every decoration and the emotes. One camera shows one page.
/// </summary>
public static class GalleryScene
{
    public const string ScenePath = "Scenes/Gallery";

    /// <summary>
    /// The position in this list is the page number. Build's origins are written out separately, so
    /// a new or moved page needs a change there too.
    /// </summary>
    public static readonly IReadOnlyList<string> Pages = ["Pigs", "Avatars", "Buildings", "Map", "Treehouse"];

    /// <summary>World units between the middles of two pages.</summary>
    public const float PageSpacing = 24f;

    public const float CameraSize = 5.4f;

    /// <summary>Where the pig of each team's row stands on the first page, and the columns of that page.</summary>
    public static float PigRowY(int team) => 4.0f - team * 1.08f;

    /// <summary>
    /// One x per facing, in the order Enum.GetValues gives them. The three column arrays are
    /// indexed by that position, so a further facing needs an entry in each of them.
    /// </summary>
    public static readonly float[] FacingColumns = [-9f, -7.95f, -6.9f, -5.85f];
    public static readonly float[] HattedColumns = [-4.6f, -3.55f, -2.5f, -1.45f];
    public static readonly float[] WalkingColumns = [-0.1f, 0.95f, 2f, 3.05f];
    /// <summary>
    /// Columns for the team's other pictures. PigsPage shifts some of them: the glimmet is drawn
    /// 0.5 left of its column, and the swatch and the wall lie 0.45 left and 0.65 right of theirs.
    /// </summary>
    public const float HeadColumn = 4.5f;
    public const float GlimmetColumn = 5.7f;
    public const float MiniGlimmetColumn = 6.85f;
    public const float SwatchColumn = 8.0f;

    /// <summary>Builds the gallery showing <paramref name="page"/> (an index of <see cref="Pages"/>).</summary>
    public static void Build(Scene scene, int page = 0)
    {
        var engine = scene.Engine;
        var art = ArtKit.For(engine).Round;
        var catalog = GameCatalog.For(engine);
        var hats = catalog.GetSetByCategory(GameCatalog.HatsCategory);
        TeamColors.AddTo(scene, hats);

        var camera = scene.CreateObject("Camera");
        // Matches the origins passed to the page methods: page 3 puts the camera at x = 72, where
        // MapPage draws.
        camera.Transform.Position = new Vector3(page * PageSpacing, 0, 0);
        var lens = camera.AddComponent<Camera2D>();
        lens.OrthographicSize = CameraSize;
        lens.BackgroundColor = TileArt.Grass;

        var patterns = scene.CreateObject("Colour-blind Prints").AddComponent<GalleryPatterns>();
        // Without a hat set in the catalogue the list is empty, and the pages that pick from it
        // must cope with that.
        var hatNames = hats?.Items.Select(h => h.Identifier).ToList() ?? [];

        PigsPage(scene, art, hatNames, new Vector2(0, 0));
        AvatarsPage(scene, art, hatNames, patterns, new Vector2(PageSpacing, 0));
        BuildingsPage(scene, art, new Vector2(2 * PageSpacing, 0));
        MapPage(scene, art, new Vector2(3 * PageSpacing, 0));
        TreehousePage(scene, art, catalog, new Vector2(4 * PageSpacing, 0));
    }

    static GameObject At(Scene scene, string name, Vector2 origin, float x, float y)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(origin.X + x, origin.Y + y, 0);
        return go;
    }

    /// <summary>
    /// No colour means white, which leaves the sprite as drawn. Higher orders lie on top, so
    /// callers stack pictures at one spot by raising the order. The scale is uniform; callers that
    /// need another set LocalScale on the returned renderer.
    /// </summary>
    static SpriteRenderer Picture(Scene scene, string name, Engine.Data.Sprite? sprite, Vector2 origin, float x, float y, int order = 0, Color? color = null, float scale = 1)
    {
        var renderer = At(scene, name, origin, x, y).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        renderer.Color = color ?? Color.White;
        renderer.Transform.LocalScale = new Vector3(scale, scale, 1);
        return renderer;
    }

    static GalleryPose Pig(Scene scene, string name, Vector2 origin, float x, float y, GameTeam team, PigFacing facing, string? hat = null, bool walking = false)
    {
        var go = At(scene, name, origin, x, y);
        // Inactive while the avatar is put together and the pose filled in, so its components come
        // to life with team, hat and direction already set.
        go.SetActive(false);
        AvatarTemplate.Build(go);
        var pose = go.AddComponent<GalleryPose>();
        pose.team = team;
        pose.hat = hat;
        pose.walking = walking;
        // A unit step the way the pig should look. Down is the default case and so also covers any
        // facing not named here.
        pose.direction = facing switch
        {
            PigFacing.Up => new Vector2(0, 1),
            PigFacing.Left => new Vector2(-1, 0),
            PigFacing.Right => new Vector2(1, 0),
            _ => new Vector2(0, -1),
        };
        go.SetActive(true);
        return pose;
    }

    static void PigsPage(Scene scene, RoundArt art, List<string> hats, Vector2 origin)
    {
        var facings = Enum.GetValues<PigFacing>();
        foreach (var team in TeamColors.AllTeams())
        {
            // The team's number picks its row: team 0 stands at y = 4.0 and team 8 at 4.0 - 8 *
            // 1.08 = -4.64.
            var t = (int)team;
            var label = TeamColors.GetColorLabel(team);
            var y = PigRowY(t);
            for (var f = 0; f < facings.Length; f++)
            {
                Pig(scene, $"{team} Pig {facings[f]}", origin, FacingColumns[f], y, team, facings[f]);
                // Each team starts two hats further on: team 1 takes hats 2 to 5 and team 2 takes
                // 4 to 7, wrapping at the end of the list. The test for an empty list also keeps
                // the remainder from dividing by zero.
                Pig(scene, $"{team} Pig {facings[f]} Hatted", origin, HattedColumns[f], y, team, facings[f], hats.Count == 0 ? null : hats[(2 * t + f) % hats.Count]);
                Pig(scene, $"{team} Pig {facings[f]} Walking", origin, WalkingColumns[f], y, team, facings[f], walking: true);
            }
            Picture(scene, $"{team} Head", art.Heads.GetSprite(RoundArt.HeadsCategory, label), origin, HeadColumn, y + 0.4f, scale: 0.85f);
            Picture(scene, $"{team} Glimmet", art.Glimmets.GetSprite(RoundArt.GlimmetsCategory, label), origin, GlimmetColumn - 0.5f, y - 0.05f);
            Picture(scene, $"{team} Mini Glimmet", art.MiniGlimmets.GetSprite(RoundArt.MiniGlimmetsCategory, label), origin, MiniGlimmetColumn, y + 0.4f);
            var swatchColor = team == GameTeam.None ? TeamPalette.Of(TeamPalette.None) : TeamPalette.Of(label);
            Picture(scene, $"{team} Swatch", art.HighlightEmpty, origin, SwatchColumn - 0.45f, y - 0.05f, color: swatchColor, scale: 0.9f);
            // Lies exactly over the swatch, one order higher, with the same transparency the
            // avatars' prints use.
            Picture(scene, $"{team} Pattern", art.Patterns[label], origin, SwatchColumn - 0.45f, y - 0.05f, order: 1, color: new Color(1, 1, 1, AvatarTemplate.PatternAlpha), scale: 0.9f);
            var wall = Picture(scene, $"{team} Wall", art.Wall, origin, SwatchColumn + 0.65f, y - 0.05f, color: team == GameTeam.None ? Color.White : TeamPalette.Of(label), scale: 0.9f);
            _ = wall;
        }
    }

    static void AvatarsPage(Scene scene, RoundArt art, List<string> hats, GalleryPatterns patterns, Vector2 origin)
    {
        // Covers each mark on its own and together: Pinky has none, Hamlet is host, watches an ad
        // and wears the print at once, and Truffles goes without a hat. These hats are named
        // directly, not taken from the list.
        var named = new (string Name, GameTeam Team, string? Hat, bool Host, bool Ad, bool Pattern)[]
        {
            ("Pinky", GameTeam.Pink, "Bow", false, false, false),
            ("Host Hog", GameTeam.Blue, "Crown", true, false, false),
            ("Ad Watcher", GameTeam.Orange, "Cap", false, true, false),
            ("Truffles", GameTeam.Green, null, false, false, true),
            ("Hamlet", GameTeam.Purple, "Wizard", true, true, true),
            ("Sir Oinks", GameTeam.Yellow, "TopHat", false, false, true),
            ("Bacon", GameTeam.Red, "Viking", false, false, true),
            ("Noir", GameTeam.Black, "Halo", false, false, true),
        };
        for (var i = 0; i < named.Length; i++)
        {
            var (name, team, hat, host, ad, pattern) = named[i];
            var pig = Pig(scene, name, origin, -8.4f + i * 2.3f, 2.6f, team, PigFacing.Down, hat);
            // Pig has already activated the object by now. Setting these late still works because
            // GalleryPose reads them in Start, at its first frame; reading them on activation
            // would miss them.
            pig.avatarName = name;
            pig.host = host;
            pig.watchingAd = ad;
            // Only listed renderers get their print forced on, so the other avatars show the look
            // without it.
            if (pattern) patterns.renderers.Add(pig.GetComponent<AvatarRenderer>()!);
        }
        for (var i = 0; i < hats.Count; i++)
            Pig(scene, "Hat " + hats[i], origin, -9f + i * 1.06f, 0.2f, (GameTeam)(i % 8 + 1), PigFacing.Down, hats[i]);

        // Loading heads on a world canvas: half still loading (dots), half loaded.
        var canvas = scene.CreateObject("Loading Heads", ui: true);
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        // Canvas units are shrunk to a hundredth below, so 1800 by 200 becomes 18 by 2 world
        // units.
        canvas.RectTransform.SizeDelta = new Vector2(1800, 200);
        canvas.RectTransform.LocalPosition = new Vector3(origin.X, origin.Y - 2.1f, 0);
        canvas.RectTransform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        foreach (var team in TeamColors.AllTeams())
        {
            var t = (int)team;
            // Heads stand 200 canvas units apart, which is 2 in the world: team 0 at -8, team 4 in
            // the middle, team 8 at 8.
            var head = LoadingHeadTemplate.Build(canvas, "Head " + team, new Vector2(-800 + t * 200, 0));
            // Mixes the cases by team number: odd teams are loaded, and multiples of three wear no
            // hat. Team 2 is thus still loading with a hat, team 3 loaded without one. A hat list
            // too short for the number gives null instead of failing.
            var actor = new RoomActor { ActorId = (byte)t, Team = team, Name = team.ToString(), AvatarHat = t % 3 == 0 ? null : hats.ElementAtOrDefault(t), IsLoaded = t % 2 == 1 };
            // Rendering waits for the first frame. The action captures this round's own head and
            // actor, so each component draws its own pair.
            head.GameObject.AddComponent<GalleryStart>().action = () => head.Render(actor);
        }

        var labels = TeamPalette.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var x = -9f + i * 2.05f;
            // Each label gets the print alone in ink, then 0.95 to the right its swatch with the
            // print on top. The index i serves both labels and TeamPalette.At, so the two must
            // keep the same order.
            Picture(scene, labels[i] + " Pattern Alone", art.Patterns[labels[i]], origin, x, -4.9f, color: KitColors.Ink, scale: 0.9f);
            Picture(scene, labels[i] + " Pattern Swatch", art.HighlightEmpty, origin, x + 0.95f, -4.9f, color: TeamPalette.At(i), scale: 0.9f);
            Picture(scene, labels[i] + " Pattern Over", art.Patterns[labels[i]], origin, x + 0.95f, -4.9f, order: 1, color: new Color(1, 1, 1, AvatarTemplate.PatternAlpha), scale: 0.9f);
        }
    }

    static void BuildingsPage(Scene scene, RoundArt art, Vector2 origin)
    {
        GameTeam[] teams = [GameTeam.Blue, GameTeam.Red, GameTeam.Green, GameTeam.Purple];
        for (var r = 0; r < teams.Length; r++)
        {
            var team = teams[r];
            var color = TeamPalette.Of(TeamColors.GetColorLabel(team));
            // Rows at 3.5, 1.6, -0.3 and -2.2, one per team; r also varies the damage, the light
            // and the missile further down.
            var y = 3.5f - r * 1.9f;
            Picture(scene, $"{team} Wall Under Construction", art.WallConstruction, origin, -9.5f, y, color: color);
            Building(scene, art, $"{team} Wall", art.Wall, origin, -8f, y, color, health: 1);
            Picture(scene, $"{team} Launcher Under Construction", art.LauncherConstruction, origin, -6.5f, y, color: color);
            Building(scene, art, $"{team} Launcher", art.Launcher, origin, -5f, y, color, health: 1);
            // Health rises by row, 0.35, 0.5, 0.65 and 0.8, and stays below 1 so that the bar is
            // drawn each time.
            Building(scene, art, $"{team} Damaged Wall", art.Wall, origin, -3.5f, y, color, health: 0.35f + 0.15f * r);
            Picture(scene, $"{team} Bomb", art.Bomb, origin, -2f, y);
            Picture(scene, $"{team} Bomb Bandana", art.Bandana, origin, -2f, y, order: 1, color: color);
            // The same two sprites as the plain bomb; the flash comes from the light beside them.
            var flashing = Picture(scene, $"{team} Flashing Bomb", art.Bomb, origin, -0.5f, y);
            Picture(scene, $"{team} Flashing Bomb Bandana", art.Bandana, origin, -0.5f, y, order: 1, color: color);
            var light = At(scene, $"{team} Bomb Light", origin, 0, y + 0.55f).AddComponent<Light2D>();
            // The x is taken from the bomb, half a unit to its right. The y leaves out the origin,
            // which holds as long as every page sits at height 0, as Build places them.
            light.Transform.Position = new Vector3(flashing.Transform.Position.X + 0.5f, y + 0.55f, 0);
            light.Color = Color.FromBytes(255, 170, 70);
            // Grows from 0.2 in the first row to 0.56 in the last, showing the flash at four
            // strengths.
            light.Intensity = 0.2f + 0.12f * r;
            light.Radius = 1.1f;
            light.SortingOrder = 2;
            // Tinted three quarters of the way from white to the team's colour. The rotations are
            // -90, -30, 30 and 90 degrees, and every other missile is shifted by 0.3.
            var missile = Picture(scene, $"{team} Missile", art.Missile, origin, 1.6f + (r % 2) * 0.3f, y + 0.5f, color: Color.Lerp(Color.White, color, 0.75f));
            missile.Transform.Rotation = r * 60f - 90f;
        }
        // Glimmets: unclaimed with its capture guide, and owned ones with theirs.
        GameTeam[] owners = [GameTeam.None, GameTeam.Yellow, GameTeam.Pink, GameTeam.Orange];
        for (var i = 0; i < owners.Length; i++)
        {
            var team = owners[i];
            // Fills a grid of two by two: the remainder picks the column (3.5 or 6.9) and the
            // whole division the row (2.2 or -1.4), so the fourth owner stands at 6.9, -1.4.
            var x = 3.5f + (i % 2) * 3.4f;
            var y = 2.2f - (i / 2) * 3.6f;
            var label = TeamColors.GetColorLabel(team);
            // Order -1 keeps the guide beneath the glimmet drawn at the same spot. An unowned
            // guide stays white.
            Picture(scene, $"{team} Capture Guide", art.CaptureGuide, origin, x, y, order: -1, color: team == GameTeam.None ? Color.White : TeamPalette.Of(label));
            Picture(scene, $"{team} Guarded Glimmet", art.Glimmets.GetSprite(RoundArt.GlimmetsCategory, label), origin, x, y);
        }
        Picture(scene, "Speed Boost", art.SpeedBoost, origin, 3.2f, -4.8f);
        Picture(scene, "Glimmet Vision", art.GlimmetVision, origin, 4.8f, -4.8f);
        Picture(scene, "Larger Stock", art.LargerStock, origin, 6.4f, -4.8f);
    }

    /// <summary>
    /// Health is a fraction of the full amount. At 1 or more only the building and its banner are
    /// drawn.
    /// </summary>
    static void Building(Scene scene, RoundArt art, string name, Engine.Data.Sprite sprite, Vector2 origin, float x, float y, Color color, float health)
    {
        Picture(scene, name, sprite, origin, x, y, color: color);
        var banner = Picture(scene, name + " Banner", art.Banner, origin, x + 0.78f, y + 0.62f, order: 2, color: color);
        banner.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        if (health >= 1) return;
        // Black bar at full width, with the coloured one above it at the same position and its
        // width scaled by health: at 0.5 it is 0.8 against 1.6. Which side it shrinks from depends
        // on the sprite's pivot.
        Picture(scene, name + " Health Total", art.Bar, origin, x + 0.1f, y + 1.08f, order: 3, color: Color.Black).Transform.LocalScale = new Vector3(1.6f, 1.1f, 1);
        Picture(scene, name + " Health Remaining", art.Bar, origin, x + 0.1f, y + 1.08f, order: 4, color: color).Transform.LocalScale = new Vector3(1.6f * health, 1.1f, 1);
    }

    static void MapPage(Scene scene, RoundArt art, Vector2 origin)
    {
        const int width = 12;
        const int height = 8;
        // Moves cell (0, 0) to the lower left so that the map is centred on the page; cell (x, y)
        // then starts at (x - 6, y - 4).
        var map = At(scene, "Map", origin, -width / 2f, -height / 2f);
        // Pictures on this page use orders 0 and 1, so they lie over the ground and water at -10
        // but under the darkness at 5 and the highlights at 6.
        var ground = Tiles(map, "Ground", -10);
        var water = Tiles(map, "Unplayable", -10);
        var darkness = Tiles(map, "Darkness", 5);
        var highlight = Tiles(map, "Highlight", 6);
        var groundTile = new Tile { Name = "Ground", Sprite = art.Ground };
        var waterTile = new Tile { Name = "Unplayable", Sprite = art.Unplayable };
        var darkTile = new Tile { Name = "Darkness", Sprite = art.Darkness };
        // Runs two cells past each edge, 16 by 12 in all, so that unplayable tiles frame the 12 by
        // 8 map.
        for (var x = -2; x < width + 2; x++)
            for (var y = -2; y < height + 2; y++)
            {
                var cell = new Vector2Int(x, y);
                // Picks ground or water for the cell, and darkness is laid only on ground. In the
                // test for darkness, "3 or 4" is one pattern, so cells (7, 3) and (7, 4) stay lit
                // and give the dark part an uneven edge.
                var inside = x >= 0 && y >= 0 && x < width && y < height;
                if (!inside) water.SetTile(cell, waterTile);
                else ground.SetTile(cell, groundTile);
                // The right part of the map is still dark.
                if (inside && x >= 7 && !(x == 7 && y is 3 or 4)) darkness.SetTile(cell, darkTile);
            }
        var yellow = TeamPalette.Of("yellow");
        // The first two highlights share their cells with the item and the wall placed below, at
        // (2, 5) and (4, 5). Moving one means moving the other.
        highlight.SetTile(new Vector2Int(2, 5), new Tile { Name = "Highlight Item", Sprite = art.HighlightItem, Color = yellow });
        highlight.SetTile(new Vector2Int(4, 5), new Tile { Name = "Highlight Building", Sprite = art.HighlightBuilding, Color = yellow });
        highlight.SetTile(new Vector2Int(3, 2), new Tile { Name = "Highlight Empty", Sprite = art.HighlightEmpty, Color = yellow.WithAlpha(0.45f) });
        // Pictures are not children of the map, so cell coordinates are turned into page offsets
        // by taking away half the width and height.
        Picture(scene, "Map Item", art.SpeedBoost, origin, -width / 2f + 2, -height / 2f + 5);
        Picture(scene, "Map Wall", art.Wall, origin, -width / 2f + 4, -height / 2f + 5, color: yellow);
        Pig(scene, "Map Pig", origin, -width / 2f + 3.5f, -height / 2f + 2.3f, GameTeam.Yellow, PigFacing.Down, "Propeller");
        Picture(scene, "Map Glimmet", art.Glimmets.GetSprite(RoundArt.GlimmetsCategory, "none"), origin, -width / 2f + 5, -height / 2f + 3);
        for (var i = 0; i < 12; i++)
        {
            // Repeats the foliage sprites in turn to fill twelve places; there must be at least
            // one.
            var foliage = art.Foliage[i % art.Foliage.Count];
            // Six go to each side, at 8.75, just outside the tiles, which end at 8 either way.
            var x = i < 6 ? -8.75f : 8.75f;
            var y = 4.2f - (i % 6) * 1.7f;
            Picture(scene, "Foliage " + i, foliage, origin, x, y, order: 1).SortingLayerName = "Default";
        }
    }

    /// <summary>
    /// Each layer has a tilemap of its own, so one cell can hold ground, darkness and a highlight
    /// together, each with its own order.
    /// </summary>
    static Tilemap Tiles(GameObject parent, string name, int order)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<TilemapRenderer>().SortingOrder = order;
        return go.AddComponent<Tilemap>();
    }

    static void TreehousePage(Scene scene, RoundArt art, Shell.Store.PurchasableCatalog catalog, Vector2 origin)
    {
        // A category the catalogue lacks counts as empty, so the page still shows the others.
        var floors = catalog.GetSetByCategory("Floor")?.Items ?? [];
        var walls = catalog.GetSetByCategory("Wall")?.Items ?? [];
        var roofs = catalog.GetSetByCategory("Roof")?.Items ?? [];
        // Enough houses for the longest of the three lists, so each decoration appears once.
        var count = Math.Max(floors.Count, Math.Max(walls.Count, roofs.Count));
        for (var i = 0; i < count; i++)
        {
            var go = At(scene, "Treehouse " + i, origin, -7.6f + i * 3.8f, -0.3f);
            // Held inactive until the template has given its decoration renderers their sets.
            go.SetActive(false);
            var house = TreehouseTemplate.Build(go, catalog);
            go.SetActive(true);
            // The keys are the category names that TreehouseTemplate.Slots uses. House i shows
            // item i of each list; with five floors and three walls, the last two houses get no
            // wall entry.
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (i < floors.Count) map["Floor"] = floors[i].Identifier;
            if (i < walls.Count) map["Wall"] = walls[i].Identifier;
            if (i < roofs.Count) map["Roof"] = roofs[i].Identifier;
            house.SetDecorations(map);
        }
        var emotes = art.Emotes.ToList();
        // Emotes run along the bottom, 2.2 apart. Only the heart is tinted; null leaves the others
        // white.
        for (var i = 0; i < emotes.Count; i++)
            Picture(scene, "Emote " + emotes[i].Key, emotes[i].Value, origin, -7.7f + i * 2.2f, -4.3f, color: emotes[i].Key == "Heart" ? TeamPalette.Of("red") : null);
    }
}

/// <summary>
/// Dresses a gallery pig once the team colours are there, and holds it in its pose: one step to face its way, then
/// standing, or walking on the spot.
/// </summary>
public sealed class GalleryPose : Component
{
    public GameTeam team;
    public string? hat;
    public string? avatarName;
    public bool host;
    public bool watchingAd;
    public bool walking;
    public Vector2 direction;
    /// <summary>
    /// Updates counted so far, for standing pigs only.
    /// </summary>
    int _frames;

    /// <summary>
    /// Hands the fields to the avatar once, so later changes to them, apart from walking, have no
    /// effect. A null name is not passed on, while a null hat is. The movement set here is what
    /// turns the pig to face its way.
    /// </summary>
    protected override void Start()
    {
        var renderer = GetComponent<AvatarRenderer>()!;
        renderer.SetTeamColor(team);
        renderer.SetHat(hat);
        if (avatarName is not null) renderer.SetName(avatarName);
        renderer.SetIsHost(host);
        renderer.SetIsWatchingAd(watchingAd);
        renderer.SetMovement(direction);
    }

    protected override void Update()
    {
        // Walking pigs leave before the counter and keep their movement. Standing ones let the
        // first update pass, so the avatar has a frame to turn, and are stopped from the second
        // on.
        if (walking || ++_frames < 2) return;
        GetComponent<AvatarRenderer>()?.SetMovement(Vector2.Zero);
    }
}

/// <summary>Shows the colour-blind print on the gallery's chosen avatars, as colour-blind mode would, without the setting.</summary>
public sealed class GalleryPatterns : Component
{
    /// <summary>
    /// Filled by AvatarsPage while the scene is being built.
    /// </summary>
    public readonly List<AvatarRenderer> renderers = new();

    /// <summary>
    /// Repeated each frame after the ordinary updates, so a print switched off during them is on
    /// again by the end of the frame. Renderers without a pattern are passed over.
    /// </summary>
    protected override void LateUpdate()
    {
        foreach (var renderer in renderers)
            if (renderer.colorBlindPattern is { } pattern) pattern.Enabled = true;
    }
}

/// <summary>Runs a piece of the gallery's set-up at its first frame, once the scene's singletons are there.</summary>
public sealed class GalleryStart : Component
{
    /// <summary>
    /// Set right after the component is added, before its first frame; if left null, Start does
    /// nothing.
    /// </summary>
    public Action? action;

    protected override void Start() => action?.Invoke();
}
