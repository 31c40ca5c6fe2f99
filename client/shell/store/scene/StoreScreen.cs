/*
 * Builds the store screen in code and leaves its behaviour to the components it attaches. Build
 * makes the main canvas, then the modal layer with its two modals, because the item pages and the
 * settings page are given those modals when they are built. Tabs and pages follow in matching
 * pairs, one per set in the catalogue and the settings last. The attached components use
 * PurchasableStore.instance and BackgroundMusicOutofGame.instance, so the managers that
 * StoreServices.AddTo creates have to exist before this screen starts. The helpers get their
 * parent object and kits as arguments and keep no state.
 */
using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Catalog;
using Engine.Core;
using Engine.Data;
using Engine.UI;
using Shell.Settings;
using Shell.Widgets;

namespace Shell.Store;

/// <summary>
/// Builds the store screen: the wallet, a tab per purchasable set (a grid of cells, a preview and a buy button) and a
/// settings tab with the volumes, the colour-blind switch and the reset of all progress, and with the developer tools
/// the wallet top-ups. Register it with <c>scenes.Register(StoreScreen.ScenePath, s => StoreScreen.Build(s, back))</c>.
/// </summary>
public static class StoreScreen
{
    public const string ScenePath = "Scenes/Store";
    public const string SettingsTabCaption = "Settings";

    /// <summary>
    /// Shared by the grid layout, the cell template and the width of the grid panel, so a change
    /// here also moves the left edge of the preview.
    /// </summary>
    static readonly Vector2 CellSize = new(176, 196);
    const int Columns = 6;

    /// <param name="scene">The scene to fill.</param>
    /// <param name="back">The screen its back button returns to; no back button without one.</param>
    /// <param name="developerTools">Whether the settings tab offers wallet top-ups: players earn coins in rounds and gems from videos.</param>
    public static void Build(Scene scene, SceneReference? back = null, bool developerTools = false)
    {
        var engine = scene.Engine;
        var art = ArtKit.For(engine);
        var sounds = SoundKit.For(engine);
        var catalog = GameCatalog.For(engine);

        var canvas = Kit.Canvas(scene, "Store Canvas");
        canvas.AddComponent<PlayMenuMusic>();
        canvas.AddComponent<UnlockSound>().clip = sounds.Purchase;
        Kit.Backdrop(canvas, "Background", KitColors.Night);
        Kit.Label(canvas, "Title", "Store", 72, KitColors.Cream, Kit.TopLeft, new Vector2(400, 100), new Vector2(60, -30), bold: true,
            alignment: TextAnchor.MiddleLeft);
        BuildWallet(canvas, art);
        if (back is { } target) BuildBackButton(canvas, art, sounds, target);

        // The modals come before the pages, which store references to them. Both go under the
        // inactive holder that BuildModalLayer returns, so neither shows up while the screen is
        // being built.
        var templates = BuildModalLayer(scene);
        var insufficientFunds = BuildInsufficientFundsModal(templates, art, sounds);
        var resetConfirmation = BuildConfirmationModal(templates, sounds, "Reset all progress?",
            "Your coins, gems and items will be gone for good.", "Reset", art.Ui.DangerButton, "Keep", art.Ui.NeutralButton);

        var tabs = Kit.Node(canvas, "Tabs", Kit.TopLeft, new Vector2(1400, 80), new Vector2(60, -150));
        var row = tabs.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14;
        // The insets leave 60 at the sides, 50 at the bottom and 250 at the top. The tab row
        // starts 150 down and is 80 high, so it ends at 230 and 20 remain between it and the
        // pages.
        var pagesArea = Kit.Fill(canvas, "Pages");
        pagesArea.RectTransform.OffsetMin = new Vector2(60, 50);
        pagesArea.RectTransform.OffsetMax = new Vector2(-60, -250);

        var navigation = tabs.AddComponent<SegmentedNavigationController>();
        // Each pass adds one tab and one page, which keeps a tab's position in the row equal to
        // that of its page in navigation.pages. A new tab has to be added the same way, together
        // with its page. An empty catalogue leaves just the settings tab.
        foreach (var set in catalog.Items)
        {
            AddTab(tabs, art, sounds, TabCaption(set));
            navigation.pages.Add(BuildSetPage(pagesArea, art, sounds, set, insufficientFunds));
        }
        AddTab(tabs, art, sounds, SettingsTabCaption);
        navigation.pages.Add(BuildSettingsPage(pagesArea, art, sounds, resetConfirmation, developerTools));
    }

