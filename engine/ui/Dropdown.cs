using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list below the control, one row per option of the control's
/// height; a click on a row picks it, a click anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable
{
    [SceneField] int _value;

    [field: SceneField] public List<string> Options { get; set; } = new();

    [field: SceneField] public SceneEvent<int> OnValueChanged { get; private set; } = new();

    public bool IsExpanded { get; private set; }

    public string CaptionText => _value >= 0 && _value < Options.Count ? Options[_value] : "";

    /// <summary>The chosen index; a change notifies <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int value) => _value = Clamp(value);

    int Clamp(int value) => Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);

    public void Show()
    {
        if (IsInteractable()) IsExpanded = true;
    }

    public void Hide() => IsExpanded = false;

    /// <summary>The rectangle of option row <paramref name="index"/> in the control's local space.</summary>
    public Rect OptionRect(int index)
    {
        var r = RectTransform.Rect;
        return new Rect(r.X, r.Y - (index + 1) * r.Height, r.Width, r.Height);
    }

    /// <summary>The option row under a point of the control's local space, or -1.</summary>
    public int OptionAt(Vector2 local)
    {
        for (var i = 0; i < Options.Count; i++)
            if (OptionRect(i).Contains(local)) return i;
        return -1;
    }

    /// <summary>Picks a row as a click would and closes the list.</summary>
    public void Choose(int index)
    {
        Hide();
        if (index >= 0 && index < Options.Count) Value = index;
    }

    internal override void OnPointerClick()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    protected override void OnDisable()
    {
        IsExpanded = false;
        base.OnDisable();
    }
}
