/*
 * Builds one of each kit widget on a canvas and checks how it looks and responds when the pointer
 * and keyboard are driven through StoreTestHost. Open creates the scene and hands back a Widgets
 * holder, which every test fetches first. The tests then alternate input steps, frames and
 * assertions, because a widget's pictures and positions are read after frames have run. Several
 * checks reach into child objects by name, such as Knob, Track/Fill and Handle, so renaming those
 * children in the kit breaks them.
 */
using System.Numerics;
using Client.Tests.Store;
using Content.Art;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Content;

/// <summary>The kit's widgets, built headless on a screen canvas and worked with the pointer.</summary>
public sealed class KitTests
{
    const string Screen = "Scenes/Kit";

    /// <summary>
    /// The fields start as null and are filled inside the scene callback in Open, so they may be
    /// read only from the instance Open returns.
    /// </summary>
    sealed class Widgets
    {
        public Button Button = null!;
        public Toggle Switch = null!;
        public Slider Slider = null!;
        public InputField Field = null!;
        public Text Bubble = null!;
        public SlicedImage Chip = null!;
    }

    /// <summary>
    /// Builds every widget at its own offset from a top corner so that the pointer can hit one
    /// without touching another. Two frames run before the holder is returned, and tests rely on
    /// that when they read sizes and positions straight away.
    /// </summary>
    static Widgets Open(StoreTestHost host)
    {
        var w = new Widgets();
        host.StartWith(Screen, scene =>
        {
            var canvas = Kit.Canvas(scene, "Canvas");
            var art = ArtKit.For(scene.Engine);
            w.Button = Kit.Button(canvas, "Button", "Play", art.Ui.PrimaryButton, Kit.TopLeft, new Vector2(300, 110), new Vector2(40, -40));
            w.Switch = Kit.Switch(canvas, "Switch", Kit.TopLeft, new Vector2(120, 64), new Vector2(40, -200));
            w.Slider = Kit.Slider(canvas, "Slider", KitColors.Primary, Kit.TopLeft, new Vector2(400, 60), new Vector2(40, -320));
            w.Field = Kit.InputField(canvas, "Field", "Your name", Kit.TopLeft, new Vector2(500, 90), new Vector2(40, -440));
            w.Bubble = Kit.SpeechBubble(canvas, "Bubble", "Over here!", 36, Kit.TopRight, new Vector2(360, 200), new Vector2(-40, -40));
            w.Chip = Kit.Chip(canvas, "Chip", KitColors.Night, Kit.TopRight, new Vector2(300, 60), new Vector2(-40, -300));
        });
        host.RunFrames(2);
        return w;
    }

    [Fact]
    public void A_kit_button_shows_its_state_in_its_pictures_and_sinks_its_caption_while_pressed()
    {
        using var host = new StoreTestHost();
        var w = Open(host);
        var body = (SlicedImage)w.Button.TargetGraphic!;
        var sprites = ArtKit.For(host.Engine).Ui.PrimaryButton;
        var content = w.Button.GameObject.Transform.Find("Content")!.GameObject.RectTransform;
        // The resting position is taken before any input, as both the sunken caption and its
        // return are measured against it. A smaller Y is lower on the screen.
        var rest = content.AnchoredPosition;
        host.AddAssert("normal at rest", () => body.sprite == sprites.Normal);
        host.AddStep("hover it", () => host.Input.MoveMouse(host.ScreenCenterOf(w.Button)));
        host.RunFrames(1);
        host.AddAssert("the hover picture", () => body.sprite == sprites.Hover);
        host.AddStep("press it", () => host.Input.MouseDown());
        host.RunFrames(1);
        host.AddAssert("the pressed picture, the caption lower", () => body.sprite == sprites.Pressed && content.AnchoredPosition.Y < rest.Y);
        var clicks = 0;
        // The listener is attached between press and release, so the count of one shows that the
        // click comes with the release.
        host.AddStep("release it", () =>
        {
            w.Button.OnClick.AddListener(() => clicks++);
            host.Input.MouseUp();
        });
        host.RunFrames(1);
        host.AddAssert("clicked once, caption back", () => clicks == 1 && content.AnchoredPosition == rest);
        host.AddStep("disable it", () => w.Button.Interactable = false);
        // The disabled colour is faded in, so these frames let the fade finish before the exact
        // colours are compared.
        host.RunFrames(10);
        host.AddAssert("the disabled picture", () => body.sprite == sprites.Disabled);
        // The count of nine matters because All is true for an empty list. Each piece must equal
        // the body's own colour multiplied by the disabled tint, not the tint alone.
        host.AddAssert("once the fade is over, every piece carries the body's dimmed colour", () =>
            body.pieces.Count == 9 && body.pieces.All(p => p.Color == body.Color * Kit.ButtonColors.DisabledColor));
    }

