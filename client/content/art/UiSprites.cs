using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Data;
using static Content.Art.Paint;

namespace Content.Art;

/// <summary>
/// The UI kit's pictures, drawn at start at two texels per canvas unit: panels, cards, chips, speech bubbles, input
/// fields and switch and slider parts in greys (so a colour tints them); buttons in four states and icons in colour.
/// </summary>
public sealed class UiSprites
{
    public const float TexelsPerUnit = 2f;

    internal UiSprites(GameEngine engine)
    {
        Panel = Sliced(engine, "Kit/Panel", 160, 168, 56, DrawPanel);
        Card = Sliced(engine, "Kit/Card", 128, 136, 44, DrawCard);
        Glow = Sliced(engine, "Kit/Glow", 96, 96, 40, s => s.FillRoundedRect(new Rect(0, 0, 96, 96), 36, Color.White));
        Chip = Sliced(engine, "Kit/Chip", 80, 50, 24, s => s.FillRoundedRect(new Rect(0, 0, 80, 50), 25, Color.White));
        SpeechBubble = Sliced(engine, "Kit/SpeechBubble", 128, 128, 48, DrawSpeechBubble);
        InputField = Sliced(engine, "Kit/InputField", 96, 80, 28, DrawInputField);
        Track = Sliced(engine, "Kit/Track", 64, 36, 17, s => s.FillRoundedRect(new Rect(0, 0, 64, 36), 18, Color.White));
        PrimaryButton = ButtonSet(engine, "Primary", KitColors.Primary);
        AcceptButton = ButtonSet(engine, "Accept", KitColors.Accept);
        DangerButton = ButtonSet(engine, "Danger", KitColors.Danger);
        NeutralButton = ButtonSet(engine, "Neutral", KitColors.Neutral);
        Tab = engine.CreateTexture("Kit/Tab", TabSize.X, TabSize.Y, s => DrawTab(s, selected: false)).AsSprite();
        TabSelected = engine.CreateTexture("Kit/TabSelected", TabSize.X, TabSize.Y, s => DrawTab(s, selected: true)).AsSprite();
        Knob = engine.CreateTexture("Kit/Knob", 64, 64, DrawKnob).AsSprite();
        Coin = engine.CreateTexture("Kit/Coin", 64, 64, Icons.Coin).AsSprite();
        Gem = engine.CreateTexture("Kit/Gem", 64, 64, Icons.Gem).AsSprite();
        Lock = engine.CreateTexture("Kit/Lock", 64, 64, Icons.Lock).AsSprite();
        PreviewPig = engine.CreateTexture("Kit/PreviewPig", 192, 192, Icons.PreviewPig).AsSprite();
    }

    /// <summary>A rounded panel with a soft shadow below; its body is inset a little from the rectangle.</summary>
    public SlicedSprite Panel { get; }

    /// <summary>A store cell: a light outline, a small shadow.</summary>
    public SlicedSprite Card { get; }

    /// <summary>A plain rounded shape, for selection glows behind a card.</summary>
    public SlicedSprite Glow { get; }

    /// <summary>A pill: price tags, tabs, counters.</summary>
    public SlicedSprite Chip { get; }

    /// <summary>A bubble with its tail at the lower-left.</summary>
    public SlicedSprite SpeechBubble { get; }

    public SlicedSprite InputField { get; }

    /// <summary>A thin pill: switch tracks, slider tracks and fills.</summary>
    public SlicedSprite Track { get; }

    /// <summary>Raised buttons in their own colours (a colour of white shows them as drawn), one set per kind.</summary>
    public ButtonSprites PrimaryButton { get; }

    public ButtonSprites AcceptButton { get; }
    public ButtonSprites DangerButton { get; }
    public ButtonSprites NeutralButton { get; }

    /// <summary>Texel size of the tab pictures, drawn whole for tabs of <see cref="TabSize"/> / 2 canvas units.</summary>
    public static readonly (int X, int Y) TabSize = (440, 144);

    /// <summary>A tab of a tab bar, in its own colours (not tinted).</summary>
    public Sprite Tab { get; }

    public Sprite TabSelected { get; }

    /// <summary>A round knob with a shadow: switch knobs and slider handles.</summary>
    public Sprite Knob { get; }

    public Sprite Coin { get; }
    public Sprite Gem { get; }
    public Sprite Lock { get; }

    /// <summary>A pig's head, for previews of hats.</summary>
    public Sprite PreviewPig { get; }

