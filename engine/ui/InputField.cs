using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A line of editable text. A click focuses it; typed characters go in while focused, Backspace removes the last one,
/// Enter submits and ends the edit, a click elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    [SceneField] string _text = "";

    /// <summary>0 for no limit.</summary>
    [field: SceneField] public int CharacterLimit { get; set; }

    [field: SceneField] public string Placeholder { get; set; } = "";
    [field: SceneField] public float FontSize { get; set; } = 36f;

    [field: SceneField] public SceneEvent<string> OnValueChanged { get; private set; } = new();
    [field: SceneField] public SceneEvent<string> OnSubmit { get; private set; } = new();
    [field: SceneField] public SceneEvent<string> OnEndEdit { get; private set; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Setting a different text (cut to the limit) notifies <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            OnValueChanged.Invoke(v);
        }
    }

    public void SetTextWithoutNotify(string value) => _text = Limit(value ?? "");

    string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    public void Focus()
    {
        if (IsInteractable()) IsFocused = true;
    }

    /// <summary>Ends editing, raising <see cref="OnEndEdit"/> if it was focused.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Handles text typed this frame: characters, '\b' for Backspace, '\n' for Enter.</summary>
    public void Type(string typed)
    {
        if (!IsFocused) return;
        foreach (var ch in typed)
        {
            switch (ch)
            {
                case '\b':
                    if (_text.Length > 0) Text = _text[..^1];
                    break;
                case '\n':
                case '\r':
                    OnSubmit.Invoke(_text);
                    EndEdit();
                    return;
                default:
                    if (!char.IsControl(ch)) Text = _text + ch;
                    break;
            }
        }
    }

    internal override void OnPointerClick() => Focus();

    protected override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }
}
