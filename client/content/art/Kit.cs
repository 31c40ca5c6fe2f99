using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.UI;

namespace Content.Art;

/// <summary>
/// Builds UI in the kit's look by code: canvases, panels, cards, chips, bubbles, labels, icons, buttons, switches,
/// sliders and input fields. Positions are canvas units (1080 high, y up) from an anchor point of the parent, which
/// is also the element's pivot.
/// </summary>
public static class Kit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The colours a kit button lays over its pictures: the pictures themselves show hover and press.</summary>
    public static readonly ColorBlock ButtonColors = new(Color.White, Color.White, Color.White, Color.White,
        new Color(0.72f, 0.72f, 0.76f, 0.85f), FadeDuration: 0.08f);

    // Templates have no scene: their builders run on the engine's thread, which names the engine.
    static ArtKit Art(GameObject parent) => ArtKit.For(parent.Engine ?? GameEngine.Current
        ?? throw new InvalidOperationException("The kit draws on the engine's main thread."));

    /// <summary>A screen canvas; a higher <paramref name="sortingOrder"/> draws on top.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var go = scene.CreateObject(name, ui: true);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An empty UI object placed at an anchor point of its parent.</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = parent.CreateChild(name, ui: true);
        go.RectTransform.Anchor(anchor, size, position);
        return go;
    }

    /// <summary>An empty UI object filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(GameObject parent, string name, float inset = 0)
    {
        var go = parent.CreateChild(name, ui: true);
        var rt = go.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return go;
    }

    /// <summary>A plain colour filling its parent (backgrounds, scrims).</summary>
    public static Image Backdrop(GameObject parent, string name, Color color)
    {
        var image = Fill(parent, name).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static SlicedImage Panel(GameObject parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Sliced(parent, name, Art(parent).Ui.Panel, color, anchor, size, position);

    public static SlicedImage Card(GameObject parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Sliced(parent, name, Art(parent).Ui.Card, color, anchor, size, position);

    /// <summary>A pill of any size: price tags, counters.</summary>
    public static SlicedImage Chip(GameObject parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        SlicedImage.Add(Node(parent, name, anchor, size, position), Art(parent).Ui.Chip, color, pill: true);

    /// <summary>Any sliced picture of the kit as a UI object.</summary>
    public static SlicedImage Sliced(GameObject parent, string name, SlicedSprite sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        SlicedImage.Add(Node(parent, name, anchor, size, position), sprite, color);

    /// <summary>A speech bubble holding <paramref name="text"/>, its tail at the lower-left.</summary>
    public static Text SpeechBubble(GameObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var bubble = Sliced(parent, name, Art(parent).Ui.SpeechBubble, Color.White, anchor, size, position);
        var inner = Fill(bubble.GameObject, "Text", 16);
        inner.RectTransform.OffsetMin = new Vector2(18, 30);
        var label = inner.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = KitColors.Ink;
        return label;
    }

    public static Text Label(GameObject parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 size,
        Vector2 position = default, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(parent, name, anchor, size, position).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A picture keeping its aspect within its rectangle.</summary>
    public static Image Icon(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = Node(parent, name, anchor, size, position).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A raised button in the look of <paramref name="sprites"/> (one of the kit's button sets): its pictures show
    /// hover and press, and its "Content" child (which holds the caption, if any) sinks while pressed. Its target
    /// graphic is the body, white as drawn; the disabled colour dims it.
    /// </summary>
    public static Button Button(GameObject parent, string name, string caption, ButtonSprites sprites, Vector2 anchor, Vector2 size,
        Vector2 position = default, float? fontSize = null)
    {
        var body = Sliced(parent, name, sprites.Normal, Color.White, anchor, size, position);
        var go = body.GameObject;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = body;
        button.Colors = ButtonColors;
        // The face sits above the lip: centre the content on the face.
        var content = Fill(go, "Content");
        content.RectTransform.OffsetMin = new Vector2(0, 6);
        if (caption.Length > 0)
        {
            var label = Fill(content, "Caption").AddComponent<Text>();
            label.Value = caption;
            label.FontSize = fontSize ?? Math.Min(44, size.Y * 0.36f);
            label.Color = KitColors.Ink;
            label.Bold = true;
        }
        var skin = go.AddComponent<ButtonSkin>();
        skin.button = button;
        skin.body = body;
        skin.sprites = sprites;
        skin.content = content;
        return button;
    }

    /// <summary>A switch: a pill track and a round knob that slides to the right when on.</summary>
    public static Toggle Switch(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var ui = Art(parent).Ui;
        var go = Node(parent, name, anchor, size, position);
        var track = SlicedImage.Add(Fill(go, "Track"), ui.Track, KitColors.Neutral, pill: true);
        var knob = Node(go, "Knob", Left, new Vector2(size.Y * 1.1f, size.Y * 1.1f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = ui.Knob;
        knobImage.RaycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        // The switch's pictures are the look; the control's own box stays invisible.
        toggle.Color = Color.Clear;
        toggle.TargetGraphic = track;
        var skin = go.AddComponent<ToggleSkin>();
        skin.toggle = toggle;
        skin.track = track;
        skin.knob = knob;
        skin.onColor = KitColors.Accept;
        skin.offColor = KitColors.Neutral;
        return toggle;
    }

    /// <summary>A slider from 0 to 1: a track, a fill up to the value and a round handle.</summary>
    public static Slider Slider(GameObject parent, string name, Color fillColor, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var ui = Art(parent).Ui;
        var go = Node(parent, name, anchor, size, position);
        var trackHeight = size.Y * 0.4f;
        var track = Node(go, "Track", Center, new Vector2(0, trackHeight));
        track.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        SlicedImage.Add(track, ui.Track, KitColors.Neutral, pill: true);
        var fill = SlicedImage.Add(track.CreateChild("Fill", ui: true), ui.Track, fillColor, pill: true).GameObject;
        var handle = Node(go, "Handle", Left, new Vector2(size.Y, size.Y));
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = ui.Knob;
        handleImage.RaycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.Color = Color.Clear;
        var skin = go.AddComponent<SliderSkin>();
        skin.slider = slider;
        skin.fill = fill;
        skin.handle = handle;
        return slider;
    }

    /// <summary>A one-line text field in the kit's frame; the engine draws its text and caret.</summary>
    public static InputField InputField(GameObject parent, string name, string placeholder, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var frame = Sliced(parent, name, Art(parent).Ui.InputField, Color.White, anchor, size, position);
        var field = Fill(frame.GameObject, "Field").AddComponent<InputField>();
        field.Color = Color.Clear;
        field.Placeholder = placeholder;
        field.FontSize = size.Y * 0.42f;
        return field;
    }
}
