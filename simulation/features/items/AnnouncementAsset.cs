using Simulation.Features.Assets;

namespace Simulation.Features.Announcements;

/// <summary>
/// A message that the presentation shows a player or team. The simulation only names announcements by key; the
/// presentation fills the template's variables.
/// </summary>
public sealed class AnnouncementAsset : DataAsset
{
    public const string TeamTemplateVariable = "$TEAM$";
    public const string ItemTemplateVariable = "$ITEM$";
    public const string Var1TemplateVariable = "$VAR1$";
    public const string Team2TemplateVariable = "$TEAM2$";

    public string Message = string.Empty;

    /// <summary>Name of the icon the presentation draws beside the message.</summary>
    public string StaticIcon = string.Empty;

    /// <summary>Name of the sound played with the message.</summary>
    public string Earcon = string.Empty;

    /// <summary>Whether the icon takes the colour of the team the message is about.</summary>
    public bool ColorizeIcon;
}