    static void BuildBackButton(GameObject canvas, ArtKit art, SoundKit sounds, SceneReference target)
    {
        // The wallet is 560 wide and set 60 in from the right edge, so it reaches 620 inwards; the
        // offset of 660 keeps the button 40 clear of it. A wider wallet needs a larger offset
        // here.
        var button = Kit.Button(canvas, "Back Button", "Back", art.Ui.NeutralButton, Kit.TopRight, new Vector2(200, 96), new Vector2(-660, -30), fontSize: 36);
        var changer = button.GameObject.AddComponent<SceneChanger>();
        changer.TargetScene = target;
        button.OnClick.Bind(changer, static c => c.ChangeToScene());
        var click = button.GameObject.AddComponent<ButtonSound>();
        click.button = button;
        click.clip = sounds.Click;
    }

    /// <summary>
    /// The caption comes from the category, not from the set's name, so two sets of one category
    /// would get equal captions. The hats category is the one case with its own wording.
    /// </summary>
    static string TabCaption(PurchasableSet set) => set.Category == GameCatalog.HatsCategory ? "Hats" : set.Category;

    /// <summary>
    /// Builds two chips and hands their texts to a CurrencyCounter, which writes the balances from
    /// its Start on; the "0" labels only stand until then. The texts must be assigned before that
    /// Start, because the counter skips a text that is null. Two chips of 270 leave 20 of the
    /// wallet's 560 between them.
    /// </summary>
    internal static void BuildWallet(GameObject canvas, ArtKit art)
    {
        var wallet = Kit.Node(canvas, "Wallet", Kit.TopRight, new Vector2(560, 84), new Vector2(-60, -36));
        var counter = wallet.AddComponent<CurrencyCounter>();
        counter.coinCountText = Counter(wallet, "Coins", art.Ui.Coin, Kit.Left);
        counter.gemCountText = Counter(wallet, "Gems", art.Ui.Gem, Kit.Right);

        static Text Counter(GameObject wallet, string name, Sprite icon, Vector2 anchor)
        {
            var chip = Kit.Chip(wallet, name, KitColors.NightLight, anchor, new Vector2(270, 84)).GameObject;
            Kit.Icon(chip, "Icon", icon, Kit.Left, new Vector2(64, 64), new Vector2(12, 0));
            return Kit.Label(chip, "Count", "0", 42, KitColors.Cream, Kit.Right, new Vector2(180, 70), new Vector2(-24, 0), bold: true,
                alignment: TextAnchor.MiddleRight);
        }
    }

    /// <summary>
    /// Adds one tab in its unselected look and gives the segment both sprites and both caption
    /// colours for switching. The caller must add the matching page to the navigation controller;
    /// nothing here links the two.
    /// </summary>
    internal static void AddTab(GameObject tabs, ArtKit art, SoundKit sounds, string caption)
    {
        var go = Kit.Node(tabs, caption + " Tab", Kit.TopLeft, new Vector2(UiSprites.TabSize.X, UiSprites.TabSize.Y) / UiSprites.TexelsPerUnit);
        var picture = go.AddComponent<Image>();
        picture.Sprite = art.Ui.Tab;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = picture;
        var label = Kit.Fill(go, "Caption").AddComponent<Text>();
        label.RectTransform.OffsetMin = new Vector2(0, 8);
        label.Value = caption;
        label.FontSize = 34;
        label.Bold = true;
        var segment = go.AddComponent<SegmentedControlSegment>();
        segment.button = button;
        segment.buttonText = label;
        segment.selectedSprite = art.Ui.TabSelected;
        segment.nonSelectedSprite = art.Ui.Tab;
        segment.selectedTextColor = KitColors.Ink;
        segment.nonSelectedTextColor = KitColors.Cream;
        var click = go.AddComponent<ButtonSound>();
        click.button = button;
        click.clip = sounds.Click;
    }

