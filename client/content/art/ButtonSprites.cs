/*
 * Holds the four pictures a button's body can show, fixed once constructed; ButtonSkin passes the
 * button's current state to For and puts the result on the body, and a state with no picture of
 * its own gets Normal.
 */
using Engine.Data;
using Engine.UI;

namespace Content.Art;

/// <summary>A button's look in each of its states.</summary>
public sealed class ButtonSprites : Asset
{
    public ButtonSprites(string name, SlicedSprite normal, SlicedSprite hover, SlicedSprite pressed, SlicedSprite disabled)
    {
        Name = name;
        Normal = normal;
        Hover = hover;
        Pressed = pressed;
        Disabled = disabled;
    }

    public SlicedSprite Normal { get; }
    public SlicedSprite Hover { get; }
    public SlicedSprite Pressed { get; }
    public SlicedSprite Disabled { get; }

    public SlicedSprite For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Hover,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
