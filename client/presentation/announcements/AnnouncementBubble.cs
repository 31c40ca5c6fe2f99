using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Tasks;
using Engine.UI;

namespace Views;

/// <summary>
/// One announcement on the HUD: filled from its details, it fades and slides in from one bubble height above its
/// place, stays for <see cref="timeOnScreen"/> (or less, once hurried), fades out and destroys itself.
/// </summary>
public sealed class AnnouncementBubble : Component
{
    public Text? text;
    public UIElement? backgroundImage;
    public Image? iconImage;
    public Image? iconHatImage;
    public CanvasGroup? canvasGroup;
    public float slideInDurationSeconds = 0.3f;
    public float fadeDurationSeconds = 0.25f;
    public float timeOnScreen = 3f;
    public float timeOnScreenRemaining;

    private RectTransform? rectTransform;

    /// <summary>Whether the bubble has reached its time on screen (it counts down from then on).</summary>
    public bool IsShowing { get; private set; }

    public void Create(AnnouncementDetails details)
    {
        rectTransform = GameObject.RectTransform;
        if (text is not null)
        {
            text.Value = details.Message;
        }

        if (backgroundImage is not null && details.BackgroundColor != new Color(0, 0, 0, 0))
        {
            backgroundImage.Color = details.BackgroundColor;
        }

        if (iconImage is not null)
        {
            iconImage.GameObject.SetActive(details.Icon is not null);
            iconImage.Sprite = details.Icon;
            iconImage.Color = details.IconColor;
        }

        if (iconHatImage is not null)
        {
            iconHatImage.GameObject.SetActive(details.Hat is not null);
            iconHatImage.Sprite = details.Hat;
        }

        Animate(DestroyCancellationToken).Forget();
    }

    public void HurryUp() => timeOnScreenRemaining = 0;

    protected override void Update() => timeOnScreenRemaining -= Engine.Time.DeltaTime;

    private async Task Animate(CancellationToken cancellation)
    {
        try
        {
            SetAlpha(0);
            await Frame.EndOfFrame(cancellation);

            var rect = rectTransform!;
            var height = FitHeight(rect);
            var place = rect.AnchoredPosition;
            rect.AnchoredPosition = place + new Vector2(0, height);
            if (canvasGroup is not null)
            {
                canvasGroup.FadeTo(1, fadeDurationSeconds);
            }

            await this.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, place.Y, slideInDurationSeconds)
                .AwaitCompletion();
            cancellation.ThrowIfCancellationRequested();

            timeOnScreenRemaining = timeOnScreen;
            IsShowing = true;
            await Frame.WaitUntil(() => timeOnScreenRemaining <= 0, cancellation);

            if (canvasGroup is not null)
            {
                await canvasGroup.FadeTo(0, fadeDurationSeconds).AwaitCompletion();
            }

            cancellation.ThrowIfCancellationRequested();
            Engine.Destroy(GameObject);
        }
        catch (OperationCanceledException)
        {
            // The bubble went with its scene or the display.
        }
    }

    /// <summary>The bubble as tall as its direct children stacked, plus the background's offset from the top.</summary>
    private float FitHeight(RectTransform rect)
    {
        var height = 0f;
        foreach (var child in rect.Children)
        {
            if (child is RectTransform childRect)
            {
                height += childRect.Rect.Height;
            }
        }

        // The background hangs from the bubble's top edge, this far down.
        if (backgroundImage?.GameObject.RectTransform is { } background)
        {
            height += Math.Max(0, -background.AnchoredPosition.Y);
        }

        // The template's anchors are a point, so the size is the height itself.
        rect.SizeDelta = rect.SizeDelta with { Y = height };
        return height;
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }
}