    /// <summary>
    /// Puts the grid on the left and the preview on the right, then wires a
    /// PurchasableGridController, which creates the cells itself. No listener is bound to the
    /// controller's events here, and allowDeselect keeps its default of false, so a second click on
    /// a selected item leaves it selected.
    /// </summary>
    internal static GameObject BuildSetPage(GameObject pagesArea, ArtKit art, SoundKit sounds, PurchasableSet set, InsufficientFundsModal insufficientFunds)
    {
        var page = Kit.Fill(pagesArea, set.Name + " Page");
        // Six cells of 176, five gaps of 20 and 72 for the padding: 1056 + 100 + 72 = 1228. The 20
        // and the 72 repeat the CellSpacing and the two 36 paddings set on the layout group below,
        // so change them together.
        var gridWidth = Columns * CellSize.X + (Columns - 1) * 20 + 72;
        var gridPanel = Kit.Panel(page, "Grid Panel", Color.White, Kit.TopLeft, Vector2.Zero).GameObject;
        gridPanel.RectTransform.AnchorMin = Vector2.Zero;
        gridPanel.RectTransform.AnchorMax = new Vector2(0, 1);
        gridPanel.RectTransform.OffsetMin = Vector2.Zero;
        gridPanel.RectTransform.OffsetMax = new Vector2(gridWidth, 0);
        var container = Kit.Fill(gridPanel, "Items");
        var grid = container.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.CellSpacing = new Vector2(20, 20);
        grid.Columns = Columns;
        grid.Padding = new Padding(36, 36, 32, 40);

        var preview = Kit.Panel(page, "Preview Panel", KitColors.Cream, Kit.TopRight, Vector2.Zero).GameObject;
        // The preview stretches over what the grid leaves free. It starts 30 after the grid, at
        // 1258, so a page 1800 wide gives it 542; a narrower page shrinks the preview and not the
        // grid.
        preview.RectTransform.AnchorMin = Vector2.Zero;
        preview.RectTransform.AnchorMax = Vector2.One;
        preview.RectTransform.OffsetMin = new Vector2(gridWidth + 30, 0);
        preview.RectTransform.OffsetMax = Vector2.Zero;
        Kit.Label(preview, "Heading", set.Category == GameCatalog.HatsCategory ? "Try it on" : "Your treehouse", 40, KitColors.InkSoft,
            Kit.Top, new Vector2(440, 70), new Vector2(0, -36), bold: true);
        // Both branches leave target as an icon without a sprite, which the controller fills when
        // an item is selected. For hats it goes with a picture of a pig, 170 above the pig's
        // centre (150 against -20); other items get a framed swatch.
        Image target;
        if (set.Category == GameCatalog.HatsCategory)
        {
            Kit.Icon(preview, "Pig", art.Ui.PreviewPig, Kit.Center, new Vector2(300, 300), new Vector2(0, -20));
            target = Kit.Icon(preview, "Hat", null, Kit.Center, new Vector2(230, 230), new Vector2(0, 150));
        }
        else
        {
            Kit.Card(preview, "Frame", Color.White, Kit.Center, new Vector2(360, 370), new Vector2(0, 30));
            target = Kit.Icon(preview, "Swatch", null, Kit.Center, new Vector2(300, 300), new Vector2(0, 36));
        }

        var buy = BuildPurchaseButton(preview, art, sounds);
        var controller = page.AddComponent<PurchasableGridController>();
        // The controller's OnCreated throws if the set, the cell template or the container is
        // missing, and it reads the initial selection once, so all of these have to be assigned
        // before it runs.
        controller.PurchasableSet = set;
        controller.purchasableSelector = BuildCellTemplate(art, sounds);
        controller.itemContainer = container;
        controller.imageOffsetTop = 0;
        controller.imageOffsetBottom = 0;
        controller.purchaseButton = buy;
        controller.targetImage = target;
        controller.insufficientFundsModal = insufficientFunds;
        // The cheapest item, or null for an empty set: then nothing is selected and the controller
        // hides the buy button.
        controller.initiallySelectedPurchasable = set.SortedByPrice().FirstOrDefault();
        return page;
    }