    [Fact]
    public void A_kit_switch_flips_on_a_click_and_slides_its_knob()
    {
        using var host = new StoreTestHost();
        var w = Open(host);
        var knob = w.Switch.GameObject.Transform.Find("Knob")!.GameObject.RectTransform;
        // The knob's side is read from its anchor, where 0 is the left edge of the switch and 1
        // the right.
        host.AddAssert("off, the knob at the left", () => !w.Switch.IsOn && knob.AnchorMin.X == 0);
        host.AddStep("click it", () => host.Click(w.Switch));
        host.AddAssert("on, the knob at the right, the track in the on colour", () =>
            w.Switch.IsOn && knob.AnchorMin.X == 1 && ((SlicedImage)w.Switch.TargetGraphic!).Color == KitColors.Accept);
    }

    [Fact]
    public void A_kit_slider_follows_a_press_with_its_fill_and_handle()
    {
        using var host = new StoreTestHost();
        var w = Open(host);
        host.AddStep("press it a quarter of the way along", () =>
        {
            var center = host.ScreenCenterOf(w.Slider);
            // Rect is in canvas units while the mouse moves in screen pixels, so the width is
            // scaled by screen height over reference height. With equal heights a 400 unit slider
            // is 400 pixels wide, and 100 left of its centre is a quarter of the way along.
            var width = w.Slider.RectTransform.Rect.Width * host.Engine.Screen.Height / Canvas.ReferenceHeight;
            host.Input.MoveMouse(center - new Vector2(width / 4, 0));
            host.Input.MouseDown();
        });
        host.RunFrames(2);
        host.AddStep("let go", () => host.Input.MouseUp());
        host.RunFrames(1);
        // The range leaves room for the handle's or track's insets, so the value need not be
        // exactly 0.25.
        host.AddAssert("the value is about a quarter", () => w.Slider.Value is > 0.2f and < 0.3f);
        // Fill and handle are compared with the slider's actual value rather than with 0.25, which
        // keeps this check tight even though the value itself is approximate.
        host.AddAssert("the fill and the handle reach it", () =>
            Math.Abs(w.Slider.GameObject.Transform.Find("Track/Fill")!.GameObject.RectTransform.AnchorMax.X - w.Slider.Value) < 1e-4f
            && Math.Abs(w.Slider.GameObject.Transform.Find("Handle")!.GameObject.RectTransform.AnchorMin.X - w.Slider.Value) < 1e-4f);
    }

    [Fact]
    public void A_kit_input_field_takes_typing_after_a_click_and_draws_nothing_of_its_own()
    {
        using var host = new StoreTestHost();
        var w = Open(host);
        host.AddStep("click the field and type", () =>
        {
            // The click has to come before the typing, since it is what gives the field focus.
            host.Click(w.Field);
            host.Input.Type("Trotter");
        });
        host.RunFrames(1);
        host.AddAssert("the text is in", () => w.Field.Text == "Trotter" && w.Field.IsFocused);
        host.AddAssert("its own box is invisible over the kit frame", () => w.Field.Color.A == 0 && w.Field.GetComponentInParent<SlicedImage>() is not null);
        host.AddAssert("the placeholder is kept", () => w.Field.Placeholder == "Your name");
    }

    [Fact]
    public void Sliced_pictures_keep_their_corners_and_pills_round_their_ends_at_any_size()
    {
        using var host = new StoreTestHost();
        var w = Open(host);
        // Bubble is the caption, so the sliced picture that frames it is found among its parents.
        var bubble = w.Bubble.GetComponentInParent<SlicedImage>()!;
        var corner = bubble.pieces[0].RectTransform.Size;
        var border = bubble.sprite!.Border;
        host.AddAssert("a corner keeps the sprite's border", () => corner == new Vector2(border, border));
        // Piece 4 is the middle one of the nine. A border is taken off on both sides, so a 360 by
        // 200 bubble with border b leaves 360 - 2b by 200 - 2b.
        host.AddAssert("the middle stretches over the rest", () =>
            bubble.pieces[4].RectTransform.Size == bubble.RectTransform.Size - new Vector2(2 * border, 2 * border));
        // The chip was opened 60 high, hence corners of 30 by 30.
        host.AddAssert("a pill's corners are half its height", () => w.Chip.pieces[0].RectTransform.Size == new Vector2(30, 30));
        host.AddAssert("the bubble's text is inside it", () => w.Bubble.Value == "Over here!" && w.Bubble.Transform.Parent == bubble.Transform);
    }
}
