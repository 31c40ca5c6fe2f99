using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using Networking;
using Simulation;

namespace Views;

/// <summary>
/// A speech bubble over an avatar holding one emote, or two when a second arrives in quick succession. It pops in,
/// rises while it fades, and follows the avatar's spawn point; it destroys itself when its fade ends.
/// </summary>
public sealed class AvatarEmoteBubble : Component
{
    /// <summary>How long a bubble stays up after a second emote joined it.</summary>
    public const float SecondEmoteSeconds = 3f;

    public Emote? houseEmote;
    public Image? imageEmote;
    public UIElement? imageEmoteBackground;
    public float animateScaleDuration = 0.3f;
    public AnimationCurve? popCurve;
    public float FollowSharpness = 12f;
    public float moveUpAmount = 0.5f;
    public CanvasGroup? canvasGroup;
    public GameObject? templateEmoteChild;
    public GameObject? templateHouseEmoteChild;
    public Transform? spawnTransform;

    /// <summary>Background width per emote shown and around them, in canvas units: the bubble widens for a second emote.</summary>
    public float widthPerEmote = 96f;
    public float backgroundPadding = 28f;

    float moveUpTimeElapsed;
    float moveUpTimeTotal;
    Tween? animationSequence;
    bool destroying;
    readonly List<Emote> emotes = new();

    /// <summary>The emotes shown, in arrival order (one or two).</summary>
    public IReadOnlyList<Emote> Emotes => emotes;

    /// <summary>Seconds the rise takes; 0 until the pop-in is over.</summary>
    public float MoveUpTimeTotal => moveUpTimeTotal;

    public void Create(Emote emote, GameTeam gameTeam, float duration, Transform? spawn)
    {
        emotes.Clear();
        emotes.Add(emote);
        spawnTransform = spawn;
        if (emote == houseEmote)
        {
            // The row's shown children go; its inactive templates stay for later emotes.
            if (EmoteRow() is { } row)
                foreach (var child in row.Children.ToArray())
                    if (child.GameObject.ActiveSelf) Engine.Destroy(child.GameObject);
            AddHouseChild();
        }
        else
        {
            if (imageEmote is not null)
            {
                imageEmote.Sprite = emote.Sprite;
                imageEmote.Color = Tint(emote, gameTeam);
            }
            if (imageEmoteBackground is not null) imageEmoteBackground.Color = emote.BackgroundColor;
        }
        FitBackground();

        Transform.LocalScale = Vector3.Zero;
        var pop = Transform.ScaleTo(Vector3.One, animateScaleDuration);
        if (popCurve is not null) pop.SetEase(popCurve);
        else pop.SetEase(Ease.OutBack);
        var sequence = Engine.Tweens.Sequence(this).Append(pop).AppendCallback(() => moveUpTimeTotal = duration);
        if (canvasGroup is not null) sequence.Append(canvasGroup.FadeTo(0f, duration).SetEase(Ease.InOutQuart).OnComplete(DestroyBubble));
        else sequence.AppendInterval(duration);
        sequence.OnComplete(DestroyBubble);
        animationSequence = sequence;
    }

    public void AddEmote(Emote emote, GameTeam gameTeam)
    {
        emotes.Add(emote);
        if (emote == houseEmote)
        {
            AddHouseChild();
        }
        else if (templateEmoteChild is not null)
        {
            var child = Engine.Instantiate(templateEmoteChild, templateEmoteChild.Transform.Parent);
            child.SetActive(true);
            if (child.GetComponent<Image>() is { } image)
            {
                image.Sprite = emote.Sprite;
                image.Color = Tint(emote, gameTeam);
            }
            if (imageEmoteBackground is not null) imageEmoteBackground.Color = emote.BackgroundColor;
        }
        FitBackground();

        animationSequence?.Kill();
        // The pop-in may have been stopped part way; the bubble shows at full size from here.
        Transform.LocalScale = Vector3.One;
        moveUpTimeElapsed = 0;
        if (spawnTransform is { } spawn && spawn.GameObject.IsAlive) Transform.Position = spawn.Position;
        var sequence = Engine.Tweens.Sequence(this).AppendCallback(() => moveUpTimeTotal = SecondEmoteSeconds);
        if (canvasGroup is not null) sequence.Append(canvasGroup.FadeTo(0f, SecondEmoteSeconds).SetEase(Ease.InOutQuart));
        else sequence.AppendInterval(SecondEmoteSeconds);
        sequence.OnComplete(DestroyBubble);
        animationSequence = sequence;
    }

    protected override void LateUpdate()
    {
        var rise = 0f;
        if (moveUpTimeTotal > 0)
        {
            moveUpTimeElapsed += Engine.Time.DeltaTime;
            // An in-out quartic ease from 0 to the full rise over the total; it holds at the top once the total is reached.
            var t = Math.Min(2f * moveUpTimeElapsed / moveUpTimeTotal, 2f);
            rise = t < 1f
                ? moveUpAmount / 2f * t * t * t * t
                : -(moveUpAmount / 2f) * (MathF.Pow(t - 2f, 4) - 2f);
        }

        if (spawnTransform is not { } spawn || !spawn.GameObject.IsAlive) return;
        var k = Math.Clamp(FollowSharpness * Engine.Time.DeltaTime, 0f, 1f);
        var raised = Transform.Position + new Vector3(0, rise, 0);
        Transform.Position = raised + (spawn.Position - raised) * k;
    }

    protected override void OnDestroy() => animationSequence?.Kill();

    void DestroyBubble()
    {
        if (destroying) return;
        destroying = true;
        Engine.Destroy(GameObject);
    }

    void AddHouseChild()
    {
        if (templateHouseEmoteChild is null) return;
        var child = Engine.Instantiate(templateHouseEmoteChild, templateHouseEmoteChild.Transform.Parent);
        child.SetActive(true);
        child.GetComponentInChildren<TreehouseRenderer>(includeInactive: true)?.SetDecorations(CurrentRoomDecorations());
    }

    Transform? EmoteRow() => (templateEmoteChild ?? templateHouseEmoteChild ?? imageEmote?.GameObject)?.Transform.Parent;

    void FitBackground()
    {
        if (imageEmoteBackground is null) return;
        var rect = imageEmoteBackground.RectTransform;
        rect.SizeDelta = rect.SizeDelta with { X = backgroundPadding + widthPerEmote * Math.Max(1, emotes.Count) };
    }

    /// <summary>The decorations of the client's room; a room without a map, or a category without an identifier, draws the cheapest.</summary>
    internal static Dictionary<string, string> CurrentRoomDecorations()
    {
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!VelstrandClient.HasInstance || VelstrandClient.instance.Room.CurrentValue?.HouseDecorations is not { } decorations) return named;
        foreach (var (category, identifier) in decorations)
            if (identifier is not null) named[category] = identifier;
        return named;
    }

    internal static Color Tint(Emote emote, GameTeam team) =>
        emote.UseTeamColor && TeamColors.HasInstance ? TeamColors.instance.GetUIColor(team) : Color.White;
}
