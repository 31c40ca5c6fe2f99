/*
 * Tests a tab bar, a multi-image button and a credits panel, each built in code inside a headless
 * StoreTestHost. A test builds its objects in the StartWith callback, keeps references to them in
 * locals, runs frames, then acts and checks through the host's named steps. The credits test runs
 * two hosts in turn over one preferences store, so what the first saves decides what the second
 * does.
 */
using System.Numerics;
using Client.Tests.Store;
using Engine.Core;
using Engine.Data;
using Engine.Motion;
using Engine.UI;
using Shell.Widgets;

namespace Client.Tests.Widgets;

public sealed class WidgetTests
{
    const string Persistent = "Scenes/Persistent";

    /// <summary>
    /// Stand for the selected and unselected looks; the tests only need to tell the two apart.
    /// </summary>
    static readonly Sprite On = new(new Texture("On", 1, 1, null));
    static readonly Sprite Off = new(new Texture("Off", 1, 1, null));

    [Fact]
    public void A_tab_bar_shows_only_the_page_of_the_selected_tab()
    {
        using var host = new StoreTestHost();
        var pages = new List<GameObject>();
        var tabs = new List<SegmentedControlSegment>();
        host.StartWith(Persistent, scene =>
        {
            var canvas = scene.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var bar = canvas.CreateChild("Tabs", ui: true);
            bar.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(900, 100));
            bar.AddComponent<HorizontalLayoutGroup>();
            var navigation = bar.AddComponent<SegmentedNavigationController>();
            // Not 0, the default of an int, so the test shows that the setting is read.
            navigation.startingSegmentIndex = 1;
            for (var i = 0; i < 3; i++)
            {
                var tab = bar.CreateChild($"Tab {i}", ui: true);
                // Three tabs of 300 fill the bar's width of 900, so the layout group can set them
                // side by side and a click on one's centre hits only that tab.
                tab.RectTransform.SizeDelta = new Vector2(300, 100);
                // Designed unselected: only the tabs that change are restyled.
                var image = tab.AddComponent<Image>();
                image.Sprite = Off;
                var button = tab.AddComponent<Button>();
                button.TargetGraphic = image;
                var segment = tab.AddComponent<SegmentedControlSegment>();
                segment.button = button;
                segment.buttonText = tab.CreateChild("Label", ui: true).AddComponent<Text>();
                segment.selectedSprite = On;
                segment.nonSelectedSprite = Off;
                segment.selectedTextColor = Color.Black;
                segment.nonSelectedTextColor = Color.White;
                tabs.Add(segment);
                var page = canvas.CreateChild($"Page {i}", ui: true);
                // The controller is handed only the pages. The tabs are children of its own
                // object, and page i belongs to tab i by order.
                navigation.pages.Add(page);
                pages.Add(page);
            }
        });
        // Checks every page both ways: Shows(1) needs inactive, active, inactive, so an extra
        // active page fails as surely as a missing one.
        bool Shows(int index) => pages.Select((p, i) => p.ActiveSelf == (i == index)).All(x => x);
        // Sprite and label colour must both match on all three tabs, which also catches a tab left
        // styled as selected.
        bool Styled(int index) => tabs.Select((t, i) => t.button!.GetComponent<Image>()!.Sprite == (i == index ? On : Off)
            && t.buttonText!.Color == (i == index ? Color.Black : Color.White)).All(x => x);
        host.RunFrames(1);
        host.AddAssert("page 1 is the only active page", () => Shows(1));
        host.AddAssert("tab 1 is styled selected", () => Styled(1));
        host.AddStep("click tab 2 with the pointer", () => host.Click(tabs[2].button!));
        host.AddAssert("only page 2 shows", () => Shows(2));
        host.AddAssert("tab 1 is styled unselected, tab 2 selected", () => Styled(2));
    }

    [Fact]
    public void A_multi_image_button_without_targets_tints_every_active_graphic_below_it()
    {
        using var host = new StoreTestHost();
        Button button = null!;
        Image body = null!, icon = null!, hidden = null!;
        Text caption = null!;
        host.StartWith(Persistent, scene =>
        {
            var canvas = scene.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var go = canvas.CreateChild("Button", ui: true);
            go.RectTransform.SizeDelta = new Vector2(300, 120);
            body = go.AddComponent<Image>();
            button = go.AddComponent<Button>();
            // White is the normal colour and red the pressed one. With no fade, a single frame is
            // enough to reach the final colour. The multiplier of 2 is there to be ignored:
            // doubled red would no longer equal Color.Red.
            button.Colors = new ColorBlock(Color.White, Color.Yellow, Color.Red, Color.Blue, Color.Gray, ColorMultiplier: 2f, FadeDuration: 0);
            icon = go.CreateChild("Icon", ui: true).AddComponent<Image>();
            caption = go.CreateChild("Caption", ui: true).AddComponent<Text>();
            var off = go.CreateChild("Hidden", ui: true);
            hidden = off.AddComponent<Image>();
            // Switched off before MultiImageButton is added, so it is inactive whenever that
            // component looks for graphics.
            off.SetActive(false);
            go.AddComponent<MultiImageButton>();
        });
        host.RunFrames(1);
        host.AddStep("hold the pointer down on the button", () =>
        {
            // The pointer must be over the button before it goes down; both inputs are then
            // handled in the frame that follows.
            host.Input.MoveMouse(host.ScreenCenterOf(body));
            host.Input.MouseDown();
        });
        host.RunFrames(1);
        host.AddAssert("the button is pressed", () => button.State == SelectionState.Pressed);
        host.AddAssert("every active graphic takes the pressed colour, without the multiplier", () =>
            body.Tint == Color.Red && icon.Tint == Color.Red && caption.Tint == Color.Red);
        host.AddAssert("the inactive one is left alone", () => hidden.Tint == Color.White);
        host.AddStep("release the pointer away from the button", () =>
        {
            // Moves off before releasing, so the button returns to its normal colour and not to a
            // hovered one.
            host.Input.MoveMouse(new Vector2(5, 5));
            host.Input.MouseUp();
        });
        host.RunFrames(1);
        host.AddAssert("back to the normal colour", () => body.Tint == Color.White && caption.Tint == Color.White);
    }

    [Fact]
    public void The_credits_pig_pulses_once_until_the_credits_are_seen()
    {
        // Shared by both runs: the seen flag stored in the first must reach the second, although
        // each has its own host.
        var prefs = new Engine.Platform.MemoryPreferences();
        var firstMax = RunCredits(prefs, toggleAtEnd: true, out var firstEnd);
        // The target is 1.5, but the scale is sampled once a frame and may miss the exact peak,
        // hence the lower bound of 1.4.
        Assert.True(firstMax > 1.4f, $"the pig grew to {firstMax}");
        Assert.Equal(Vector3.One, firstEnd);
        Assert.Equal(1, prefs.GetInt(CreditsUI.HasSeenCreditsKey));
        var secondMax = RunCredits(prefs, toggleAtEnd: false, out _);
        // The maximum starts at 0, so exactly 1 means the pig was measured and never grew.
        Assert.Equal(1f, secondMax);
    }

    /// <summary>Runs three seconds of a credits panel and returns the pig's largest scale.</summary>
    static float RunCredits(Engine.Platform.IPreferences prefs, bool toggleAtEnd, out Vector3 endScale)
    {
        using var host = new StoreTestHost(prefs);
        GameObject pig = null!;
        CreditsUI credits = null!;
        Animator animator = null!;
        host.StartWith(Persistent, scene =>
        {
            var go = scene.CreateObject("Credits");
            animator = go.AddComponent<Animator>();
            pig = go.CreateChild("Pig");
            credits = go.AddComponent<CreditsUI>();
            credits.animator = animator;
            credits.pig = pig;
            // A wait of 1 s and scaling times of 0.25 s leave room in the three seconds for the
            // pulse to finish before the end scale is read.
            credits.secondsBeforeShake = 1f;
            credits.scaleDuration = 0.25f;
            credits.scaleTarget = 1.5f;
        });
        var max = 0f;
        host.AddStep("run three seconds", () =>
        {
            for (var i = 0; i < 180; i++)
            {
                host.RunFrames(1);
                // Sampled after each frame, because the pig is back at its normal size by the end
                // and the final scale would hide the pulse.
                max = Math.Max(max, pig.Transform.LocalScale.X);
            }
        });
        endScale = pig.Transform.LocalScale;
        // Toggled only after the measuring, so opening the panel can't affect the maximum
        // returned.
        if (toggleAtEnd)
        {
            host.AddStep("open the credits", credits.Toggle);
            host.AddAssert("the panel is open", () => animator.GetBool("IsOpen"));
            host.AddStep("close them", credits.Toggle);
            host.AddAssert("the panel is closed", () => !animator.GetBool("IsOpen"));
        }
        return max;
    }
}
