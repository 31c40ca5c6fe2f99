/*
 * Checks the look of a pig and of its loading head without running a simulation round. Most avatar
 * tests get a ready pig from Avatar(), which builds it through Build() and runs one frame; they
 * then call the renderer's setters and read back sprites, labels, animator values and sorting
 * orders. FakeMover stands in for a real mover where movement has to arrive as an event. Tests
 * that care about what happens before or during the first frame set up their own scene instead.
 */
using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using Networking;
using Scenes;
using Shell.Settings;
using Simulation;
using Views;

namespace Client.Tests.Presentation;

public class AvatarRendererTests
{
    /// <summary>
    /// Each row is an input vector and the expected MoveX and MoveY. The longer axis wins and
    /// becomes -1 or 1, so (0.3, -0.9) gives (0, -1). With equal lengths neither wins and the
    /// vector passes through as it is, which is why (2, 2) stays (2, 2) instead of being cut to
    /// unit size.
    /// </summary>
    public static TheoryData<float, float, float, float> Walks => new()
    {
        { 0.3f, -0.9f, 0, -1 },
        { -0.9f, 0.3f, -1, 0 },
        { 0.5f, 0.2f, 1, 0 },
        { 0.1f, 0.7f, 0, 1 },
        { 2, 2, 2, 2 },
        { -1, 1, -1, 1 },
        { 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_walk_faces_the_dominant_axis_and_passes_ties_unchanged(float x, float y, float moveX, float moveY)
    {
        using var host = new ShellHost();
        var avatar = Avatar(host);
        avatar.SetMovement(new Vector2(x, y));
        var animator = avatar.GetComponent<Animator>()!;
        Assert.Equal((moveX, moveY), (animator.GetFloat("MoveX"), animator.GetFloat("MoveY")));
    }

    [Fact]
    public void The_mover_drives_the_walk_from_the_first_frame_and_the_pig_steps_through_its_frames()
    {
        using var host = new ShellHost();
        var avatar = Avatar(host, withMover: true);
        var mover = avatar.GetComponent<FakeMover>()!;
        var animation = avatar.GetComponent<PigAnimation>()!;
        // Left is the longer axis here, 0.2 against 0.05, so the pig must face left despite the
        // slight upward part.
        mover.Move(new Vector2(-0.2f, 0.05f));
        host.RunFrames(1);
        Assert.Equal(PigFacing.Left, animation.Facing);
        var frames = new HashSet<int>();
        for (var i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            // Collecting the frame numbers in a set checks that all four steps of the walk turn up
            // within 30 frames, whatever the exact pace.
            frames.Add(animation.Frame);
        }
        Assert.Equal([0, 1, 2, 3], frames.Order());
        Assert.StartsWith("Body Left ", avatar.spriteResolverBody!.Category);
        mover.Move(Vector2.Zero);
        host.RunFrames(1);
        // Standing still returns to frame 0 but keeps the last facing; a zero vector must not turn
        // the pig.
        Assert.Equal((PigFacing.Left, 0), (animation.Facing, animation.Frame));
        Assert.Equal(1f, avatar.GetComponent<Animator>()!.GetFloat(AvatarRenderer.SpeedMultiplierParameter));
        // The flag halves the speed parameter from 1 to 0.5.
        avatar.SetAnimationSpeed(true);
        Assert.Equal(0.5f, avatar.GetComponent<Animator>()!.GetFloat(AvatarRenderer.SpeedMultiplierParameter));
    }

    /// <summary>
    /// Only null and the empty string hide the tag. A single space counts as a name, so a check for
    /// white space would break the third case.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" ", true)]
    [InlineData("Hamlet", true)]
    public void The_name_tag_is_hidden_at_creation_and_shown_for_any_name_but_the_empty_one(string? name, bool shown)
    {
        using var host = new ShellHost();
        var avatar = Avatar(host);
        Assert.False(avatar.nametag!.ActiveSelf);
        // A real name comes first, so null and the empty string have to hide a visible tag rather
        // than leave it hidden from creation.
        avatar.SetName("Someone");
        avatar.SetName(name);
        Assert.Equal(shown, avatar.nametag.ActiveSelf);
        Assert.Equal(name ?? "", avatar.nametagText!.Value);
    }

    [Fact]
    public void Team_hat_host_ad_and_draw_order_switch_their_parts()
    {
        using var host = new ShellHost();
        var avatar = Avatar(host);
        avatar.SetTeamColor(GameTeam.Red);
        foreach (var resolver in new[] { avatar.spriteResolverBody!, avatar.spriteResolverShirt!, avatar.spriteResolverArmsSwinging! })
        {
            // The label carries the team and the category carries part, facing and frame, so a
            // team change leaves the pig in its resting pose, Down 0.
            Assert.Equal("red", resolver.Label);
            Assert.EndsWith(" Down 0", resolver.Category);
        }
        var art = ArtKit.For(host.Engine).Round;
        Assert.Same(art.Avatar.GetSprite("Shirt Down 0", "red"), avatar.spriteResolverShirt!.GetComponent<Engine.World2D.SpriteRenderer>()!.Sprite);
        Assert.Same(art.Patterns["red"], avatar.colorBlindPattern!.Sprite);

        // 42 is no defined team. The pattern falls back to "none", while the shirt keeps the red
        // sprite from the call before.
        avatar.SetTeamColor((GameTeam)42);
        Assert.Same(art.Patterns["none"], avatar.colorBlindPattern.Sprite);
        Assert.Same(art.Avatar.GetSprite("Shirt Down 0", "red"), avatar.spriteResolverShirt.GetComponent<Engine.World2D.SpriteRenderer>()!.Sprite);

        avatar.SetHat("Viking");
        Assert.Same(ArtKit.For(host.Engine).Hats["Viking"], avatar.hatSpriteRenderer!.Sprite);
        // An unknown hat must replace the Viking one with the empty-hat sprite, not leave the old
        // hat on.
        avatar.SetHat("NoSuchHat");
        Assert.Same(art.NoHat, avatar.hatSpriteRenderer.Sprite);

        avatar.SetIsHost(true);
        avatar.SetIsWatchingAd(true);
        Assert.True(avatar.nametagIcon!.GameObject.ActiveSelf && avatar.watchingAdBubble!.ActiveSelf);
        avatar.SetIsHost(false);
        avatar.SetIsWatchingAd(false);
        Assert.False(avatar.nametagIcon.GameObject.ActiveSelf || avatar.watchingAdBubble.ActiveSelf);

        avatar.SetName("Remote");
        // The name tag has a canvas with its own sorting order, so it must change together with
        // the pig's sorting group: -1 for under the darkness, 10 for above it. Were only one
        // changed, the tag and its pig would land on different sides.
        avatar.SetShouldAppearAtopDarkness(false);
        Assert.Equal(-1, avatar.sortingGroup!.SortingOrder);
        Assert.All(avatar.GetComponentsInChildren<Canvas>(), c => Assert.Equal(-1, c.SortingOrder));
        avatar.SetShouldAppearAtopDarkness(true);
        Assert.Equal(10, avatar.sortingGroup.SortingOrder);
        Assert.Equal(10, avatar.nametag!.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void The_pattern_follows_the_colour_blind_setting_from_the_first_frame()
    {
        using var host = new ShellHost();
        // Stored before the scene starts, so the settings manager finds the mode switched on and
        // the pattern must show without any change event.
        host.Engine.Preferences.SetInt(AccessibilitySettingsManager.EnableColorBlindModeKey, 1);
        AvatarRenderer avatar = null!;
        host.StartWith("Scenes/Avatar", scene =>
        {
            // The manager joins the scene before the avatar, which depends on its setting from the
            // first frame.
            scene.CreateObject("Accessibility").AddComponent<AccessibilitySettingsManager>();
            TeamColors.AddTo(scene, null);
            avatar = Build(scene, withMover: false);
        });
        host.RunFrames(1);
        Assert.True(avatar.colorBlindPattern!.Enabled);
        // No frame runs between a change and its check, so the renderer has to react to the
        // value's change at once.
        AccessibilitySettingsManager.instance.ColorBlindMode!.Value = false;
        Assert.False(avatar.colorBlindPattern.Enabled);
        AccessibilitySettingsManager.instance.ColorBlindMode.Value = true;
        Assert.True(avatar.colorBlindPattern.Enabled);
    }

    [Fact]
    public void A_loading_head_cycles_its_dots_until_its_player_has_loaded()
    {
        using var host = new ShellHost();
        AvatarLoadingHead head = null!;
        host.StartWith("Scenes/Loading", scene =>
        {
            TeamColors.AddTo(scene, null);
            var canvas = Kit.Canvas(scene, "Canvas");
            head = LoadingHeadTemplate.Build(canvas, "Head", Vector2.Zero);
            head.ellipsisUpdateFrequency = 0.1f;
        });
        var seen = new List<string>();
        // Five different texts are enough to see the cycle wrap from three dots back to one. The
        // limit of 60 frames ends the loop if the head stops changing, and the comparison below
        // then fails on a short list.
        for (var i = 0; i < 60 && seen.Count < 5; i++)
        {
            host.RunFrames(1);
            // A text is stored only when it differs from the last one stored, which folds the
            // frames in which it stays the same into one entry.
            if (seen.Count == 0 || seen[^1] != head.loadingText!.Value) seen.Add(head.loadingText!.Value);
        }
        Assert.Equal([".", "..", "...", ".", ".."], seen);

        head.Render(new RoomActor { Team = GameTeam.Green, Name = "Truffles", IsLoaded = true });
        // Rendering a loaded player clears the dots without waiting for a frame; the 30 frames
        // that follow check that the cycle does not start again.
        Assert.Equal("", head.loadingText!.Value);
        host.RunFrames(30);
        Assert.Equal(("", "Truffles"), (head.loadingText.Value, head.nametag!.Value));
        Assert.Same(ArtKit.For(host.Engine).Round.Heads.GetSprite("Heads", "green"), head.head!.Sprite);
    }

    [Fact]
    public void A_player_loaded_before_the_heads_first_frame_never_shows_dots()
    {
        using var host = new ShellHost();
        AvatarLoadingHead head = null!;
        host.StartWith("Scenes/Loading", scene =>
        {
            TeamColors.AddTo(scene, null);
            head = LoadingHeadTemplate.Build(Kit.Canvas(scene, "Canvas"), "Head", Vector2.Zero);
        });
        // Rendered before any frame has run, so the head's own start-up must not put dots over the
        // empty text.
        head.Render(new RoomActor { Team = GameTeam.Blue, Name = "Early", IsLoaded = true });
        for (var i = 0; i < 40; i++)
        {
            host.RunFrames(1);
            // Checked on every frame, since dots that show up only briefly would escape a single
            // check at the end.
            Assert.Equal("", head.loadingText!.Value);
        }
    }

    /// <summary>
    /// Returns a pig whose first frame has already run, with the team colours placed in the scene
    /// ahead of it. Unlike the other setups here it passes the hat set to TeamColors.
    /// </summary>
    static AvatarRenderer Avatar(ShellHost host, bool withMover = false)
    {
        AvatarRenderer avatar = null!;
        host.StartWith("Scenes/Avatar", scene =>
        {
            TeamColors.AddTo(scene, global::Content.Catalog.GameCatalog.For(scene.Engine).GetSetByCategory("Hats"));
            avatar = Build(scene, withMover);
        });
        host.RunFrames(1);
        return avatar;
    }

    static AvatarRenderer Build(Scene scene, bool withMover)
    {
        var go = scene.CreateObject("Avatar");
        // The object stays inactive while its parts are added, so a mover added after the template
        // is already there when the avatar comes to life. Activating it earlier would let the
        // avatar start without one.
        go.SetActive(false);
        var avatar = AvatarTemplate.Build(go);
        if (withMover) go.AddComponent<FakeMover>();
        go.SetActive(true);
        return avatar;
    }

    /// <summary>
    /// Moves only when a test says so: it raises the mover events on demand and never changes the
    /// transform.
    /// </summary>
    sealed class FakeMover : Component, IAvatarMover
    {
        public event Action<Vector2>? MovementChanged;
        public event Action<Vector2>? PositionChanged;

        public void Move(Vector2 movement)
        {
            MovementChanged?.Invoke(movement);
            // The position sent is simply where the object stands, so listeners get both events in
            // the order movement, then position.
            PositionChanged?.Invoke(new Vector2(Transform.Position.X, Transform.Position.Y));
        }
    }
}
