using Engine.Core;

namespace Engine.UI;

/// <summary>An on/off control: a click flips it. The backend draws its box; <see cref="CheckMark"/>, if set, follows the state.</summary>
public sealed class Toggle : Selectable
{
    [SceneField] bool _isOn;

    [field: SceneField] public SceneEvent<bool> OnValueChanged { get; private set; } = new();

    [field: SceneField] public UIElement? CheckMark { get; set; }

    /// <summary>Setting a different value notifies <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (CheckMark is not null) CheckMark.Enabled = value;
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}
