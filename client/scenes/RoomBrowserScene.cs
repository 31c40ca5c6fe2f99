/*
 * Builds the room browser's canvas and hands its parts to BrowseRoomsScreen: a grid container, a
 * detached tile template, two notices and two create buttons. The canvas stays inactive until all
 * of them are assigned, then Build switches it on as its last step. BuildUiTreehouse draws the
 * same house at two scales, for the room tiles and for the create button, with HouseSize giving
 * the node that fits it. Positions inside a tile are fixed numbers that depend on TileSize and
 * TileHouseUnit, so those change together.
 */
using System.Numerics;
using Content.Art;
using Content.Catalog;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using RoomBrowser;
using Shell;
using Shell.Store;
using Views;

namespace Scenes;

/// <summary>
/// Builds the room browser: a grid of house tiles (four to a row, two rows), the loading and no-rooms notices, the
/// create buttons (plain, and one showing the player's own treehouse) and the way back to the main menu.
/// </summary>
public static class RoomBrowserScene
{
    /// <summary>
    /// Sets the grid's columns, the container's width and the number of rooms shown. The two rows
    /// are written as a literal 2 in Build, both in the room limit and in the container's height.
    /// </summary>
    public const int Columns = 4;
    public static readonly Vector2 TileSize = new(420, 300);
    public static readonly Vector2 TileSpacing = new(30, 30);

    /// <summary>Canvas units per house unit of a tile's treehouse.</summary>
    const float TileHouseUnit = 40;

    /// <summary>
    /// The order matters at both ends: the canvas is deactivated before the screen component is
    /// added, and activated after the last reference is set.
    /// </summary>
    public static void Build(Scene scene, SceneReference mainMenu, SceneReference lobby)
    {
        var engine = scene.Engine;
        var art = ArtKit.For(engine);
        var catalog = GameCatalog.For(engine);
        var hats = catalog.GetSetByCategory(GameCatalog.HatsCategory);
        TeamColors.AddTo(scene, hats);

        var canvas = Kit.Canvas(scene, "Room Browser Canvas");
        Kit.Backdrop(canvas, "Background", KitColors.Night);
        // While the canvas is off, BrowseRoomsScreen cannot become active with its container,
        // template and notices still missing.
        canvas.SetActive(false);
        var screen = canvas.AddComponent<BrowseRoomsScreen>();
        screen.lobbyScene = lobby;
        // Four columns by two rows gives 8, which is what the container below has room for.
        screen.maxRoomsToShow = Columns * 2;

        Kit.Label(canvas, "Title", "Public rooms", 64, KitColors.Primary, Kit.Top, new Vector2(900, 90), new Vector2(0, -40), bold: true);
        var back = MenuWidgets.Button(canvas, "Back Button", "Back", art.Ui.NeutralButton, Kit.TopLeft, new Vector2(200, 96), new Vector2(40, -36))
            .ClosesOnEscape();
        var changer = back.GameObject.AddComponent<SceneChanger>();
        changer.TargetScene = mainMenu;
        back.OnClick.Bind(changer, static c => c.ChangeToScene());

        // Gaps lie only between tiles, so there is one fewer than columns: 4 * 420 + 3 * 30 =
        // 1770. The height follows the same way, 2 * 300 + 30 = 630.
        var width = Columns * TileSize.X + (Columns - 1) * TileSpacing.X;
        var container = Kit.Node(canvas, "Rooms", Kit.Center, new Vector2(width, 2 * TileSize.Y + TileSpacing.Y), new Vector2(0, 20));
        var grid = container.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileSize;
        grid.CellSpacing = TileSpacing;
        grid.Columns = Columns;
        screen.containerTransform = container.Transform;
        screen.houseTemplate = BuildTile(engine, art, catalog);

        screen.loadingNotice = BuildLoadingNotice(canvas, engine);
        screen.noRoomsNotice = BuildNoRoomsNotice(canvas);
        // The two create buttons are 420 wide and centred 230 to either side of the middle, which
        // leaves 40 between them.
        screen.createGameButton = MenuWidgets.Button(canvas, "Create Game Button", "Create game", art.Ui.AcceptButton, Kit.Bottom,
            new Vector2(420, 120), new Vector2(230, 40), fontSize: 48);
        screen.createHouseButton = BuildCreateHouseButton(canvas, art, catalog);
        ModalTemplates.AddTakeover(scene);
        canvas.SetActive(true);
    }

