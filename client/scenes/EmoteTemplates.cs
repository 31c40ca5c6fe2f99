using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Catalog;
using Content.Emotes;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Shell.Store;
using Views;

namespace Scenes;

/// <summary>
/// Builds the emotes' objects: the world canvas that holds the bubbles, the emote updater with its spawn point above a
/// pig's head, the bubble and the menu's button (both detached templates), the menu in a HUD slot, and the small
/// treehouse of the house emote drawn as UI images.
/// </summary>
public static class EmoteTemplates
{
    /// <summary>Canvas units per world unit of the bubbles' canvas, as on the avatar's own canvases.</summary>
    public const float CanvasScale = AvatarTemplate.CanvasScale;

    /// <summary>Where bubbles appear, above the pig's feet (its origin).</summary>
    public static readonly Vector3 SpawnPointOffset = new(0, 1.25f, 0);

    public const float BatchWindowSeconds = 1f;

    const float BubbleSize = 112f;
    const float PictureSize = 84f;
    const float ButtonSize = 104f;

    /// <summary>The scene's world-space canvas tagged for the bubbles; world units in, one canvas unit a hundredth of one.</summary>
    public static GameObject BuildWorldCanvas(Scene scene)
    {
        var go = scene.CreateObject("World Canvas", ui: true);
        go.Tag = AvatarEmoteUpdater.WorldCanvasTag;
        go.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        go.RectTransform.SizeDelta = Vector2.Zero;
        go.RectTransform.LocalScale = new Vector3(CanvasScale, CanvasScale, 1);
        return go;
    }

    /// <summary>Gives an avatar template its emote updater; the avatar's binding calls <see cref="AvatarEmoteUpdater.UseFor"/>.</summary>
    public static AvatarEmoteUpdater AddUpdater(GameObject avatarTemplate)
    {
        var engine = avatarTemplate.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("Emote templates are built on the engine's main thread.");
        var spawn = avatarTemplate.CreateChild("Emote Spawn Point");
        spawn.Transform.LocalPosition = SpawnPointOffset;
        var updater = avatarTemplate.AddComponent<AvatarEmoteUpdater>();
        updater.emoteBubbleSpawnPoint = spawn.Transform;
        updater.batchWindow = BatchWindowSeconds;
        updater.knownEmotes = GameEmotes.For(engine);
        updater.emoteBubble = Bubble(engine);
        updater.emoteSound = RoundSounds.For(engine)["EmotePop"];
        updater.audioSource = avatarTemplate.GetComponent<AudioSource>() ?? avatarTemplate.AddComponent<AudioSource>();
        return updater;
    }

    /// <summary>The round's avatars: the updater and its binding to the view's entity.</summary>
    public static void AddToRoundAvatar(GameObject avatarTemplate) =>
        avatarTemplate.AddComponent<RoundAvatarEmotes>().emoteUpdater = AddUpdater(avatarTemplate);

    /// <summary>The bubble: a speech bubble whose row shows one picture, with inactive templates for a second one and for the treehouse.</summary>
    static GameObject Bubble(GameEngine engine)
    {
        var library = GameEmotes.For(engine);
        var catalog = GameCatalog.For(engine);
        var art = ArtKit.For(engine);
        var root = new GameObject("Emote Bubble", ui: true);
        root.SetActive(false);
        root.RectTransform.SizeDelta = new Vector2(BubbleSize, BubbleSize);
        root.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var background = Kit.Sliced(root, "Background", art.Ui.SpeechBubble, Color.White, Kit.Center, new Vector2(BubbleSize, BubbleSize));
        background.RaycastTarget = false;
        var row = Kit.Node(root, "Emotes", Kit.Center, new Vector2(BubbleSize * 2, PictureSize), new Vector2(0, 8));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.CenterChildren = true;
        layout.Spacing = 8;
        var picture = Kit.Icon(row, "Emote", null, Kit.Center, new Vector2(PictureSize, PictureSize));
        var second = Kit.Icon(row, "Second Emote", null, Kit.Center, new Vector2(PictureSize, PictureSize)).GameObject;
        second.SetActive(false);
        var house = UiTreehouse(row, "House Emote", catalog, PictureSize);
        house.SetActive(false);

        var bubble = root.AddComponent<AvatarEmoteBubble>();
        bubble.houseEmote = library.HouseEmote;
        bubble.imageEmote = picture;
        bubble.imageEmoteBackground = background;
        bubble.canvasGroup = group;
        bubble.templateEmoteChild = second;
        bubble.templateHouseEmoteChild = house;
        // The follow trails the rise by about four times its height at 60 frames a second: a short rise reads as a lift.
        bubble.moveUpAmount = 0.15f;
        bubble.widthPerEmote = PictureSize + 8;
        bubble.backgroundPadding = BubbleSize - PictureSize - 8;
        return root;
    }

