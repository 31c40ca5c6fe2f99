/*
 * Assembles the main menu's object tree in one pass. Build makes the canvas, then calls the
 * helpers in turn; they add widgets and hand references to the components that run them.
 * MainMenuScreen is the hub: Build gives it the round scene and the tutorial's configuration and
 * instructor, BuildPlayCard its buttons and code field, and BuildJoiningModal the object for a
 * join in progress. Click handlers receive their target as an argument, so the lambdas capture
 * nothing. Credits, the joining modal and presented modals use canvases of their own at orders 50,
 * 60 and 100, which fixes what covers what.
 */
using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Data;
using Engine.Motion;
using Engine.UI;
using MainMenu;
using Networking;
using Shell;
using Shell.Notifications;
using Shell.Store;
using Shell.Widgets;

namespace Scenes;

/// <summary>
/// Builds the main menu, the first content scene: the title with its glimmet, the play card (the tutorial, joining by
/// game code, the room browser), the wallet and the store, the settings and credits panes, the link buttons and the
/// build identifier, with the joining modal, the notification prompt and the modal takeover for the error modals.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Identifies the glimmer template to the pooling code; BuildGlimmers stamps it on the
    /// template's PooledObject.
    /// </summary>
    public const int GlimmerPoolKey = 1;
    public const string DiscordUrl = "https://discord.gg/glimmets";
    public const string WebsiteUrl = "https://glimmets.example/";

    /// <summary>
    /// The call order sets the child order on the canvas: backdrop, glimmers, title, then the
    /// controls. BuildPlayCard needs the screen component, so that is added first.
    /// </summary>
    public static void Build(Scene scene, MenuScenes scenes)
    {
        var engine = scene.Engine;
        var ui = ArtKit.For(engine).Ui;
        var canvas = Kit.Canvas(scene, "Main Menu Canvas");
        Kit.Backdrop(canvas, "Background", KitColors.Night);
        BuildGlimmers(canvas);
        BuildTitle(canvas, engine);

        var screen = canvas.AddComponent<MainMenuScreen>();
        screen.SessionScene = scenes.Round;
        // The function itself is passed on, not its result, so no configuration is made while the
        // menu is being built.
        screen.tutorialConfiguration = scenes.TutorialRound;
        // Unlike the configuration, the instructor is made here, once per Build; it stays null
        // when no maker was given.
        screen.TutorialInstructor = scenes.TutorialInstructor?.Invoke();
        BuildPlayCard(canvas, ui, screen, scenes.RoomBrowser);
        BuildWallet(canvas, ui);

        var settings = SettingsPaneLayout.Build(scene);
        // The cog takes 48 to 152 units from the right edge, so an offset of 176 leaves a gap of
        // 24 between the two buttons.
        var store = MenuWidgets.Button(canvas, "Store Button", "Store", ui.PrimaryButton, Kit.TopRight, new Vector2(220, 96), new Vector2(-176, -36));
        var changer = store.GameObject.AddComponent<SceneChanger>();
        changer.TargetScene = scenes.Store;
        store.OnClick.Bind(changer, static c => c.ChangeToScene());
        var cog = MenuWidgets.Button(canvas, "Settings Button", "", ui.NeutralButton, Kit.TopRight, new Vector2(104, 96), new Vector2(-48, -36));
        // The cog button has no caption; its picture goes inside the button's "Content" child. The
        // lookup relies on Kit.Button making a child of that name, and renaming it there would
        // break this line.
        Kit.Icon(cog.GameObject.Transform.Find("Content")!.GameObject, "Cog", MenuArt.For(engine).Cog, Kit.Center, new Vector2(60, 60));
        cog.OnClick.Bind(settings, static p => p.Open());

        BuildLinks(canvas, ui);
        BuildCredits(scene, canvas, ui);
        // Starts empty; the BuildIdentifierString on the same object holds the label as its text.
        var build = Kit.Label(canvas, "Build Identifier", "", 28, KitColors.Cream.WithAlpha(0.6f), Kit.BottomRight, new Vector2(420, 50),
            new Vector2(-40, 30), alignment: TextAnchor.MiddleRight);
        build.GameObject.AddComponent<BuildIdentifierString>().text = build;

        // The screen gets the hidden content and not its canvas, so one SetActive call shows or
        // hides the scrim and the panel together.
        screen.joiningInProgressModal = BuildJoiningModal(scene);
        // Confirmation returns a detached panel that serves as a template, so nothing of the
        // prompt is on the canvas yet; only the component that refers to it is.
        canvas.CreateChild("Notification Prompt").AddComponent<PromptForPermissionToShowNotifications>().promptModal =
            ModalTemplates.Confirmation("Notification Prompt Modal", "We'll let you know when friends want to play.", "Yes please", "Not now",
                title: "Turn on notifications?");
        ModalTemplates.AddTakeover(scene);
    }

    /// <summary>
    /// Within the 820-unit title the glimmet takes 10 to 180 and the name 180 to 810, so widening
    /// either makes them overlap. The title ends 326 units below the top and the tagline starts at
    /// 334.
    /// </summary>
    static void BuildTitle(GameObject canvas, GameEngine engine)
    {
        var title = Kit.Node(canvas, "Title", Kit.Top, new Vector2(820, 200), new Vector2(0, -126));
        var glimmet = Kit.Icon(title, "Glimmet", MenuArt.For(engine).Glimmet, Kit.Left, new Vector2(170, 170), new Vector2(10, 0));
        // A slow bob keeps the title alive.
        glimmet.Transform.LocalMoveYTo(glimmet.Transform.LocalPosition.Y + 10, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Kit.Label(title, "Name", "Glimmets", 130, KitColors.Primary, Kit.Right, new Vector2(630, 180), new Vector2(-10, 0), bold: true);
        Kit.Label(canvas, "Tagline", "Build walls, capture glimmets, outfox the other teams!", 40, KitColors.Cream, Kit.Top,
            new Vector2(1400, 60), new Vector2(0, -334));
    }

    /// <summary>
    /// Rows are placed by hand from the card's top: tutorial 40 to 170, heading 184 to 240, code
    /// row from 242, browse 378 to 488, inside a height of 520. A taller row means moving those
    /// below it.
    /// </summary>
    static void BuildPlayCard(GameObject canvas, UiSprites ui, MainMenuScreen screen, SceneReference roomBrowser)
    {
        var card = Kit.Panel(canvas, "Play Card", Color.White, Kit.Center, new Vector2(780, 520), new Vector2(0, -150)).GameObject;
        screen.startTutorialButton = MenuWidgets.Button(card, "Tutorial Button", "Tutorial", ui.PrimaryButton, Kit.Top, new Vector2(640, 130),
            new Vector2(0, -40), fontSize: 56);
        Kit.Label(card, "Join Heading", "Play with friends", 36, KitColors.InkSoft, Kit.Top, new Vector2(640, 56), new Vector2(0, -184), bold: true);
        // The field spans 70 to 470 across the card and the join button 490 to 710. Their heights
        // differ by 4, so their tops differ by 2 to keep both centred on the same line, 296 down.
        var field = Kit.InputField(card, "Code Field", "Game code", Kit.TopLeft, new Vector2(400, 104), new Vector2(70, -244));
        field.CharacterLimit = 20;
        screen.codeTextEntry = field;
        screen.joinGameButton = MenuWidgets.Button(card, "Join Button", "Join", ui.AcceptButton, Kit.TopRight, new Vector2(220, 108),
            new Vector2(-70, -242), fontSize: 44);
        var browse = MenuWidgets.Button(card, "Browse Rooms Button", "Browse rooms", ui.NeutralButton, Kit.Top, new Vector2(640, 110),
            new Vector2(0, -378), fontSize: 42);
        // The browse button changes scene through its own SceneChanger, so MainMenuScreen is given
        // no reference to it.
        var browser = browse.GameObject.AddComponent<SceneChanger>();
        browser.TargetScene = roomBrowser;
        browse.OnClick.Bind(browser, static c => c.ChangeToScene());
    }

    /// <summary>
    /// Two chips of 270 at opposite ends of a 560-unit row leave 20 between them. One
    /// CurrencyCounter on the row holds both number labels.
    /// </summary>
    static void BuildWallet(GameObject canvas, UiSprites ui)
    {
        var wallet = Kit.Node(canvas, "Wallet", Kit.TopLeft, new Vector2(560, 84), new Vector2(40, -40));
        var counter = wallet.AddComponent<CurrencyCounter>();
        counter.coinCountText = Counter(wallet, "Coins", ui.Coin, Kit.Left);
        counter.gemCountText = Counter(wallet, "Gems", ui.Gem, Kit.Right);

        // Returns the number label rather than the chip, because the label is what CurrencyCounter
        // needs. It reads "0" until something writes to it.
        static Text Counter(GameObject wallet, string name, Sprite icon, Vector2 anchor)
        {
            var chip = Kit.Chip(wallet, name, KitColors.NightLight, anchor, new Vector2(270, 84)).GameObject;
            Kit.Icon(chip, "Icon", icon, Kit.Left, new Vector2(64, 64), new Vector2(12, 0));
            return Kit.Label(chip, "Count", "0", 42, KitColors.Cream, Kit.Right, new Vector2(180, 70), new Vector2(-24, 0), bold: true,
                alignment: TextAnchor.MiddleRight);
        }
    }

    /// <summary>
    /// The bottom row runs left to right with the credits button: starts at 40, 290 and 540, each
    /// 230 wide, so 20 apart.
    /// </summary>
    static void BuildLinks(GameObject canvas, UiSprites ui)
    {
        var discord = MenuWidgets.Button(canvas, "Discord Button", "Discord", ui.NeutralButton, Kit.BottomLeft, new Vector2(230, 90),
            new Vector2(40, 30), fontSize: 36);
        // This component is handed its address and its button, and no click is bound here; the
        // website button below binds its own click.
        var link = discord.GameObject.AddComponent<DiscordButton>();
        link.DiscordURL = DiscordUrl;
        link.button = discord;
        var website = MenuWidgets.Button(canvas, "Website Button", "Website", ui.NeutralButton, Kit.BottomLeft, new Vector2(230, 90),
            new Vector2(290, 30), fontSize: 36);
        var opener = website.GameObject.AddComponent<OpenUrl>();
        website.OnClick.Bind(opener, static o => o.OpenTheUrl(WebsiteUrl));
    }

    /// <summary>
    /// One CreditsUI serves both the open and the close button through Toggle, so the two share its
    /// idea of whether the pane is open.
    /// </summary>
    static void BuildCredits(Scene scene, GameObject canvas, UiSprites ui)
    {
        MenuWidgets.HiddenLayer(scene, "Credits Canvas", 50, out var content);
        // The parent is the layer's canvas, which stays active while the content is hidden. The
        // animator and the pane live there so that hiding the content does not deactivate them.
        var layer = content.Transform.Parent!.GameObject;
        var animator = layer.AddComponent<Animator>();
        var pane = layer.AddComponent<MenuPane>();
        pane.content = content;
        pane.animator = animator;
        var panel = Kit.Panel(content, "Credits Panel", KitColors.Cream, Kit.Center, new Vector2(860, 620)).GameObject;
        pane.popTarget = panel.Transform;
        Kit.Icon(panel, "Pig", ArtKit.For(scene.Engine).Ui.PreviewPig, Kit.Top, new Vector2(150, 150), new Vector2(0, -30));
        Kit.Label(panel, "Title", "Credits", 56, KitColors.Ink, Kit.Top, new Vector2(700, 80), new Vector2(0, -180), bold: true);
        Kit.Label(panel, "Body", "Made with love by the Glimmets team.\nEvery pig, glimmet and tune is made by code.\nText set in DejaVu Sans.",
            34, KitColors.InkSoft, Kit.Top, new Vector2(800, 200), new Vector2(0, -270));

        var open = MenuWidgets.Button(canvas, "Credits Button", "Credits", ui.NeutralButton, Kit.BottomLeft, new Vector2(230, 90),
            new Vector2(540, 30), fontSize: 36);
        var pig = Kit.Icon(canvas, "Credits Pig", ArtKit.For(scene.Engine).Ui.PreviewPig, Kit.BottomLeft, new Vector2(90, 90), new Vector2(780, 30));
        // Pivot in its middle, so that its pulse grows from its centre.
        pig.RectTransform.Pivot = Kit.Center;
        // Moving the pivot from the bottom-left corner to the middle would shift the picture by
        // half its size, 45 of 90 units, down and left. Adding that back puts the pivot at (825,
        // 75) and leaves the picture where it was placed.
        pig.RectTransform.AnchoredPosition += new Vector2(45, 45);
        var credits = open.GameObject.AddComponent<CreditsUI>();
        credits.animator = animator;
        credits.pig = pig.GameObject;
        open.OnClick.Bind(credits, static c => c.Toggle());
        // Escape presses this button too, so it closes the pane by the same Toggle as a click.
        MenuWidgets.Button(panel, "Close Button", "Close", ui.PrimaryButton, Kit.Bottom, new Vector2(260, 104), new Vector2(0, 40))
            .ClosesOnEscape().OnClick.Bind(credits, static c => c.Toggle());
    }

    /// <summary>The modal shown while a join by code runs: a scene object of its own layer, under the error modals.</summary>
    static GameObject BuildJoiningModal(Scene scene)
    {
        // Order 60 puts it over the credits layer at 50 and under the modal canvas at 100.
        MenuWidgets.HiddenLayer(scene, "Joining Canvas", 60, out var content);
        content.Name = "Joining Modal";
        var panel = Kit.Panel(content, "Joining Panel", KitColors.Cream, Kit.Center, new Vector2(700, 300)).GameObject;
        // Centred on its own middle, so that it spins in place.
        var glimmet = Kit.Icon(panel, "Spinner", MenuArt.For(scene.Engine).Glimmet, Kit.Center, new Vector2(130, 130), new Vector2(-240, 0));
        // A full turn ends at the angle it began with, and linear easing keeps the speed even, so
        // the endless loop shows no seam.
        glimmet.Transform.RotateBy(-360, 1.6f).SetEase(Ease.Linear).SetLoops(-1);
        Kit.Label(panel, "Message", "Joining room...", 52, KitColors.Ink, Kit.Center, new Vector2(420, 100), new Vector2(110, 0), bold: true,
            alignment: TextAnchor.MiddleLeft);
        return content;
    }

    /// <summary>
    /// Sets up the drifting dots' parts: a template outside the scene's tree, a pool to copy it and
    /// a GlimmerShower, both on an area filling the canvas.
    /// </summary>
    static void BuildGlimmers(GameObject canvas)
    {
        var template = new GameObject("Glimmer", ui: true);
        template.RectTransform.Anchor(Kit.Center, new Vector2(26, 26));
        var dot = template.AddComponent<Image>();
        dot.Color = KitColors.Glow.WithAlpha(0.7f);
        // Half of the 26-unit side, which makes the square a circle; change both together.
        dot.CornerRadius = 13;
        // Decoration must not catch pointer hits meant for the controls.
        dot.RaycastTarget = false;
        template.AddComponent<PooledObject>().PoolKey = GlimmerPoolKey;

        var area = Kit.Fill(canvas, "Glimmers");
        area.AddComponent<ObjectPool>().itemsToPool =
            [new PoolItem { objectToPool = template, initialPoolSize = 8, shouldExpand = true }];
        // The shower and the pool must name the same template object, since the pool is only set
        // up for that one.
        area.AddComponent<GlimmerShower>().glimmer = template;
    }
}