    /// <summary>
    /// Binds no purchase to the click, as the grid controller subscribes to the button's clicks
    /// while it is enabled. The amount and the coin icon are starting values: the controller calls
    /// Configure with the selected item each time it shows the button, and hides the button for
    /// items already unlocked.
    /// </summary>
    static PurchaseButton BuildPurchaseButton(GameObject preview, ArtKit art, SoundKit sounds)
    {
        var button = Kit.Button(preview, "Buy Button", "", art.Ui.PrimaryButton, Kit.Bottom, new Vector2(380, 116), new Vector2(0, 44));
        // The caption passed above is empty because the button gets its own labels. They go into
        // the child named Content, which Kit.Button has to create; without it this line throws.
        var content = button.GameObject.Transform.Find("Content")!.GameObject;
        Kit.Label(content, "Caption", "Buy", 44, KitColors.Ink, Kit.Left, new Vector2(120, 80), new Vector2(44, 0), bold: true,
            alignment: TextAnchor.MiddleLeft);
        var icon = Kit.Icon(content, "Currency", art.Ui.Coin, Kit.Center, new Vector2(56, 56), new Vector2(30, 0));
        var amount = Kit.Label(content, "Amount", "0", 44, KitColors.Ink, Kit.Right, new Vector2(130, 80), new Vector2(-36, 0), bold: true,
            alignment: TextAnchor.MiddleRight);
        var purchase = button.GameObject.AddComponent<PurchaseButton>();
        purchase.button = button;
        purchase.amountText = amount;
        purchase.currencyImage = icon;
        purchase.coinSprite = art.Ui.Coin;
        purchase.gemSprite = art.Ui.Gem;
        var click = button.GameObject.AddComponent<ButtonSound>();
        click.button = button;
        click.clip = sounds.Click;
        return purchase;
    }

    /// <summary>One cell, as a detached template the grid copies: a card with the item, a selection glow, a lock and a price.</summary>
    static PurchasableSelector BuildCellTemplate(ArtKit art, SoundKit sounds)
    {
        // Has no parent, so the template itself is not part of the screen;
        // PurchasableGridController instantiates a copy per item under its container and
        // configures each copy.
        var cell = new GameObject("Cell", ui: true);
        cell.RectTransform.SizeDelta = CellSize;
        // The glow is 16 larger than the cell in both directions, so 8 show on each side: 192 by
        // 212 around 176 by 196. The grid's gap of 20 leaves room for that.
        var glow = Kit.Sliced(cell, "Selected", art.Ui.Glow, KitColors.Glow, Kit.Center, CellSize + new Vector2(16, 16)).GameObject;
        var card = Kit.Card(cell, "Card", Color.White, Kit.Center, CellSize);
        var image = Kit.Icon(card.GameObject, "Image", null, Kit.Top, new Vector2(124, 124), new Vector2(0, -14));
        var lockIcon = Kit.Icon(card.GameObject, "Lock", art.Ui.Lock, Kit.TopRight, new Vector2(48, 48), new Vector2(-2, 4));
        var price = Kit.Chip(card.GameObject, "Price", KitColors.Night, Kit.Bottom, new Vector2(136, 46), new Vector2(0, 14)).GameObject;
        var currency = Kit.Icon(price, "Currency", art.Ui.Coin, Kit.Left, new Vector2(36, 36), new Vector2(8, 0));
        var cost = Kit.Label(price, "Cost", "0", 28, KitColors.Cream, Kit.Right, new Vector2(88, 40), new Vector2(-12, 0), bold: true,
            alignment: TextAnchor.MiddleRight);
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = card;
        button.Colors = new ColorBlock(Color.White, Color.FromBytes(236, 242, 255), Color.FromBytes(210, 214, 226), Color.White,
            new Color(0.8f, 0.8f, 0.8f, 0.6f), FadeDuration: 0.08f);
        var click = cell.AddComponent<ButtonSound>();
        click.button = button;
        click.clip = sounds.Click;
        var selector = cell.AddComponent<PurchasableSelector>();
        selector.image = image;
        selector.selectedImage = glow;
        selector.lockedObjects.Add(lockIcon.GameObject);
        selector.lockedObjects.Add(price);
        selector.button = button;
        selector.costText = cost;
        selector.currencyImage = currency;
        selector.coinSprite = art.Ui.Coin;
        selector.gemSprite = art.Ui.Gem;
        return selector;
    }

