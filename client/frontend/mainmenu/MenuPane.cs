using System.Numerics;
using Engine.Core;
using Engine.Motion;

namespace MainMenu;

/// <summary>
/// A pane of the main menu (the settings, the credits) that pops open over the menu and closes again. With an
/// <see cref="animator"/> it follows that animator's "IsOpen" parameter, which another component owns.
/// </summary>
public sealed class MenuPane : Component
{
    const string IsOpenParameter = "IsOpen";

    /// <summary>What opens and closes: the pane's panel, with its own scrim if it has one.</summary>
    public GameObject? content;

    /// <summary>The part that pops in: grows from <see cref="popFrom"/> to its own scale.</summary>
    public Transform? popTarget;

    public Animator? animator;
    public float popFrom = 0.85f;
    public float popDuration = 0.18f;

    public bool IsOpen => content is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        if (animator is null) return;
        var open = animator.GetBool(IsOpenParameter);
        if (open != IsOpen) Show(open);
    }

    public void Open() => Set(true);

    public void Close() => Set(false);

    void Set(bool open)
    {
        if (animator is not null) animator.SetBool(IsOpenParameter, open);
        Show(open);
    }

    void Show(bool open)
    {
        if (content is null || open == IsOpen) return;
        content.SetActive(open);
        if (!open || popTarget is not { } target) return;
        target.KillTweens();
        target.LocalScale = new Vector3(popFrom);
        target.ScaleTo(1f, popDuration).SetEase(Ease.OutBack);
    }
}
