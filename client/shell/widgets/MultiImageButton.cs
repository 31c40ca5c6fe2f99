using Engine.Core;
using Engine.UI;

namespace Shell.Widgets;

/// <summary>
/// Shows a button's state on several pictures at once, in place of the button's own tint: each state's colour of the
/// button's colour settings (without the multiplier), cross-faded over the fade duration in real time. Without
/// <see cref="targetGraphics"/> it tints every graphic on the button's object and its active descendants, looked up at
/// each change of state.
/// </summary>
/// <remarks>The engine's button cannot be derived from, so this sits beside it and follows its state.</remarks>
public sealed class MultiImageButton : Component
{
    /// <summary>The button whose states are shown; the one on this object when not set.</summary>
    public Button? button;

    public List<UIElement> targetGraphics = new();

    SelectionState? _shown;

    Button Button => button ??= GetComponent<Button>() ?? throw new InvalidOperationException($"'{Name}' has no button.");

    protected override void OnCreated()
    {
        // The button then tints only itself, which draws nothing: the transition here replaces its own.
        Button.TargetGraphic = Button;
    }

    protected override void OnEnable() => Show(Button.State, instant: true);

    protected override void LateUpdate()
    {
        if (Button.State != _shown) Show(Button.State, instant: false);
    }

    void Show(SelectionState state, bool instant)
    {
        _shown = state;
        var colors = Button.Colors;
        var color = state switch
        {
            SelectionState.Normal => colors.NormalColor,
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Selected => colors.SelectedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => Color.White,
        };
        var duration = instant ? 0 : colors.FadeDuration;
        foreach (var graphic in Graphics()) graphic.CrossFadeTint(color, duration);
    }

    IEnumerable<UIElement> Graphics()
    {
        if (targetGraphics.Count > 0) return targetGraphics.Where(g => g.IsAlive);
        return Button.GameObject.GetComponentsInChildren<UIElement>().Where(e => e is not Selectable);
    }
}
