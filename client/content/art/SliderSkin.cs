/*
 * Polls the slider on enable and again in every LateUpdate, writing its normalized value into the
 * anchors of two optional objects, so a changed value or slider shows without any event.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Content.Art;

/// <summary>A slider look: the fill reaches the value and the handle sits at its end.</summary>
public sealed class SliderSkin : Component
{
    public Slider? slider;
    public GameObject? fill;
    public GameObject? handle;

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    void Show()
    {
        if (slider is null) return;
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (fill is not null)
        {
            var rt = fill.RectTransform;
            // With zero offsets the anchors alone set the fill's size: t = 0.25 covers the left
            // quarter of its parent at full height.
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = new Vector2(t, 1);
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
        if (handle is not null)
        {
            var rt = handle.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(t, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
        }
    }
}
