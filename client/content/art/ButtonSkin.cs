using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Content.Art;

/// <summary>Shows a button's state with the kit's pictures: the body's sprite per state, and the caption sinks while pressed.</summary>
public sealed class ButtonSkin : Component
{
    public Button? button;
    public SlicedImage? body;
    public ButtonSprites? sprites;

    /// <summary>Moved down by <see cref="pressedDrop"/> while pressed.</summary>
    public GameObject? content;

    public float pressedDrop = 4f;

    SelectionState? _shown;
    Vector2 _contentRest;

    protected override void OnCreated()
    {
        if (content is not null) _contentRest = content.RectTransform.AnchoredPosition;
    }

    protected override void OnEnable() => Show();

    protected override void LateUpdate()
    {
        if (button is not null && button.State != _shown) Show();
    }

    void Show()
    {
        if (button is null) return;
        var state = button.State;
        _shown = state;
        if (body is not null && sprites is not null) body.SetSprite(sprites.For(state));
        if (content is not null)
            content.RectTransform.AnchoredPosition = _contentRest - new Vector2(0, state == SelectionState.Pressed ? pressedDrop : 0);
    }
}