    static SlicedSprite Sliced(GameEngine engine, string name, int width, int height, float border, Action<IDrawSurface> draw) =>
        new(engine.CreateTexture(name, width, height, draw), border, TexelsPerUnit);

    static void DrawPanel(IDrawSurface s)
    {
        var body = new Rect(12, 10, 136, 140);
        Shadow(s, body, 36, 10, new Vector2(0, 6), 0.22f);
        s.FillRoundedRect(body, 36, Grey(0.86f));
        s.FillRoundedRect(new Rect(body.X, body.Y, body.Width, body.Height - 6), 36, Color.White);
    }

    static void DrawCard(IDrawSurface s)
    {
        var body = new Rect(8, 6, 112, 118);
        Shadow(s, body, 28, 6, new Vector2(0, 4), 0.2f);
        OutlinedRoundedRect(s, body, 28, 3, Grey(0.8f), Color.White);
    }

    static void DrawSpeechBubble(IDrawSurface s)
    {
        var body = new Rect(8, 6, 112, 96);
        Shadow(s, body, 30, 6, new Vector2(0, 4), 0.2f);
        s.FillTriangle(new Vector2(20, 96), new Vector2(44, 96), new Vector2(14, 122), Grey(0.8f));
        OutlinedRoundedRect(s, body, 30, 3, Grey(0.8f), Color.White);
        s.FillTriangle(new Vector2(23, 98), new Vector2(41, 98), new Vector2(18, 117), Color.White);
    }

    static void DrawInputField(IDrawSurface s)
    {
        var r = new Rect(2, 2, 92, 76);
        OutlinedRoundedRect(s, r, 20, 3, Grey(0.62f), Grey(0.9f));
        s.FillRoundedRect(new Rect(5, 10, 86, 65), 17, Color.White);
    }

    static void DrawTab(IDrawSurface s, bool selected)
    {
        var body = new Rect(8, 8, TabSize.X - 16, TabSize.Y - 24);
        if (selected)
        {
            Shadow(s, body, 56, 8, new Vector2(0, 6), 0.2f);
            s.FillRoundedRect(body, 56, Darker(KitColors.TabSelected, 0.12f));
            s.FillRoundedRect(new Rect(body.X, body.Y, body.Width, body.Height - 6), 56, KitColors.TabSelected);
        }
        else
        {
            s.FillRoundedRect(new Rect(body.X, body.Y + 6, body.Width, body.Height - 6), 56, KitColors.Tab);
        }
    }

    static void DrawKnob(IDrawSurface s)
    {
        s.FillCircle(new Vector2(32, 35), 27, new Color(0, 0, 0, 0.25f));
        OutlinedCircle(s, new Vector2(32, 31), 25, 3, Grey(0.72f), Color.White);
    }

    static ButtonSprites ButtonSet(GameEngine engine, string kind, Color color)
    {
        var disabled = Grey(0.78f);
        return new ButtonSprites("Kit/Button/" + kind,
            ButtonState(engine, kind, "Normal", body: color, highlight: Lighter(color, 0.35f), lip: Darker(color, 0.3f), drop: 0),
            ButtonState(engine, kind, "Hover", body: Lighter(color, 0.14f), highlight: Lighter(color, 0.5f), lip: Darker(color, 0.26f), drop: 0),
            ButtonState(engine, kind, "Pressed", body: Darker(color, 0.08f), highlight: null, lip: Darker(color, 0.36f), drop: 5),
            ButtonState(engine, kind, "Disabled", body: disabled, highlight: null, lip: Darker(disabled, 0.25f), drop: 0));
    }

    static SlicedSprite ButtonState(GameEngine engine, string kind, string state, Color body, Color? highlight, Color lip, float drop) =>
        Sliced(engine, $"Kit/Button/{kind}/{state}", 112, 96, 40, s =>
        {
            var face = new Rect(8, 8 + drop, 96, 70);
            Shadow(s, new Rect(8, 14, 96, 70), 26, 6, new Vector2(0, 3), 0.2f);
            s.FillRoundedRect(new Rect(8, 14, 96, 70), 26, lip);
            s.FillRoundedRect(face, 26, body);
            if (highlight is { } h) s.FillRoundedRect(new Rect(16, 12 + drop, 80, 28), 14, h);
        });
}

internal static class TextureExtensions
{
    public static Sprite AsSprite(this Texture texture) => new(texture, pixelsPerUnit: UiSprites.TexelsPerUnit);
}
