/*
 * Creates the whole lobby in code and wires its components to each other, holding no state besides
 * fixed measurements. Build looks up art and catalogue first, then makes the world, the canvases,
 * the LobbyScreen and the panes, and after them the props that open those panes, since later steps
 * take objects returned by earlier ones. Camera, treehouse, screen and props stay inactive while
 * their helper adds components and fills fields, and are switched on at its end. Panes are
 * returned inactive instead. World positions count in tiles around the origin, HUD sizes and
 * offsets in canvas units.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Catalog;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Motion;
using Engine.UI;
using Engine.World2D;
using Lobby;
using Shell;
using Shell.Store;
using Shell.Widgets;
using Simulation;
using Views;

namespace Scenes;

/// <summary>
/// Builds the lobby: a lawn around the room's treehouse where the pigs walk, the hat board (its pane picks the hat),
/// the host's decoration board, the binoculars, the colour-cycling pig and glimmet beside the hat stand of the secret
/// hat; and a HUD with the game code, the wallet, the leave button, the team splotches and the host's start button.
/// Two empty places wait for the name chooser's pane and the emote menu.
/// </summary>
public static class LobbySceneLayout
{
    /// <summary>The area the pigs walk in; the lawn reaches a margin beyond it so the camera never shows its edge.</summary>
    public const int YardWidth = 24;
    /// <summary>
    /// Both yard sizes need to stay even: the lawn and hedge loops halve them as integers, while
    /// the hedge's sides and the walkable area halve them as floats. With a width of 25 the loops
    /// would use 12 and the sides 12.5, and the hedge would no longer line up.
    /// </summary>
    public const int YardHeight = 14;
    /// <summary>
    /// The lawn's tilemap is also the camera's playable tilemap, so a change here changes both.
    /// </summary>
    public const int LawnMargin = 6;
    /// <summary>
    /// Serves as the lens size and as both the desktop and the handheld scale, so that the three
    /// agree from the start.
    /// </summary>
    public const float CameraSize = 6.5f;

    /// <summary>Where the treehouse's floor stands, and the pigs around it.</summary>
    public static readonly Vector2 TreehousePosition = new(0, 0.5f);
    /// <summary>
    /// Has to stay inside the walkable area set in BuildScreen, which spans x -11.6 to 11.6 and y
    /// -6.8 to 6.2.
    /// </summary>
    public static readonly Vector2 SpawnPoint = new(0, -2.5f);
    /// <summary>
    /// Mirrors the decoration board: both stand 6.5 from the middle, at the same height.
    /// </summary>
    public static readonly Vector2 HatBoardPosition = new(-6.5f, -0.5f);
    public static readonly Vector2 DecorationBoardPosition = new(6.5f, -0.5f);
    /// <summary>
    /// Leaves 1.8 units above the walkable area's lower limit of -6.8, so a pig can get to the
    /// prop.
    /// </summary>
    public static readonly Vector2 BinocularsPosition = new(4, -5);
    public static readonly Vector2 ColourPigPosition = new(-9, -4.5f);
    public static readonly Vector2 ColourGlimmetPosition = new(-7.5f, -5);
    /// <summary>
    /// Pig, glimmet and stand form one group at x -9, -7.5 and -10.3, inside the hedge's inner edge
    /// at x -12.
    /// </summary>
    public static readonly Vector2 HatStandPosition = new(-10.3f, -4);

    const float TreehouseScale = 1.7f;
    static readonly Color Wood = Color.FromBytes(166, 118, 74);
    static readonly Color Sky = Color.FromBytes(120, 186, 222);

    /// <summary>
    /// The panes come back inactive and the two slots are bare nodes for the caller to fill.
    /// Splotches follow the order of TeamColors.AllTeams with None left out, so read a splotch's
    /// Team and don't derive it from its index.
    /// </summary>
    public sealed record Parts(LobbyScreen Screen, PresentablePane HatPane, PresentablePane DecorationPane, PresentablePane BinocularPane,
        GameObject NameChooserSlot, GameObject EmoteMenuSlot, IReadOnlyList<PaintSplotch> Splotches);

    /// <summary>
    /// A catalogue without hats stops the build with an exception before any lobby object is
    /// created. Other gaps are tolerated: a missing crown or roof leaves a board without a picture,
    /// and a missing decoration category loses its tab. Each call creates a complete new set of
    /// objects, so call it once per scene.
    /// </summary>
    public static Parts Build(Scene scene, SceneReference mainMenu, SceneReference round)
    {
        var engine = scene.Engine;
        var art = ArtKit.For(engine);
        var catalog = GameCatalog.For(engine);
        var hats = catalog.GetSetByCategory(GameCatalog.HatsCategory)
            ?? throw new InvalidOperationException("The catalogue has no hats.");
        // Comes before the splotches and the colour glimmet, which take their paint colours and
        // sprite from it.
        var colours = TeamColors.AddTo(scene, hats);

        var lawn = BuildLawn(scene, art.Round);
        var camera = BuildCamera(scene, lawn);
        BuildTreehouse(scene, catalog);

        // The canvas orders stack the layers: the HUD at 10 lies under the panes at 50, so an open
        // pane and its scrim cover the HUD's buttons.
        var hud = Kit.Canvas(scene, "Lobby Canvas", 10);
        var modals = StoreScreen.BuildModalLayer(scene);
        var sounds = SoundKit.For(engine);
        // One modal serves the hat page and the decoration pages alike, so it has to exist before
        // either pane is built.
        var insufficientFunds = StoreScreen.BuildInsufficientFundsModal(modals, art, sounds);
        var panes = Kit.Canvas(scene, "Pane Canvas", 50);

        var screen = BuildScreen(scene, hud, art, mainMenu, round);
        var splotches = BuildSplotches(hud, art, colours);

        var hatPane = BuildHatPane(panes, art, sounds, hats, insufficientFunds);
        var decorationPane = BuildDecorationPane(panes, art, sounds, catalog, insufficientFunds);
        var binocularPane = BuildBinocularPane(panes, art);
        // Props follow the panes because each keeps a reference to the pane it opens.
        Board(scene, "Hat Board", HatBoardPosition, hats.GetPurchasableByIdentifier("Crown")?.Sprite, hatPane, hud, "Hats", art);
        // Skip(1) passes over the first roof in price order, so the picture is the second one.
        // With fewer than two roofs FirstOrDefault gives null and the board has no picture.
        var decorationBoard = Board(scene, "Decoration Board", DecorationBoardPosition,
            catalog.GetSetByCategory("Roof")?.SortedByPrice().Skip(1).FirstOrDefault()?.Sprite, decorationPane, hud, "Decorate", art);
        screen.hostOnlyObjects.Add(decorationBoard);
        var binoculars = Board(scene, "Binoculars", BinocularsPosition, art.Round.GlimmetVision, binocularPane, hud, "Look around", art,
            cornerPivot: true);

        // The view gets the same pane as the prop's open button, so both work on one open state,
        // and the controller whose binocularScale was set in BuildCamera.
        var view = binoculars.AddComponent<BinocularView>();
        view.presentablePane = binocularPane;
        view.mainCameraController = camera;
        // The whole HUD goes, so that each of its widgets comes back as it was.
        view.objectsToHide.Add(hud);

        BuildEasterEgg(scene, art, hats, colours);

        var nameChooserSlot = Kit.Fill(panes, "Name Chooser Pane Slot");
        // Sits above the start button, whose top edge is at 40 + 130 = 170, leaving a gap of 30.
        // As a child of the HUD it is hidden along with it.
        var emoteMenuSlot = Kit.Node(hud, "Emote Menu Slot", Kit.BottomRight, new Vector2(420, 140), new Vector2(-40, 200));
        return new Parts(screen, hatPane, decorationPane, binocularPane, nameChooserSlot, emoteMenuSlot, splotches);
    }

    static Tilemap BuildLawn(Scene scene, RoundArt art)
    {
        var go = scene.CreateObject("Lawn");
        go.AddComponent<TilemapRenderer>().SortingOrder = -10;
        var map = go.AddComponent<Tilemap>();
        var tile = new Tile { Name = "Ground", Sprite = art.Ground };
        // Gives 18 and 13. The loops exclude their upper bound, so cells run from -18 to 17 and
        // from -13 to 12: 36 by 26 tiles centred on the origin, since a tile covers the unit to
        // the right of and above its cell.
        var (halfWidth, halfHeight) = (YardWidth / 2 + LawnMargin, YardHeight / 2 + LawnMargin);
        for (var x = -halfWidth; x < halfWidth; x++)
            for (var y = -halfHeight; y < halfHeight; y++)
                map.SetTile(new Vector2Int(x, y), tile);

        // A hedge of foliage round the yard, in a fixed pattern so that every visit looks the same.
        var hedge = scene.CreateObject("Hedge");
        // Runs on through both loops, so each bush has its own index, 0 to 79, from which Bush
        // picks a sprite.
        var i = 0;
        // Covers x -13 to 12, corners included, which makes 26 columns. Bushes extend right and up
        // from their cell, so the far sides start at 12 and 7 but the near sides at -13 and -8:
        // that puts the hedge's inner edge exactly on the yard's border.
        for (var x = -YardWidth / 2 - 1; x <= YardWidth / 2; x++)
        {
            Bush(hedge, art, new Vector2(x, YardHeight / 2f), i++);
            Bush(hedge, art, new Vector2(x, -YardHeight / 2f - 1), i++);
        }
        // Only the 14 rows from -7 to 6 remain, because the loop above has already planted the
        // corners.
        for (var y = -YardHeight / 2; y < YardHeight / 2; y++)
        {
            Bush(hedge, art, new Vector2(-YardWidth / 2f - 1, y), i++);
            Bush(hedge, art, new Vector2(YardWidth / 2f, y), i++);
        }
        return map;
    }

    static void Bush(GameObject hedge, RoundArt art, Vector2 cell, int index)
    {
        // Without foliage the modulo below would divide by zero, so the hedge is left empty.
        if (art.Foliage.Count == 0) return;
        var go = hedge.CreateChild("Bush");
        go.Transform.Position = new Vector3(cell, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        // Steps of seven mix neighbouring bushes without randomness: with five sprites, indices 0
        // to 4 pick sprites 0, 2, 4, 1 and 3.
        renderer.Sprite = art.Foliage[index * 7 % art.Foliage.Count];
        // Between the lawn at -10 and the treehouse at -5, and so behind the props at 0.
        renderer.SortingOrder = -9;
    }

    static CameraController BuildCamera(Scene scene, Tilemap lawn)
    {
        var go = scene.CreateObject("Camera");
        go.SetActive(false);
        var lens = go.AddComponent<Camera2D>();
        lens.OrthographicSize = CameraSize;
        lens.BackgroundColor = Sky;
        var controller = go.AddComponent<CameraController>();
        controller.playableTilemap = lawn;
        controller.desktopCameraScale = CameraSize;
        controller.handheldCameraScale = CameraSize;
        // Comes to 7 + 1.5 = 8.5 against the usual 6.5, enough to take in the yard's full height
        // with 1.5 units to spare above and below.
        controller.binocularScale = YardHeight / 2f + 1.5f;
        go.SetActive(true);
        return controller;
    }

    static void BuildTreehouse(Scene scene, PurchasableCatalog catalog)
    {
        var go = scene.CreateObject("Treehouse");
        go.SetActive(false);
        go.Transform.Position = new Vector3(TreehousePosition, 0);
        go.Transform.LocalScale = new Vector3(TreehouseScale, TreehouseScale, 1);
        var renderer = TreehouseTemplate.Build(go, catalog, sortingOrder: -5);
        go.AddComponent<SyncHouseDecorationsWithRoom>().treehouseRenderer = renderer;
        go.SetActive(true);
        // An empty dictionary chooses no decoration for any slot. The call waits until the object
        // is active, and the sync component above holds the same renderer for later changes.
        renderer.SetDecorations(new Dictionary<string, string>());
    }

    static LobbyScreen BuildScreen(Scene scene, GameObject hud, ArtKit art, SceneReference mainMenu, SceneReference round)
    {
        var go = scene.CreateObject("Lobby Screen");
        go.SetActive(false);
        var screen = go.AddComponent<LobbyScreen>();
        screen.SessionScene = round;
        screen.MainMenuScene = mainMenu;
        screen.audioSource = go.AddComponent<AudioSource>();
        var sounds = RoundSounds.For(scene.Engine);
        screen.playerJoinedClip = sounds["Join"];
        screen.playerLeftClip = sounds["Leave"];
        screen.LobbyAvatarTemplate = AvatarTemplateForLobby();
        var spawn = scene.CreateObject("Avatar Spawn Point");
        spawn.Transform.Position = new Vector3(SpawnPoint, 0);
        screen.avatarSpawnPoint = spawn.Transform;
        // Starts at (-11.6, -6.8) and measures 23.2 by 13, so it ends at (11.6, 6.2). That keeps
        // 0.4 free at either side, 0.2 at the bottom and 0.8 at the top; to move only one edge,
        // adjust origin and size together.
        screen.WalkableArea = new Rect(-YardWidth / 2f + 0.4f, -YardHeight / 2f + 0.2f, YardWidth - 0.8f, YardHeight - 1f);

        var code = Kit.Chip(hud, "Game Code", KitColors.Night, Kit.Top, new Vector2(420, 96), new Vector2(0, -28)).GameObject;
        Kit.Label(code, "Caption", "Game code", 26, KitColors.InkSoft, Kit.Left, new Vector2(150, 60), new Vector2(24, 0), alignment: TextAnchor.MiddleLeft);
        screen.gameCodeText = Kit.Label(code, "Code", "", 52, KitColors.Primary, Kit.Right, new Vector2(230, 80), new Vector2(-24, 0), bold: true,
            alignment: TextAnchor.MiddleRight);
        screen.gameCodeContainer = code;

        StoreScreen.BuildWallet(hud, art);
        MenuWidgets.Button(hud, "Leave Button", "Leave", art.Ui.DangerButton, Kit.TopLeft, new Vector2(200, 96), new Vector2(30, -28), fontSize: 36)
            .OnClick.Bind(screen, static s => s.Leave());

        var start = MenuWidgets.Button(hud, "Start Button", LobbyScreen.StartLabel, art.Ui.AcceptButton, Kit.BottomRight,
            new Vector2(380, 130), new Vector2(-40, 40), fontSize: 48);
        screen.startButton = start;
        // The button's own label is looked up among its children, so that LobbyScreen can change
        // the text that starts as StartLabel.
        screen.startButtonText = start.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        // Starts hidden; the screen holds the reference needed to show it.
        start.GameObject.SetActive(false);
        AdsSceneLayout.AddWatchAdButton(hud, art);
        go.SetActive(true);
        return screen;
    }

    /// <summary>The pig of <see cref="AvatarTemplate"/> with its lobby binding; movers are added per actor.</summary>
    static GameObject AvatarTemplateForLobby()
    {
        // Made with new and not through scene.CreateObject like the props, since the screen keeps
        // it as a template and not as a pig standing in the yard.
        var template = new GameObject("Lobby Avatar");
        AvatarTemplate.Build(template);
        template.AddComponent<LobbyAvatar>();
        return template;
    }

    /// <summary>
    /// Makes one splotch per team and leaves each in its neutral state, neither selected nor taken.
    /// PaintSplotch receives references to the parts it needs to change that.
    /// </summary>
    static List<PaintSplotch> BuildSplotches(GameObject hud, ArtKit art, TeamColors colours)
    {
        var row = Kit.Panel(hud, "Team Splotches", KitColors.Cream, Kit.BottomLeft, new Vector2(960, 190), new Vector2(30, 30)).GameObject;
        Kit.Label(row, "Caption", "Team", 30, KitColors.InkSoft, Kit.TopLeft, new Vector2(200, 44), new Vector2(30, -14), bold: true,
            alignment: TextAnchor.MiddleLeft);
        var splotches = new List<PaintSplotch>();
        var i = 0;
        foreach (var team in TeamColors.AllTeams())
        {
            // Skipped before i is advanced, so None leaves no gap in the row.
            if (team == GameTeam.None) continue;
            // Places the splotches at x 30, 144, 258 and so on. The row is 960 wide and the eighth
            // ends at 828 + 96 = 924, so a ninth would need a wider row or a smaller step.
            var go = Kit.Node(row, team + " Splotch", Kit.BottomLeft, new Vector2(96, 96), new Vector2(30 + i++ * 114, 26));
            // Created before the paint so that it is drawn behind it. At 124 against 96 it shows
            // 14 units on each side, less than the 18 between two splotches.
            var selected = Kit.Sliced(go, "Selected", art.Ui.Glow, KitColors.Glow, Kit.Center, new Vector2(124, 124)).GameObject;
            var blob = Kit.Node(go, "Paint", Kit.Center, new Vector2(96, 96)).AddComponent<Image>();
            blob.Sprite = art.Ui.Knob;
            blob.Color = colours.GetUIColor(team);
            // The button sits on the paint itself, so its tints multiply the team colour; white
            // leaves that colour unchanged.
            var button = blob.GameObject.AddComponent<Button>();
            button.TargetGraphic = blob;
            button.Colors = new ColorBlock(Color.White, Color.FromBytes(240, 240, 240), Color.FromBytes(200, 200, 200), Color.White,
                Color.White, FadeDuration: 0.08f);
            var pattern = Kit.Icon(go, "Pattern", null, Kit.Center, new Vector2(70, 70));
            pattern.Color = new Color(1, 1, 1, AvatarTemplate.PatternAlpha);
            var taken = Kit.Icon(go, "Taken", art.Ui.Lock, Kit.Center, new Vector2(58, 58)).GameObject;
            var splotch = go.AddComponent<PaintSplotch>();
            splotch.Team = team;
            splotch.button = button;
            splotch.unavailableImage = taken;
            splotch.colorBlindPattern = pattern;
            splotch.selectedIndicatorImage = selected;
            taken.SetActive(false);
            selected.SetActive(false);
            splotches.Add(splotch);
        }
        return splotches;
    }

    /// <summary>A pane layer's panel with a title and a close button, hidden until its prop opens it.</summary>
    static (PresentablePane Pane, GameObject Panel) Pane(GameObject layer, string name, string title, Vector2 size, bool inhibitMovement, ArtKit art,
        bool scrim = true)
    {
        var root = Kit.Fill(layer, name);
        // Switched off before any component is added, so the pane's parts stay dormant. Nothing in
        // this class switches the root on again.
        root.SetActive(false);
        // The scrim keeps clicks from the lobby's HUD under the pane.
        if (scrim) Kit.Backdrop(root, "Scrim", new Color(KitColors.Scrim.R, KitColors.Scrim.G, KitColors.Scrim.B, 0.45f));
        var pane = root.AddComponent<PresentablePane>();
        pane.InhibitMovementWhenOpen = inhibitMovement;
        // PresentablePane and PaneAnimation have to share this one animator, as the look follows
        // the state that the pane sets on it.
        pane.animator = root.AddComponent<Animator>();
        var panel = Kit.Panel(root, "Panel", KitColors.Night, Kit.Center, size).GameObject;
        var look = root.AddComponent<PaneAnimation>();
        look.animator = pane.animator;
        look.popTarget = panel.Transform;
        Kit.Label(panel, "Title", title, 52, KitColors.Cream, Kit.TopLeft, new Vector2(800, 80), new Vector2(40, -24), bold: true,
            alignment: TextAnchor.MiddleLeft);
        MenuWidgets.Button(panel, "Close Button", "Close", art.Ui.NeutralButton, Kit.TopRight, new Vector2(200, 90), new Vector2(-30, -20), fontSize: 36)
            .ClosesOnEscape().OnClick.Bind(pane, static p => p.HideFromButton());
        return (pane, panel);
    }

    static PresentablePane BuildHatPane(GameObject layer, ArtKit art, SoundKit sounds, PurchasableSet hats, InsufficientFundsModal insufficientFunds)
    {
        var (pane, panel) = Pane(layer, "Hat Pane", "Pick a hat", new Vector2(1820, 900), inhibitMovement: true, art);
        var area = Kit.Fill(panel, "Pages");
        area.RectTransform.OffsetMin = new Vector2(30, 30);
        // The top inset of 130 clears the title, which ends at 24 + 80 = 104, and the close
        // button, which ends at 20 + 90 = 110.
        area.RectTransform.OffsetMax = new Vector2(-30, -130);
        var page = StoreScreen.BuildSetPage(area, art, sounds, hats, insufficientFunds);
        // Relies on BuildSetPage putting the grid controller on the page object itself, not on a
        // child.
        var grid = page.GetComponent<PurchasableGridController>()!;
        // Going without a hat is a valid choice: the player may deselect, and no hat is
        // preselected.
        grid.allowDeselect = true;
        grid.initiallySelectedPurchasable = null;
        page.AddComponent<ClearWhenEmpty>().image = grid.targetImage;
        var setter = page.AddComponent<AvatarHatSetter>();
        // Grid and setter work on the same hat set, so a selection in the grid can be matched to a
        // hat in the setter.
        setter.gridController = grid;
        setter.hats = hats;
        return pane;
    }

    static PresentablePane BuildDecorationPane(GameObject layer, ArtKit art, SoundKit sounds, PurchasableCatalog catalog, InsufficientFundsModal insufficientFunds)
    {
        var (pane, panel) = Pane(layer, "Decoration Pane", "Decorate the treehouse", new Vector2(1820, 900), inhibitMovement: true, art);
        var tabs = Kit.Node(panel, "Tabs", Kit.TopLeft, new Vector2(1400, 80), new Vector2(40, -120));
        tabs.AddComponent<HorizontalLayoutGroup>().Spacing = 14;
        var area = Kit.Fill(panel, "Pages");
        area.RectTransform.OffsetMin = new Vector2(30, 30);
        // Larger than in the hat pane because of the tab row, which ends at 120 + 80 = 200; 20
        // units stay free below it.
        area.RectTransform.OffsetMax = new Vector2(-30, -220);
        var navigation = tabs.AddComponent<SegmentedNavigationController>();
        var setter = panel.AddComponent<HouseDecorationsSetter>();
        setter.catalog = catalog;
        var grids = new List<PurchasableGridController>();
        foreach (var (category, _) in TreehouseTemplate.Slots)
        {
            // A category the catalogue lacks is skipped before its tab is made. Tab and page are
            // added together, so the nth tab matches the nth entry in navigation.pages.
            if (catalog.GetSetByCategory(category) is not { } set) continue;
            StoreScreen.AddTab(tabs, art, sounds, category);
            var page = StoreScreen.BuildSetPage(area, art, sounds, set, insufficientFunds);
            navigation.pages.Add(page);
            grids.Add(page.GetComponent<PurchasableGridController>()!);
        }
        // Copies the list, so it has to come after the loop has collected the grids.
        setter.decorationGrids = [.. grids];
        return pane;
    }

    static PresentablePane BuildBinocularPane(GameObject layer, ArtKit art)
    {
        // Built without a scrim, so the view of the yard stays undimmed while the player looks
        // around.
        var (pane, panel) = Pane(layer, "Binocular Pane", "Binoculars", new Vector2(1000, 130), inhibitMovement: true, art, scrim: false);
        // Pane centres its panel; this moves it to the top edge as a narrow bar, out of the way of
        // the view.
        panel.RectTransform.Anchor(Kit.Top, new Vector2(1000, 130), new Vector2(0, -30));
        Kit.Label(panel, "Hint", "← → to look around", 32, KitColors.InkSoft, Kit.Center, new Vector2(400, 60), new Vector2(120, 0));
        return pane;
    }

    /// <summary>A wooden board in the world with a picture on it that opens <paramref name="pane"/> when the local pig stands at it.</summary>
    static GameObject Board(Scene scene, string name, Vector2 position, Sprite? picture, PresentablePane pane, GameObject hud, string caption, ArtKit art,
        bool cornerPivot = false)
    {
        var go = scene.CreateObject(name);
        go.SetActive(false);
        go.Transform.Position = new Vector3(position, 0);
        // Sorts the prop as one unit against the pigs. The picture's order of 1 then counts only
        // within the group, where it lies over the sign.
        var group = go.AddComponent<SortingGroup>();
        group.SortingOrder = 0;
        // Cell sprites stand on their lower-left corner: the sign is moved so that the prop stands on its middle.
        var sign = go.CreateChild("Sign");
        sign.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        var board = sign.AddComponent<SpriteRenderer>();
        board.Sprite = art.Round.Wall;
        board.Color = Wood;
        board.OutlineWidth = 0.06f;
        var icon = go.CreateChild("Picture");
        const float pictureScale = 0.7f;
        // Either way the picture's middle ends up at (0, 0.55). A sprite drawn from its corner is
        // shifted by half its scaled size, 0.35, and so starts at (-0.35, 0.2).
        icon.Transform.LocalPosition = cornerPivot ? new Vector3(-pictureScale / 2, 0.55f - pictureScale / 2, 0) : new Vector3(0, 0.55f, 0);
        icon.Transform.LocalScale = new Vector3(pictureScale, pictureScale, 1);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.Sprite = picture;
        iconRenderer.SortingOrder = 1;
        var near = go.AddComponent<PresentWhenNear>();
        near.spriteRenderer = board;
        near.presentablePane = pane;
        // Lives on the HUD and not under the prop, and each prop's button takes this same spot.
        // PresentWhenNear gets it together with the pane it belongs to.
        var open = MenuWidgets.Button(hud, name + " Open Button", caption, art.Ui.PrimaryButton, Kit.Bottom, new Vector2(360, 120), new Vector2(0, 200),
            fontSize: 44);
        near.openButton = open;
        go.SetActive(true);
        return go;
    }

    static void BuildEasterEgg(Scene scene, ArtKit art, PurchasableSet hats, TeamColors colours)
    {
        var pigObject = scene.CreateObject("Colour Pig");
        pigObject.SetActive(false);
        pigObject.Transform.Position = new Vector3(ColourPigPosition, 0);
        var renderer = AvatarTemplate.Build(pigObject);
        // The pig is scenery without a player, so it shows no name; the null check covers a
        // template without a nametag.
        renderer.nametag?.SetActive(false);
        pigObject.AddComponent<PreviewPig>();
        pigObject.AddComponent<ClickPigToChangeColor>().avatarRenderer = renderer;
        pigObject.SetActive(true);

        var glimmetObject = scene.CreateObject("Colour Glimmet");
        glimmetObject.SetActive(false);
        glimmetObject.Transform.Position = new Vector3(ColourGlimmetPosition, 0);
        var picture = glimmetObject.CreateChild("Picture");
        // Moves the one-unit sprite left by half its width, so that it stands centred on the
        // object's position, like the signs of the boards.
        picture.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        var glimmet = picture.AddComponent<SpriteRenderer>();
        glimmet.Sprite = colours.GetGlimmetSprite(GameTeam.None);
        glimmetObject.AddComponent<ClickToChangeGlimmetColor>().spriteRenderer = glimmet;
        glimmetObject.SetActive(true);

        var stand = scene.CreateObject("Hat Stand");
        stand.SetActive(false);
        stand.Transform.Position = new Vector3(HatStandPosition, 0);
        stand.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var post = stand.CreateChild("Post");
        post.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        var pole = post.AddComponent<SpriteRenderer>();
        pole.Sprite = art.Round.Wall;
        pole.Color = Wood;
        var hatObject = stand.CreateChild("Hat");
        // The stand's scale of 0.7 applies on top: the hat hangs 1.15 × 0.7 = 0.805 units above
        // the stand's foot and is drawn at 0.6 × 0.7 = 0.42 of its size.
        hatObject.Transform.LocalPosition = new Vector3(0, 1.15f, 0);
        hatObject.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var hatImage = hatObject.AddComponent<SpriteRenderer>();
        hatImage.SortingOrder = 1;
        // Keeps post and hat together when sorted against the pigs, with the hat's order of 1
        // putting it in front of the post.
        stand.AddComponent<SortingGroup>();
        var egg = stand.AddComponent<OHatEasterEgg>();
        egg.hatImage = hatImage;
        // May be null when the set has no such hat; the egg's secret fields are then null, and the
        // loop below adds only hats that aren't hidden.
        var secret = hats.GetPurchasableByIdentifier("OHat");
        egg.secretHatPurchasable = secret;
        egg.secretHatSprite = secret?.Sprite;
        // Hats without a sprite are left out, and so are hidden ones except the secret hat: it has
        // to be in the list even when hidden, or its sprite could never turn up among the others.
        foreach (var hat in hats.Items)
            if (hat.Sprite is { } sprite && (!hat.IsHidden || hat == secret)) egg.Hats.Add(sprite);
        egg.secretModal = ModalTemplates.Notice("Secret Hat Modal", "You found the secret hat! It's waiting for you on the hat board.", "Nice!", "Secret!");
        var audio = stand.AddComponent<AudioSource>();
        // The clip is set before the stand goes active, and the egg gets the source to play it
        // from.
        audio.Clip = RoundSounds.For(scene.Engine)["Fanfare"];
        egg.audioSource = audio;
        stand.SetActive(true);
    }
}
