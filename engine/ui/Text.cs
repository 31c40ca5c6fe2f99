using Engine.Core;

namespace Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line or block of text in a Unicode font, drawn within its rectangle.</summary>
public sealed class Text : UIElement
{
    public Text() => RaycastTarget = false;

    [field: SceneField] public string Value { get; set; } = "";
    [field: SceneField] public float FontSize { get; set; } = 36f;
    [field: SceneField] public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at word boundaries to fit the rectangle's width.</summary>
    [field: SceneField] public bool WordWrap { get; set; } = true;

    /// <summary>Drawn with the bold face of the font.</summary>
    [field: SceneField] public bool Bold { get; set; }
}