    /// <summary>One room's tile: the treehouse on the left; the name, the heads, the time left and the join button on the right.</summary>
    static GameObject BuildTile(GameEngine engine, ArtKit art, PurchasableCatalog catalog)
    {
        var root = new GameObject("House Tile", ui: true);
        // The template stays inactive and has no parent, so a copy has to be given a parent and
        // switched on to be seen.
        root.SetActive(false);
        root.RectTransform.Anchor(Kit.TopLeft, TileSize);
        var house = root.AddComponent<BrowseRoomHouse>();
        SlicedImage.Add(Kit.Fill(root, "Card"), art.Ui.Card, KitColors.Cream);

        // At 40 units the house is 140 wide and ends at 154; the right-hand column starts at 166
        // and is 240 wide, leaving 14 at the tile's edge.
        var treehouse = Kit.Node(root, "Treehouse", Kit.Left, HouseSize(TileHouseUnit), new Vector2(14, 0));
        house.treehouseRenderer = BuildUiTreehouse(treehouse, catalog, TileHouseUnit);

        house.houseNameText = Kit.Label(root, "Name", "", 30, KitColors.Ink, Kit.TopLeft, new Vector2(240, 64), new Vector2(166, -14), bold: true,
            alignment: TextAnchor.MiddleLeft);
        // Six heads of 38 with five gaps of 2 need 238 of the 240 units, and two rows need 78 of
        // the 80, so 12 heads fit before the grid outgrows its node.
        var heads = Kit.Node(root, "Heads", Kit.TopLeft, new Vector2(240, 80), new Vector2(166, -82));
        var headGrid = heads.AddComponent<GridLayoutGroup>();
        headGrid.CellSize = new Vector2(38, 38);
        headGrid.CellSpacing = new Vector2(2, 2);
        headGrid.Columns = 6;
        house.headsContainer = heads.Transform;
        // A second template inside the first: also inactive and without a parent, reached only
        // through the house's field.
        var head = new GameObject("Head", ui: true);
        head.SetActive(false);
        head.RectTransform.Anchor(Kit.TopLeft, new Vector2(38, 38));
        var headImage = head.AddComponent<Image>();
        headImage.PreserveAspect = true;
        headImage.RaycastTarget = false;
        house.roomAvatarHeadTemplate = head;

        var time = Kit.Chip(root, "Time Remaining", KitColors.Night, Kit.TopLeft, new Vector2(240, 44), new Vector2(166, -166)).GameObject;
        house.timeRemaining = Kit.Label(time, "Text", "", 26, KitColors.Cream, Kit.Center, new Vector2(230, 40), bold: true);
        house.timeRemainingContainer = time;
        // Hidden at first along with its text; the house holds the chip as well as the label, so
        // the two can be shown together.
        time.SetActive(false);

        house.JoinButton = MenuWidgets.Button(root, "Join Button", "Join", art.Ui.PrimaryButton, Kit.BottomRight, new Vector2(240, 74),
            new Vector2(-14, 16), fontSize: 36);

        // Added last and filling the tile, so it comes after the other children, the join button
        // included.
        var joining = Kit.Fill(root, "Joining Notice");
        SlicedImage.Add(joining, art.Ui.Card, KitColors.Scrim);
        Kit.Icon(joining, "Glimmet", MenuArt.For(engine).Glimmet, Kit.Center, new Vector2(80, 80), new Vector2(-110, 0));
        Kit.Label(joining, "Text", "Joining...", 40, KitColors.Cream, Kit.Center, new Vector2(240, 70), new Vector2(50, 0), bold: true);
        house.joiningNotice = joining;
        return root;
    }

    /// <summary>
    /// The tree picture's size, 3.5 by 5 house units: 140 by 200 on a tile and 70 by 100 on the
    /// create button.
    /// </summary>
    static Vector2 HouseSize(float unit) => new(3.5f * unit, 5f * unit);