    static GameObject BuildSettingsPage(GameObject pagesArea, ArtKit art, SoundKit sounds, UIConfirmationModal resetConfirmation, bool developerTools)
    {
        var page = Kit.Fill(pagesArea, "Settings Page");
        var panel = Kit.Panel(page, "Settings Panel", Color.White, Kit.Top, new Vector2(1100, 770)).GameObject;
        var soundSettings = page.AddComponent<SoundSettings>();

        var music = SettingRow(panel, "Music", 0);
        soundSettings.musicVolumeSlider = VolumeSlider(music, "Music Slider");
        // Bound after VolumeSlider has set the range, so adjusting the limits cannot reach the
        // volume setting.
        soundSettings.musicVolumeSlider.OnValueChanged.Bind(soundSettings, static (s, v) => s.SetMusicVolume(v));
        var effects = SettingRow(panel, "Sound effects", 1);
        soundSettings.soundEffectsVolumeSlider = VolumeSlider(effects, "Sound Effects Slider");
        soundSettings.soundEffectsVolumeSlider.OnValueChanged.Bind(soundSettings, static (s, v) => s.SetSoundEffectsVolume(v));
        var colorBlind = SettingRow(panel, "Colour-blind patterns", 2);
        var toggle = Kit.Switch(colorBlind, "Colour-blind Switch", Kit.Right, new Vector2(120, 64), new Vector2(-20, 0));
        page.AddComponent<AccessibilitySettingsController>().toggle = toggle;
        var switchSound = toggle.GameObject.AddComponent<PlaySoundOnToggle>();
        switchSound.toggle = toggle;
        switchSound.clip = sounds.Toggle;

        if (developerTools)
        {
            var developer = SettingRow(panel, "Developer", 3);
            Grant(developer, art, "Add 100 coins", CurrencyKind.Coin, 100, new Vector2(-300, 0), sounds);
            Grant(developer, art, "Add 5 gems", CurrencyKind.Gem, 5, new Vector2(-20, 0), sounds);
        }

        var actions = Kit.Node(panel, "Actions", Kit.Bottom, new Vector2(980, 116), new Vector2(0, 56));
        var reset = Kit.Button(actions, "Reset Button", "Reset progress", art.Ui.DangerButton, Kit.Center, new Vector2(310, 116), fontSize: 34);
        var resetter = reset.GameObject.AddComponent<ResetAllProgressButton>();
        resetter.confirmationModal = resetConfirmation;
        reset.OnClick.Bind(resetter, static r => r.PresentConfirmationModal());
        return page;
    }

    /// <summary>
    /// Rows are 100 high and 130 apart, starting 60 below the panel's top: indexes 0 to 3 give -60,
    /// -190, -320 and -450. Row 3 ends at 550, and the reset button begins at 770 - 56 - 116 = 598,
    /// so a fifth row would run into it.
    /// </summary>
    static GameObject SettingRow(GameObject panel, string caption, int index)
    {
        var row = Kit.Node(panel, caption + " Row", Kit.Top, new Vector2(960, 100), new Vector2(0, -60 - index * 130));
        Kit.Label(row, "Label", caption, 40, KitColors.Ink, Kit.Left, new Vector2(440, 90), bold: true, alignment: TextAnchor.MiddleLeft);
        return row;
    }

    static Slider VolumeSlider(GameObject row, string name)
    {
        var slider = Kit.Slider(row, name, KitColors.Primary, Kit.Right, new Vector2(460, 60), new Vector2(-20, 0));
        // Above zero: a level of 0 would ask the mixer for minus infinity decibels.
        slider.MinValue = 0.001f;
        slider.MaxValue = 1f;
        return slider;
    }

    static void Grant(GameObject row, ArtKit art, string caption, CurrencyKind currency, int amount, Vector2 position, SoundKit sounds)
    {
        var button = Kit.Button(row, caption, caption, art.Ui.AcceptButton, Kit.Right, new Vector2(260, 100), position, fontSize: 30);
        var grant = button.GameObject.AddComponent<GrantCurrencyOnClick>();
        grant.currency = currency;
        grant.amount = amount;
        button.OnClick.Bind(grant, static g => g.Grant());
        var click = button.GameObject.AddComponent<ButtonSound>();
        click.button = button;
        click.clip = sounds.Click;
    }

