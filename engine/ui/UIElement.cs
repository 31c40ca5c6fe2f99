using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A UI component that takes part in drawing and in pointer hit-testing. Its look is the backend's business;
/// <see cref="Tint"/> is the colour a selectable's state lays over it.
/// </summary>
public abstract class UIElement : Component
{
    Color _tintFrom = Color.White;
    Color _tintTo = Color.White;
    float _tintElapsed;
    float _tintDuration;

    [field: SceneField] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (and so the selectable above it).</summary>
    [field: SceneField] public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The state colour currently laid over <see cref="Color"/>.</summary>
    public Color Tint { get; private set; } = Color.White;

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> unscaled seconds.</summary>
    public void CrossFadeTint(Color target, float duration)
    {
        if (duration <= 0)
        {
            Tint = _tintFrom = _tintTo = target;
            _tintDuration = 0;
            return;
        }
        _tintFrom = Tint;
        _tintTo = target;
        _tintElapsed = 0;
        _tintDuration = duration;
    }

    internal void AdvanceTint(float dt)
    {
        if (_tintDuration <= 0) return;
        _tintElapsed += dt;
        var t = _tintElapsed / _tintDuration;
        Tint = Color.Lerp(_tintFrom, _tintTo, t);
        if (t >= 1) _tintDuration = 0;
    }
}
