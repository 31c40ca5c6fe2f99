using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Tasks;
using Engine.UI;
using Engine.World2D;
using R3;
using Shell.Settings;
using Simulation;

namespace Views;

/// <summary>
/// Draws a pig avatar: body, shirt and swinging arms in its team's sprites, a hat, a name tag with an optional host
/// icon, a bubble while the player watches an ad, the team's colour-blind pattern and the walk, driven by the mover on
/// the same object. Serves the round's avatars, the lobby's, the tutorial's instructor and the winner.
/// </summary>
public sealed class AvatarRenderer : Component
{
    public const string MoveXParameter = "MoveX";
    public const string MoveYParameter = "MoveY";
    public const string SpeedMultiplierParameter = "SpeedMultiplier";

    /// <summary>Draw orders either side of the darkness map.</summary>
    public const int AboveDarknessOrder = 10;
    public const int BelowDarknessOrder = -1;

    public Animator? animator;
    public SortingGroup? sortingGroup;
    public SpriteRenderer? hatSpriteRenderer;
    public SpriteResolver? spriteResolverBody;
    public SpriteResolver? spriteResolverShirt;
    public SpriteResolver? spriteResolverArmsSwinging;
    public Text? nametagText;
    public GameObject? nametag;
    public GameObject? watchingAdBubble;
    public Image? nametagIcon;
    public SpriteRenderer? colorBlindPattern;

    IAvatarMover? avatarMover;

    protected override void OnCreated() => nametag?.SetActive(false);

    protected override void Start()
    {
        avatarMover = GetComponent<IAvatarMover>();
        if (avatarMover is not null) avatarMover.MovementChanged += SetMovement;
        // Off until the setting says otherwise; the stream gives its current value at once.
        if (colorBlindPattern is not null) colorBlindPattern.Enabled = false;
        if (AccessibilitySettingsManager.HasInstance && AccessibilitySettingsManager.instance.ColorBlindMode is { } mode)
            mode.Subscribe(ShowPattern).AddTo(this);
    }

    protected override void OnDestroy()
    {
        if (avatarMover is not null) avatarMover.MovementChanged -= SetMovement;
    }

    void ShowPattern(bool on)
    {
        if (colorBlindPattern is not null) colorBlindPattern.Enabled = on;
    }

    /// <summary>Above the darkness (order 10) or below it (-1): the whole avatar and its active canvases.</summary>
    public void SetShouldAppearAtopDarkness(bool shouldAppearAboveDarkness)
    {
        var order = shouldAppearAboveDarkness ? AboveDarknessOrder : BelowDarknessOrder;
        if (sortingGroup is not null) sortingGroup.SortingOrder = order;
        foreach (var canvas in GetComponentsInChildren<Canvas>()) canvas.SortingOrder = order;
    }

    public void SetIsHost(bool value) => nametagIcon?.GameObject.SetActive(value);

    public void SetAnimationSpeed(bool slowerThanNormal) => animator?.SetFloat(SpeedMultiplierParameter, slowerThanNormal ? 0.5f : 1f);

    /// <summary>Shows the name tag with the name; an empty name (or none) hides it.</summary>
    public void SetName(string? avatarName)
    {
        nametag?.SetActive(!string.IsNullOrEmpty(avatarName));
        if (nametagText is not null) nametagText.Value = avatarName ?? "";
    }

    public void SetHat(string? hatName)
    {
        if (hatSpriteRenderer is not null) hatSpriteRenderer.Sprite = TeamColors.instance.GetAvatarHatSprite(hatName);
    }

    public void SetIsWatchingAd(bool value) => watchingAdBubble?.SetActive(value);

    /// <summary>Each part keeps its pose (category) and takes the team's label; the pattern becomes the team's.</summary>
    public void SetTeamColor(GameTeam teamColor)
    {
        var label = TeamColors.GetColorLabel(teamColor);
        foreach (var resolver in new[] { spriteResolverBody, spriteResolverShirt, spriteResolverArmsSwinging })
            resolver?.SetCategoryAndLabel(resolver.Category, label);
        if (colorBlindPattern is not null) colorBlindPattern.Sprite = TeamColors.instance.ColorBlindPatterns[teamColor];
    }

    /// <summary>The walk faces the dominant axis: (0.3, -0.9) walks down; an exact diagonal or standing passes as it is.</summary>
    public void SetMovement(Vector2 movement)
    {
        var walk = WalkDirection(movement);
        animator?.SetFloat(MoveXParameter, walk.X);
        animator?.SetFloat(MoveYParameter, walk.Y);
    }

    public static Vector2 WalkDirection(Vector2 movement)
    {
        var ax = MathF.Abs(movement.X);
        var ay = MathF.Abs(movement.Y);
        if (ax > ay) return new Vector2(MathF.Sign(movement.X), 0);
        if (ax < ay) return new Vector2(0, MathF.Sign(movement.Y));
        return movement;
    }
}
