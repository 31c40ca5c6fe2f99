using Engine.Core;
using Engine.Data;
using Engine.UI;

namespace Shell.Widgets;

/// <summary>One tab of a tab bar: its button and label, and their looks when selected and not.</summary>
public sealed class SegmentedControlSegment : Component
{
    public Sprite? selectedSprite;
    public Color selectedTextColor = Color.White;
    public Sprite? nonSelectedSprite;
    public Color nonSelectedTextColor = Color.White;
    public Button? button;
    public Text? buttonText;

    /// <summary>Sets the tab button's picture and its label's colour.</summary>
    public void SetStyle(bool isSelected)
    {
        if (button is not null && (button.TargetGraphic as Image ?? button.GetComponent<Image>()) is { } picture)
            picture.Sprite = isSelected ? selectedSprite : nonSelectedSprite;
        if (buttonText is not null) buttonText.Color = isSelected ? selectedTextColor : nonSelectedTextColor;
    }
}