    /// <summary>The modal canvas with its takeover and scrim; returns the inactive holder of the modal templates.</summary>
    internal static GameObject BuildModalLayer(Scene scene)
    {
        var canvas = Kit.Canvas(scene, "Modal Canvas", 100);
        var takeoverObject = Kit.Fill(canvas, "Modal Takeover");
        var takeover = takeoverObject.AddComponent<ModalTakeover>();
        var scrim = Kit.Backdrop(takeoverObject, "Scrim", KitColors.Scrim).GameObject;
        scrim.SetActive(false);
        takeover.scrim = scrim;
        var templates = Kit.Fill(canvas, "Modal Templates");
        // Deactivated before the caller puts modals under it, so their OnEnable code does not run
        // during the build.
        templates.SetActive(false);
        return templates;
    }

    internal static InsufficientFundsModal BuildInsufficientFundsModal(GameObject templates, ArtKit art, SoundKit sounds)
    {
        var panel = Kit.Panel(templates, "Insufficient Funds Modal", KitColors.Cream, Kit.Center, new Vector2(780, 600)).GameObject;
        var modal = panel.AddComponent<InsufficientFundsModal>();
        panel.AddComponent<PlaySoundOnEnable>().clip = sounds.Denied;
        var header = Kit.Node(panel, "Header", Kit.Top, new Vector2(600, 90), new Vector2(0, -40));
        Kit.Label(header, "Need", "You need", 46, KitColors.Ink, Kit.Left, new Vector2(260, 90), bold: true, alignment: TextAnchor.MiddleLeft);
        modal.headerAmountText = Kit.Label(header, "Amount", "0", 46, KitColors.Ink, Kit.Center, new Vector2(160, 90), new Vector2(70, 0), bold: true,
            alignment: TextAnchor.MiddleRight);
        modal.currencyIcon = Kit.Icon(header, "Currency", art.Ui.Coin, Kit.Right, new Vector2(70, 70), new Vector2(-20, 0));
        modal.coinSprite = art.Ui.Coin;
        modal.gemSprite = art.Ui.Gem;
        modal.hatImage = Kit.Icon(panel, "Item", null, Kit.Center, new Vector2(190, 190), new Vector2(0, 40));
        // The two bodies share one position; Configure activates the one that matches the price's
        // currency and deactivates the other.
        modal.coinsBody = Kit.Label(panel, "Coins Body", "Play rounds online to earn coins.", 34, KitColors.InkSoft, Kit.Center,
            new Vector2(640, 90), new Vector2(0, -110)).GameObject;
        modal.gemsBody = Kit.Label(panel, "Gems Body", "Watch a video in the lobby to earn gems.", 34, KitColors.InkSoft, Kit.Center,
            new Vector2(640, 90), new Vector2(0, -110)).GameObject;
        var ok = Kit.Button(panel, "Close Button", "OK", art.Ui.PrimaryButton, Kit.Bottom, new Vector2(260, 110), new Vector2(0, 40));
        ok.OnClick.Bind(modal, static m => m.Destroy());
        return modal;
    }

    /// <summary>
    /// The title also becomes the name of the panel object. No click is bound here: both buttons
    /// are handed to the modal component, which deals with the answer. At 300 wide with margins of
    /// 60, they leave 80 of the panel's 800 between them.
    /// </summary>
    static UIConfirmationModal BuildConfirmationModal(GameObject templates, SoundKit sounds, string title, string body, string yes, ButtonSprites yesLook,
        string no, ButtonSprites noLook)
    {
        var panel = Kit.Panel(templates, title, KitColors.Cream, Kit.Center, new Vector2(800, 460)).GameObject;
        var modal = panel.AddComponent<UIConfirmationModal>();
        panel.AddComponent<PlaySoundOnEnable>().clip = sounds.Open;
        Kit.Label(panel, "Title", title, 48, KitColors.Ink, Kit.Top, new Vector2(700, 90), new Vector2(0, -40), bold: true);
        Kit.Label(panel, "Body", body, 34, KitColors.InkSoft, Kit.Center, new Vector2(680, 120), new Vector2(0, 20));
        modal.affirmativeButton = Kit.Button(panel, "Yes Button", yes, yesLook, Kit.BottomRight, new Vector2(300, 110), new Vector2(-60, 40));
        modal.negativeButton = Kit.Button(panel, "No Button", no, noLook, Kit.BottomLeft, new Vector2(300, 110), new Vector2(60, 40));
        return modal;
    }
}
