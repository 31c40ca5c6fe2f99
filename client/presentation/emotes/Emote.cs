using Engine.Core;
using Engine.Data;

namespace Views;

/// <summary>
/// One emote: its name is its identifier on the wire. The house emote has no picture: it shows a small copy of the
/// room's treehouse instead, and is told apart by identity (<see cref="EmoteLibrary.HouseEmote"/>).
/// </summary>
public sealed class Emote : DataAsset
{
    public Sprite? Sprite;

    /// <summary>Tint the picture with the sender's team colour (else white).</summary>
    public bool UseTeamColor;

    /// <summary>Tint of the bubble or button background.</summary>
    public Color BackgroundColor = Color.White;
}