    /// <summary>
    /// A treehouse of UI images inside <paramref name="node"/> (sized by <see cref="HouseSize"/>): the tree, one
    /// picture per decoration category, the frame, laid out in house units of <paramref name="unit"/> canvas units.
    /// </summary>
    static TreehouseRenderer BuildUiTreehouse(GameObject node, PurchasableCatalog catalog, float unit)
    {
        // A tile is built outside the scene and may have no engine yet, so the current one is the
        // fallback; this must run where GameEngine.Current is set.
        var art = ArtKit.For(node.Engine ?? GameEngine.Current!).Round;
        // The tree's picture spans y -1.6 to 3.4 house units: the node's middle is at 0.9.
        Vector2 At(Vector2 centre) => new(centre.X * unit, (centre.Y - 0.9f) * unit);
        Picture(node, "Tree", art.TreehouseTree, Vector2.Zero, HouseSize(unit));
        // Tree first, decorations next, frame last: this is the order of the children, with the
        // frame after everything else.
        foreach (var (category, place) in TreehouseTemplate.Slots)
        {
            var (centre, size) = place();
            // No sprite is set here; the DecorationSpriteRenderer gets this image and the
            // category's set to pick from.
            var image = Picture(node, category, null, At(centre), size * unit);
            var decoration = image.GameObject.AddComponent<DecorationSpriteRenderer>();
            decoration.decorationSet = catalog.GetSetByCategory(category);
            decoration.image = image;
        }
        Picture(node, "Frame", art.TreehouseFrame, At(new Vector2(0, 0.55f)), new Vector2(3, 3.5f) * unit);
        // Goes on the node once the pictures are its children, and is returned so that the caller
        // can hand it to the tile or the button.
        return node.AddComponent<TreehouseRenderer>();

        static Image Picture(GameObject parent, string name, Engine.Data.Sprite? sprite, Vector2 position, Vector2 size)
        {
            var image = Kit.Node(parent, name, Kit.Center, size, position).AddComponent<Image>();
            image.Sprite = sprite;
            // The house is only a picture, and on the create button it must not take the pointer
            // hits meant for the button.
            image.RaycastTarget = false;
            return image;
        }
    }

    static GameObject BuildLoadingNotice(GameObject canvas, GameEngine engine)
    {
        var notice = Kit.Node(canvas, "Loading Notice", Kit.Center, new Vector2(700, 140), new Vector2(0, 20));
        var spinner = Kit.Icon(notice, "Spinner", MenuArt.For(engine).Glimmet, Kit.Left, new Vector2(110, 110), new Vector2(20, 0));
        spinner.RectTransform.Pivot = Kit.Center;
        // The icon is anchored by its left edge, so centring the pivot would shift it left by half
        // its width, 55 of 110. Only x needs correcting, as the pivot was already at mid-height; x
        // goes from 20 to 75.
        spinner.RectTransform.AnchoredPosition += new Vector2(55, 0);
        spinner.Transform.RotateBy(-360, 1.6f).SetEase(Ease.Linear).SetLoops(-1);
        Kit.Label(notice, "Text", "Looking for rooms...", 48, KitColors.Cream, Kit.Right, new Vector2(520, 100), new Vector2(-20, 0), bold: true,
            alignment: TextAnchor.MiddleLeft);
        // Both notices start hidden, so neither shows before the screen picks one.
        notice.SetActive(false);
        return notice;
    }

    static GameObject BuildNoRoomsNotice(GameObject canvas)
    {
        var panel = Kit.Panel(canvas, "No Rooms Notice", KitColors.Cream, Kit.Center, new Vector2(900, 300), new Vector2(0, 20)).GameObject;
        Kit.Label(panel, "Title", "No rooms right now", 52, KitColors.Ink, Kit.Top, new Vector2(820, 80), new Vector2(0, -40), bold: true);
        Kit.Label(panel, "Text", "Create a game and share its code with your friends, or check back in a moment.", 34, KitColors.InkSoft,
            Kit.Top, new Vector2(800, 120), new Vector2(0, -130));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A create button that shows the player's saved treehouse beside its caption.</summary>
    static Button BuildCreateHouseButton(GameObject canvas, ArtKit art, PurchasableCatalog catalog)
    {
        // Made with an empty caption, as the words and the house are laid out by hand inside its
        // "Content" child.
        var button = MenuWidgets.Button(canvas, "Create House Button", "", art.Ui.NeutralButton, Kit.Bottom, new Vector2(420, 120),
            new Vector2(-230, 40));
        var content = button.GameObject.Transform.Find("Content")!.GameObject;
        // Half the tile's scale: the house becomes 100 high and fits the 120-unit button.
        const float unit = 20;
        var house = Kit.Node(content, "Treehouse", Kit.Left, HouseSize(unit), new Vector2(20, 0));
        var renderer = BuildUiTreehouse(house, catalog, unit);
        button.GameObject.AddComponent<CreateHouseButton>().treehouseRenderer = renderer;
        Kit.Label(content, "Caption", "From my house", 38, KitColors.Ink, Kit.Right, new Vector2(300, 100), new Vector2(-16, 0), bold: true);
        return button;
    }
}
