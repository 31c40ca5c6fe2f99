using Engine.Core;
using Engine.Data;

namespace Views;

/// <summary>What one bubble shows: the filled-in message, the icon with its tint and hat, and the background colour.</summary>
public sealed class AnnouncementDetails
{
    public string Message = string.Empty;
    public Sprite? Icon;
    public Sprite? Hat;

    /// <summary>Fully transparent black leaves the bubble's own background colour.</summary>
    public Color BackgroundColor = new(0, 0, 0, 0);

    public Color IconColor = Color.White;
}
