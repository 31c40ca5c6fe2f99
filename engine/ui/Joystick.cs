using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The on-screen stick, worked by dragging with the mouse: a press anywhere on its rectangle puts the stick's centre
/// there, and dragging away from it tilts the stick up to <see cref="Radius"/> canvas units, giving axes from -1 to 1
/// (y up). Releasing returns it to rest. <see cref="Knob"/>, when set, follows the drag; <see cref="Ring"/> marks the
/// centre while pressed.
/// </summary>
public sealed class Joystick : Selectable
{
    Vector2 _centre;
    Vector2 _value;
    bool _dragging;

    [field: SceneField] public float Radius { get; set; } = 90f;

    [field: SceneField] public RectTransform? Knob { get; set; }

    [field: SceneField] public RectTransform? Ring { get; set; }

    public float Horizontal => _value.X;

    public float Vertical => _value.Y;

    public Vector2 Direction => _value;

    /// <summary>Drops any drag in progress and puts the stick at rest; called when the screen around it changes.</summary>
    public void Refresh()
    {
        _dragging = false;
        _value = Vector2.Zero;
        Place();
    }

    internal override void OnPointerDown(Vector2 local)
    {
        if (!IsInteractable()) return;
        _dragging = true;
        _centre = local;
        _value = Vector2.Zero;
        Place();
    }

    internal override void OnPointerDrag(Vector2 local)
    {
        if (!_dragging) return;
        var offset = (local - _centre) / Radius;
        _value = offset.LengthSquared() > 1 ? Vector2.Normalize(offset) : offset;
        Place();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Refresh();
    }

    protected override void Update()
    {
        // The event system reports no release of its own; a stick no longer pressed is at rest.
        if (_dragging && !Pressed) Refresh();
    }

    void Place()
    {
        if (Ring is not null)
        {
            Ring.GameObject.SetActive(_dragging);
            Ring.LocalPosition = new Vector3(_centre, 0);
        }
        if (Knob is not null)
        {
            Knob.GameObject.SetActive(_dragging);
            Knob.LocalPosition = new Vector3(_centre + _value * Radius, 0);
        }
    }
}
