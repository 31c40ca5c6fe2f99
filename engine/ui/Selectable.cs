using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the controls the pointer acts on. Holds the interactable flag and the state; the state's colour goes to
/// <see cref="TargetGraphic"/> through <see cref="DoStateTransition"/>, which a control may override.
/// </summary>
public abstract class Selectable : UIElement
{
    [SceneField] bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            UpdateState(instant: false);
        }
    }

    [field: SceneField] public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The element that shows the state colours; usually an <see cref="Image"/> on the same object.</summary>
    [field: SceneField] public UIElement? TargetGraphic { get; set; }

    public SelectionState State { get; private set; } = SelectionState.Normal;

    internal bool Hovered { get; set; }
    internal bool Pressed { get; set; }

    /// <summary>Interactable itself, active, enabled, and no canvas group above it forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable) return false;
        }
        return true;
    }

    protected override void OnEnable() => UpdateState(instant: true);

    protected override void OnDisable()
    {
        Hovered = Pressed = false;
        UpdateState(instant: true);
    }

    internal void UpdateState(bool instant)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : Pressed ? SelectionState.Pressed
            : Hovered ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == State && !instant) return;
        State = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Shows a state; by default tints the target graphic with the state's colour.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant) =>
        (TargetGraphic ?? GetComponent<UIElement>())?.CrossFadeTint(Colors.For(state), instant ? 0 : Colors.FadeDuration);

    /// <summary>A press began on this control at <paramref name="local"/> (its rectangle's space).</summary>
    internal virtual void OnPointerDown(Vector2 local) { }

    /// <summary>The pointer moved while pressed on this control.</summary>
    internal virtual void OnPointerDrag(Vector2 local) { }

    /// <summary>Pressed and released over this control.</summary>
    internal virtual void OnPointerClick() { }
}
