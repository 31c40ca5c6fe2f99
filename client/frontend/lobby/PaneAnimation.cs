using System.Numerics;
using Engine.Core;
using Engine.Motion;

namespace Lobby;

/// <summary>
/// The look of a pane's "Showing" parameter: the panel pops up from a little smaller when it turns true and shrinks
/// away when it turns false, within the pane's hide time.
/// </summary>
public sealed class PaneAnimation : Component
{
    public Animator? animator;
    public Transform? popTarget;
    public float hiddenScale = 0.6f;
    public float showDuration = 0.25f;
    public float hideDuration = 0.3f;

    bool? showing;

    protected override void LateUpdate()
    {
        if (animator is null || popTarget is not { } target) return;
        var now = animator.GetBool(PresentablePane.ShowingParameter);
        if (now == showing) return;
        showing = now;
        target.KillTweens();
        if (now)
        {
            target.LocalScale = new Vector3(hiddenScale);
            target.ScaleTo(1f, showDuration).SetEase(Ease.OutBack);
        }
        else target.ScaleTo(0f, hideDuration).SetEase(Ease.InQuad);
    }
}
