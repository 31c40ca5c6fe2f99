using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Tasks;

namespace Shell.Widgets;

/// <summary>
/// The credits panel, opened and closed by <see cref="Toggle"/>. Until the credits were first seen, the pig beside the
/// credits button pulses once, <see cref="secondsBeforeShake"/> after the panel appears.
/// </summary>
public sealed class CreditsUI : Component
{
    public const string HasSeenCreditsKey = "HasSeenCredits";
    const string IsOpenParameter = "IsOpen";

    public Animator? animator;
    public GameObject? pig;
    public float scaleDuration = 0.3f;
    public float scaleTarget = 1.2f;
    public float secondsBeforeShake = 2f;

    Tween? _animationSequence;
    Vector3 _originalPigScale = Vector3.One;

    protected override void Start() => PulseWhenUnseen().Forget();

    async Task PulseWhenUnseen()
    {
        if (pig is not null) _originalPigScale = pig.Transform.LocalScale;
        var seen = Engine.Preferences.GetInt(HasSeenCreditsKey, 0) == 1;
        await Frame.Delay(secondsBeforeShake, DestroyCancellationToken);
        if (!seen) Pulse();
    }

    void Pulse()
    {
        _animationSequence?.Kill();
        if (pig is null) return;
        var t = pig.Transform;
        _animationSequence = Engine.Tweens.Sequence(t)
            .Append(t.ScaleTo(_originalPigScale * scaleTarget, scaleDuration).SetEase(Ease.InOutSine))
            .Append(t.ScaleTo(_originalPigScale, scaleDuration).SetEase(Ease.InOutSine));
    }

    /// <summary>Opens or closes the panel; from then on the pig no longer pulses.</summary>
    public void Toggle()
    {
        Engine.Preferences.SetInt(HasSeenCreditsKey, 1);
        if (animator is not null) animator.SetBool(IsOpenParameter, !animator.GetBool(IsOpenParameter));
    }

    protected override void OnDestroy() => _animationSequence?.Kill();
}
