/*
 * Checks pointer hits, clicks, widgets, layout and canvas scaling by driving a real UI tree
 * without a window. Host sets the screen size, builds the scene through a callback and runs one
 * frame; Canvas and Element are the building blocks used inside that callback. Tests then send
 * pointer or keyboard input through the host and compare listener calls, widget state or
 * rectangles. Screen points have y down while canvas units have y up, so expected values often
 * need turning over against the height of 1080.
 */
using System.Numerics;
using Engine.Core;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiTests
{
    /// <summary>A 1920x1080 screen, so canvas units are pixels (with y flipped).</summary>
    static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost();
        // Set before the scene starts, so the canvases are built against this size and not the
        // host's default.
        host.Graphics.ScreenSize = (1920, 1080);
        host.StartWith("Scenes/Persistent", build);
        host.Step();
        return host;
    }

    /// <summary>
    /// A higher order draws over canvases with a lower one and gets the pointer first.
    /// </summary>
    static GameObject Canvas(Scene s, string name = "Canvas", int order = 0)
    {
        var go = s.CreateObject(name, ui: true);
        go.AddComponent<Canvas>().SortingOrder = order;
        return go;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, with y up: zero puts the element in the lower-left
    /// corner, (0.5, 0.5) centres it and (0, 1) hangs it from the top left.
    /// </summary>
    static T Element<T>(GameObject parent, string name, Vector2 anchor, Vector2 size) where T : UIElement, new()
    {
        var go = parent.CreateChild(name, ui: true);
        go.RectTransform.Anchor(anchor, size);
        var element = go.AddComponent<T>();
        return element;
    }

    [Theory]
    // Screen points (y down) against a button at the lower-left (0..200 x 0..100 in canvas units, y up).
    [InlineData(100, 1030, true)]
    [InlineData(1, 1079, true)]
    [InlineData(199, 981, true)]
    [InlineData(201, 1030, false)]
    [InlineData(100, 970, false)]
    public void A_click_hits_by_canvas_geometry(float x, float y, bool clicked)
    {
        var clicks = 0;
        using var host = Host(s =>
        {
            var b = Element<Button>(Canvas(s), "Button", Vector2.Zero, new Vector2(200, 100));
            b.OnClick.AddListener(() => clicks++);
        });
        // Turned over, y 1079 is canvas y 1 and y 981 is 99, both just inside the 100 high button,
        // while 970 is 110 and misses.
        host.ClickAt(new Vector2(x, y));
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void The_topmost_element_wins_by_draw_order_and_a_scrim_swallows_the_click()
    {
        var log = new List<string>();
        using var host = Host(s =>
        {
            var low = Canvas(s, "Low", order: 0);
            var high = Canvas(s, "High", order: 5);
            var under = Element<Button>(low, "Under", new Vector2(0.5f, 0.5f), new Vector2(400, 400));
            under.OnClick.AddListener(() => log.Add("under"));
            var scrimObject = high.CreateChild("Scrim", ui: true);
            scrimObject.RectTransform.Stretch();
            // An Image without any listener is enough to stop the pointer, even when half
            // transparent.
            scrimObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            // Starts inactive so that the first click reaches the button below and proves that it
            // works without the scrim.
            scrimObject.SetActive(false);
        });
        var center = new Vector2(960, 540);
        host.ClickAt(center);
        var scrim = host.Engine.Find("High")!.Transform.Find("Scrim")!.GameObject;
        scrim.SetActive(true);
        host.Step();
        Assert.True(host.Engine.EventSystem.Raycast(center)!.GameObject == scrim);
        host.ClickAt(center);
        // Still a single entry after two clicks: the second one ended at the scrim.
        Assert.Equal(["under"], log);
        Assert.True(host.Engine.EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void Later_siblings_draw_over_earlier_ones_and_non_targets_let_the_pointer_through()
    {
        var log = new List<string>();
        using var host = Host(s =>
        {
            var canvas = Canvas(s);
            var first = Element<Button>(canvas, "First", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
            first.OnClick.AddListener(() => log.Add("first"));
            var second = Element<Button>(canvas, "Second", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
            second.OnClick.AddListener(() => log.Add("second"));
            // Added last and so drawn over both buttons. If text took the pointer, neither click
            // would be logged.
            Element<Text>(canvas, "Label", new Vector2(0.5f, 0.5f), new Vector2(300, 300)).Value = "on top, not a target";
        });
        host.ClickAt(new Vector2(960, 540));
        // Moving Second to the front of the sibling list puts it behind First, so the same screen
        // point now hits the other button.
        host.Engine.Find("Second")!.transformSiblingFirst();
        host.Step();
        host.ClickAt(new Vector2(960, 540));
        Assert.Equal(["second", "first"], log);
    }

    /// <summary>
    /// One way of blocking a button. Block gets the panel around the button and the button itself;
    /// CodeClickBlocked tells whether Click called from code is refused too, or only the pointer.
    /// </summary>
    public sealed record Gate(string Name, Action<GameObject, Button> Block, bool CodeClickBlocked = true)
    {
        /// <summary>
        /// Gives each theory case a short readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Gate> Gates => new()
    {
        new Gate("not interactable", (_, b) => b.Interactable = false),
        new Gate("canvas group not interactable", (g, _) => g.AddComponent<CanvasGroup>().Interactable = false),
        new Gate("canvas group not blocking raycasts", (g, _) => g.AddComponent<CanvasGroup>().BlocksRaycasts = false, CodeClickBlocked: false),
        new Gate("component disabled", (_, b) => b.Enabled = false),
        new Gate("object inactive", (_, b) => b.GameObject.SetActive(false)),
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_gated_button_does_not_click(Gate gate)
    {
        var clicks = 0;
        Button? button = null;
        GameObject? panel = null;
        using var host = Host(s =>
        {
            panel = Canvas(s).CreateChild("Panel", ui: true);
            panel.RectTransform.Stretch();
            button = Element<Button>(panel, "Button", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
            button.OnClick.AddListener(() => clicks++);
        });
        // Applied after the scene has started, so the gate has to work on a live button and not
        // only on one built that way.
        gate.Block(panel!, button!);
        host.Step();
        host.ClickAt(new Vector2(960, 540));
        Assert.Equal(0, clicks);
        // The pointer click left the count at 0, so whatever is counted now comes from this call
        // alone.
        button!.Click();
        Assert.Equal(gate.CodeClickBlocked ? 0 : 1, clicks);
    }

    [Fact]
    public void Press_and_release_must_both_be_over_the_button()
    {
        var clicks = 0;
        using var host = Host(s => Element<Button>(Canvas(s), "B", new Vector2(0.5f, 0.5f), new Vector2(100, 100)).OnClick.AddListener(() => clicks++));
        host.Input.MoveMouse(new Vector2(960, 540));
        host.Input.MouseDown();
        host.Step();
        Assert.Equal(SelectionState.Pressed, host.Engine.Find("B")!.GetComponent<Button>()!.State);
        // The button covers x 910 to 1010, so the release at x 10 is well outside it and the press
        // is dropped.
        host.Input.MoveMouse(new Vector2(10, 10));
        host.Input.MouseUp();
        host.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public async Task OnClickAsync_completes_in_the_frame_of_the_click_and_fails_when_the_button_is_destroyed()
    {
        using var host = Host(s => Element<Button>(Canvas(s), "B", new Vector2(0.5f, 0.5f), new Vector2(100, 100)));
        var button = host.Engine.Find("B")!.GetComponent<Button>()!;
        // Taken before the press. The task must stay pending while the button is only held down,
        // and complete within the step that handles the release.
        var waited = button.OnClickAsync();
        host.Input.MoveMouse(new Vector2(960, 540));
        host.Input.MouseDown();
        host.Step();
        Assert.False(waited.IsCompleted);
        host.Input.MouseUp();
        host.Step();
        Assert.True(waited.IsCompletedSuccessfully);
        var orphan = button.OnClickAsync();
        host.Engine.Destroy(button.GameObject);
        host.Step();
        // The wait is cancelled, not left hanging, when its button goes. ThrowsAnyAsync also
        // accepts subclasses such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => orphan);
    }

    [Fact]
    public void Toggle_slider_dropdown_and_input_field_follow_the_pointer_and_keyboard()
    {
        var changes = new List<string>();
        using var host = Host(s =>
        {
            var canvas = Canvas(s);
            var toggle = Element<Toggle>(canvas, "Toggle", new Vector2(0.1f, 0.5f), new Vector2(100, 100));
            toggle.OnValueChanged.AddListener(v => changes.Add($"toggle {v}"));
            var slider = Element<Slider>(canvas, "Slider", new Vector2(0.5f, 0.9f), new Vector2(400, 40));
            slider.OnValueChanged.AddListener(v => changes.Add($"slider {v:0.##}"));
            var dropdown = Element<Dropdown>(canvas, "Dropdown", new Vector2(0.5f, 0.5f), new Vector2(300, 60));
            dropdown.Options = ["NorthAmerica", "Europe", "Loopback"];
            dropdown.OnValueChanged.AddListener(v => changes.Add($"dropdown {v}"));
            var field = Element<InputField>(canvas, "Field", new Vector2(0.9f, 0.5f), new Vector2(300, 60));
            field.CharacterLimit = 5;
            field.OnEndEdit.AddListener(v => changes.Add($"end {v}"));
            field.OnSubmit.AddListener(v => changes.Add($"submit {v}"));
        });
        // Gives the centre in screen points, so adding a positive y moves down the screen.
        Vector2 At<T>(string name) where T : UIElement => host.ScreenCenterOf(host.Engine.Find(name)!.GetComponent<T>()!);

        host.Click(host.Engine.Find("Toggle")!.GetComponent<Toggle>()!);
        // Slider: 400 wide at x 960 ± 200; press three quarters along.
        host.ClickAt(At<Slider>("Slider") + new Vector2(100, 0));
        var dropdown = host.Engine.Find("Dropdown")!.GetComponent<Dropdown>()!;
        host.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        // Rows are as high as the control, 60, so two heights below its centre is the middle of
        // the second row, which is index 1.
        host.ClickAt(At<Dropdown>("Dropdown") + new Vector2(0, 60 * 2)); // second row below the control
        Assert.False(dropdown.IsExpanded);
        host.ClickAt(At<InputField>("Field"));
        // The limit of 5 keeps "Oinke" and drops "rs"; the backspace leaves "Oink", the "!" fits
        // again, and the newline submits and then ends the edit.
        host.Input.Type("Oinkers\b!\n");
        host.Step();
        // Changes the value without calling the listener, which is why the expected list has no
        // "dropdown 2".
        dropdown.SetValueWithoutNotify(2);

        Assert.Equal(["toggle True", "slider 0.75", "dropdown 1", "submit Oink!", "end Oink!"], changes);
        Assert.Equal(2, dropdown.Value);
        Assert.False(host.Engine.Find("Field")!.GetComponent<InputField>()!.IsFocused);
    }

    [Fact]
    public void Layout_groups_place_active_children_from_the_top_left()
    {
        using var host = Host(s =>
        {
            var column = Canvas(s).CreateChild("Column", ui: true);
            column.RectTransform.Anchor(new Vector2(0, 1), new Vector2(200, 600));
            var layout = column.AddComponent<VerticalLayoutGroup>();
            // The results below show 10 as the space on the left and 20 as the space at the top.
            layout.Padding = new Padding(10, 10, 20, 0);
            layout.Spacing = 5;
            foreach (var (name, h) in new[] { ("a", 50f), ("hidden", 70f), ("b", 30f) })
            {
                var child = column.CreateChild(name, ui: true);
                child.RectTransform.SizeDelta = new Vector2(100, h);
                child.AddComponent<Image>();
                // An inactive child takes neither height nor spacing, so "b" follows "a" directly
                // with a single gap of 5.
                if (name == "hidden") child.SetActive(false);
            }
        });
        host.Step();
        Rect WorldRect(string name)
        {
            var rt = host.Engine.Find("Column")!.Transform.Find(name)!.GameObject.RectTransform;
            Span<Vector2> c = stackalloc Vector2[4];
            rt.GetWorldCorners(c);
            // Corners 0 and 2 lie diagonally opposite, as minimum and maximum, which is enough for
            // an unrotated rectangle.
            return Rect.FromMinMax(c[0], c[2]);
        }
        // The column's top edge is the screen's top, canvas y 1080.
        Assert.Equal(new Rect(10, 1080 - 20 - 50, 100, 50), WorldRect("a"));
        Assert.Equal(new Rect(10, 1080 - 20 - 50 - 5 - 30, 100, 30), WorldRect("b"));
    }

    [Fact]
    public void A_screen_canvas_is_1080_units_high_and_follows_a_resize()
    {
        var changed = 0;
        using var host = Host(s => Canvas(s));
        // Subscribed after the first frame, so only the resize below is counted.
        host.Engine.Screen.Changed += () => changed++;
        host.Graphics.ScreenSize = (800, 600);
        host.Step();
        var rect = host.Engine.Find("Canvas")!.RectTransform;
        // The scale is 600 / 1080, about 0.556, and 800 pixels divided by it give 1440 units. The
        // safe area further down stays in screen pixels.
        Assert.Equal(1440, rect.Size.X, 3);
        Assert.Equal(1080, rect.Size.Y, 3);
        Assert.Equal(600 / 1080f, host.Engine.Find("Canvas")!.GetComponent<Canvas>()!.ScaleFactor, 5);
        Assert.Equal(1, changed);
        Assert.Equal(new Rect(0, 0, 800, 600), host.Engine.Screen.SafeArea);
    }
}

/// <summary>
/// Lets a test reorder siblings straight from a GameObject.
/// </summary>
static class TransformTestExtensions
{
    public static void transformSiblingFirst(this GameObject go) => go.Transform.SetAsFirstSibling();
}