    /// <summary>One button of the menu: its background tinted per emote, and the picture or the treehouse.</summary>
    static GameObject Button(GameEngine engine)
    {
        var art = ArtKit.For(engine);
        var root = new GameObject("Emote Button", ui: true);
        root.SetActive(false);
        root.RectTransform.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        var background = Kit.Sliced(root, "Background", art.Ui.Card, Color.White, Kit.Center, new Vector2(ButtonSize, ButtonSize));
        var button = root.AddComponent<Button>();
        button.Color = Color.Clear;
        button.TargetGraphic = background;
        button.Colors = new ColorBlock(Color.White, Color.FromBytes(236, 236, 236), Color.FromBytes(200, 200, 200), Color.White, Color.White,
            FadeDuration: 0.08f);
        var picture = Kit.Icon(root, "Picture", null, Kit.Center, new Vector2(ButtonSize - 26, ButtonSize - 26));
        var house = UiTreehouse(root, "House", GameCatalog.For(engine), ButtonSize - 22);
        house.SetActive(false);
        var emoteButton = root.AddComponent<EmoteButton>();
        emoteButton.button = button;
        emoteButton.houseEmote = GameEmotes.For(engine).HouseEmote;
        emoteButton.backgroundImage = background;
        emoteButton.emoteImage = picture;
        emoteButton.houseEmoteRenderer = house;
        return root;
    }

    /// <summary>
    /// The emote menu in <paramref name="slot"/>: a round toggle at the slot's lower right with a smile on it, and above
    /// it the grid of buttons, shown while the toggle is on.
    /// </summary>
    public static EmoteMenu BuildMenu(GameObject slot)
    {
        var engine = slot.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("Emote templates are built on the engine's main thread.");
        var art = ArtKit.For(engine);
        var library = GameEmotes.For(engine);

        var toggleObject = Kit.Node(slot, "Emote Menu Button", Kit.BottomRight, new Vector2(130, 130));
        var knob = Kit.Sliced(toggleObject, "Background", art.Ui.Chip, KitColors.Cream, Kit.Center, new Vector2(130, 130));
        Kit.Icon(toggleObject, "Smile", art.Round.Emotes["Smile"], Kit.Center, new Vector2(92, 92));
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.Color = Color.Clear;
        toggle.TargetGraphic = knob;

        const int columns = 3;
        var rows = (library.Emotes.Count + columns - 1) / columns;
        const float spacing = 12, padding = 16;
        var size = new Vector2(columns * ButtonSize + (columns - 1) * spacing + 2 * padding, rows * ButtonSize + (rows - 1) * spacing + 2 * padding);
        var container = Kit.Node(slot, "Emote Buttons", Kit.BottomRight, size, new Vector2(0, 150));
        // A plain backdrop on the container itself: rebuilding the buttons clears every child.
        var backdrop = container.AddComponent<Image>();
        backdrop.Color = KitColors.Night.WithAlpha(0.85f);
        var grid = container.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ButtonSize, ButtonSize);
        grid.CellSpacing = new Vector2(spacing, spacing);
        grid.Columns = columns;
        grid.Padding = new Padding(padding, padding, padding, padding);

        var menu = slot.AddComponent<EmoteMenu>();
        menu.EmoteDuration = library.EmoteDuration;
        menu.emotes.AddRange(library.Emotes);
        menu.buttonTemplate = Button(engine);
        menu.menuOpenButton = toggle;
        menu.emoteButtonsContainer = container;
        return menu;
    }

    /// <summary>
    /// A treehouse drawn as UI images, <paramref name="height"/> canvas units high: the tree, the floor, wall and roof
    /// decorations of the catalogue and the frame, under a <see cref="TreehouseRenderer"/>.
    /// </summary>
    public static GameObject UiTreehouse(GameObject parent, string name, PurchasableCatalog catalog, float height)
    {
        var art = ArtKit.For(parent.Engine ?? GameEngine.Current!).Round;
        // House units: the tree spans x -1.75..1.75 and y -1.6..3.4, the frame x -1.5..1.5 and y -1.2..2.3.
        var scale = height / 5f;
        var centre = new Vector2(0, 0.9f);
        var root = Kit.Node(parent, name, Kit.Center, new Vector2(3.5f * scale, height));
        Image(root, "Tree", art.TreehouseTree, (new Vector2(0, 0.9f) - centre) * scale, new Vector2(3.5f, 5f) * scale);
        foreach (var (category, place) in TreehouseTemplate.Slots)
        {
            var (middle, size) = place();
            var image = Image(root, category, null, (middle - centre) * scale, size * scale);
            var decoration = image.GameObject.AddComponent<DecorationSpriteRenderer>();
            decoration.decorationSet = catalog.GetSetByCategory(category);
            decoration.image = image;
        }
        Image(root, "Frame", art.TreehouseFrame, (new Vector2(0, 0.55f) - centre) * scale, new Vector2(3f, 3.5f) * scale);
        var renderer = root.AddComponent<TreehouseRenderer>();
        renderer.SetDecorations(new Dictionary<string, string>());
        return root;
    }

    static Image Image(GameObject parent, string name, Engine.Data.Sprite? sprite, Vector2 position, Vector2 size)
    {
        var image = Kit.Node(parent, name, Kit.Center, size, position).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
