using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along it (left to right).</summary>
public sealed class Slider : Selectable
{
    [SceneField] float _value;

    [field: SceneField] public float MinValue { get; set; }
    [field: SceneField] public float MaxValue { get; set; } = 1f;
    [field: SceneField] public bool WholeNumbers { get; set; }

    [field: SceneField] public SceneEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Clamped (and rounded for whole numbers); a change notifies <see cref="OnValueChanged"/>.</summary>
    public float Value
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

    /// <summary>Where the value lies between the ends, 0..1.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);

    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    float Clamp(float value)
    {
        var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    internal override void OnPointerDown(Vector2 local) => OnPointerDrag(local);

    internal override void OnPointerDrag(Vector2 local)
    {
        if (!IsInteractable()) return;
        var rect = RectTransform.Rect;
        var t = rect.Width <= 0 ? 0 : Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }
}
