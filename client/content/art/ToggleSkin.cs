using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Content.Art;

/// <summary>A switch look for a toggle: the track takes the on or off colour and the knob slides to its end.</summary>
public sealed class ToggleSkin : Component
{
    public Toggle? toggle;
    public SlicedImage? track;
    public GameObject? knob;
    public Color onColor = Color.White;
    public Color offColor = Color.Gray;

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    void Show()
    {
        if (toggle is null) return;
        var on = toggle.IsOn;
        if (track is not null) track.Color = on ? onColor : offColor;
        if (knob is null) return;
        var x = on ? 1f : 0f;
        var rt = knob.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(x, 0.5f);
    }
}
