using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes the pointer (the mouse standing in for touch) to the UI at the input stage. The topmost element under the
/// pointer that is a raycast target wins, by draw order; the control it belongs to (itself or an ancestor) gets the
/// press, the drag and, when released over it, the click. A hit on a non-control (a scrim) swallows the press.
/// Typed text goes to the focused input field.
/// </summary>
public sealed class EventSystem
{
    readonly GameEngine _engine;
    Selectable? _hovered;
    Selectable? _pressed;
    InputField? _focused;

    internal EventSystem(GameEngine engine) => _engine = engine;

    /// <summary>Whether the pointer is over a raycast target of a screen canvas.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The topmost raycast target under a screen point (pixels, y down), or null.</summary>
    public UIElement? Raycast(Vector2 screenPoint)
    {
        var items = _engine.UI.ScreenItems;
        var height = _engine.Screen.Height;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var e = item.Element;
            if (!e.RaycastTarget || !e.IsAlive || !e.GameObject.ActiveInHierarchy || !BlocksRaycasts(e)) continue;
            var p = item.Canvas.ScreenToCanvas(screenPoint, height);
            if (e.RectTransform.ContainsWorldPoint(p)) return e;
        }
        return null;
    }

    static bool BlocksRaycasts(UIElement e)
    {
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return false;
        }
        return true;
    }

    static Selectable? ControlOf(UIElement? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s is not null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    internal void Process(InputManager input)
    {
        var pointer = input.MousePosition;
        var hit = Raycast(pointer);
        IsPointerOverUI = hit is not null || OpenDropdown() is not null;
        var control = ControlOf(hit);
        SetHovered(control);

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            if (OpenDropdown() is { } open)
            {
                var local = LocalPoint(open, pointer);
                if (local is { } l && open.OptionAt(l) is var index and >= 0) open.Choose(index);
                else open.Hide();
                return;
            }
            if (_focused is not null && control != _focused)
            {
                _focused.EndEdit();
                _focused = null;
            }
            if (control is not null && control.IsInteractable())
            {
                _pressed = control;
                control.Pressed = true;
                control.UpdateState(instant: false);
                if (LocalPoint(control, pointer) is { } l) control.OnPointerDown(l);
            }
        }
        else if (input.GetMouseButton(MouseButton.Left) && _pressed is not null && _pressed.IsAlive)
        {
            if (LocalPoint(_pressed, pointer) is { } l) _pressed.OnPointerDrag(l);
        }

        if (input.GetMouseButtonUp(MouseButton.Left) && _pressed is not null)
        {
            var released = _pressed;
            _pressed = null;
            released.Pressed = false;
            released.UpdateState(instant: false);
            if (released == control && released.IsAlive && released.IsInteractable())
            {
                released.OnPointerClick();
                if (released is InputField field && field.IsFocused) _focused = field;
            }
        }

        if (_focused is not null)
        {
            if (!_focused.IsAlive || !_focused.IsFocused) _focused = null;
            else if (input.TypedText.Length > 0) _focused.Type(input.TypedText);
        }
    }

    void SetHovered(Selectable? control)
    {
        if (control == _hovered) return;
        if (_hovered is not null && _hovered.IsAlive)
        {
            _hovered.Hovered = false;
            _hovered.UpdateState(instant: false);
        }
        _hovered = control;
        if (control is not null)
        {
            control.Hovered = true;
            control.UpdateState(instant: false);
        }
    }

    Dropdown? OpenDropdown()
    {
        var items = _engine.UI.ScreenItems;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Element is Dropdown { IsExpanded: true } d && d.IsAlive) return d;
        return null;
    }

    Vector2? LocalPoint(UIElement e, Vector2 screenPoint)
    {
        var canvas = e.GetComponentInParent<Canvas>();
        if (canvas is null) return null;
        var p = canvas.ScreenToCanvas(screenPoint, _engine.Screen.Height);
        return Matrix3x2.Invert(e.Transform.LocalToWorld, out var inverse) ? Vector2.Transform(p, inverse) : null;
    }
}
