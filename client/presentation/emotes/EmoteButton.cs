/*
 * Dresses a menu button for one emote through UseFor, which shows either the treehouse or the
 * picture and hides the other. It also stores the emote in Emote, where the menu reads it on a
 * press.
 */
using Engine.Core;
using Engine.UI;
using Simulation;

namespace Views;

/// <summary>One button of the emote menu: the emote's picture on its background, or the treehouse for the house emote.</summary>
public sealed class EmoteButton : Component
{
    public Button? button;
    public Emote? houseEmote;
    public UIElement? backgroundImage;
    public Image? emoteImage;
    public GameObject? houseEmoteRenderer;

    public Emote? Emote { get; set; }

    public void UseFor(Emote emote, GameTeam gameTeam)
    {
        Emote = emote;
        if (emote == houseEmote)
        {
            houseEmoteRenderer?.SetActive(true);
            emoteImage?.GameObject.SetActive(false);
            // Inactive children are searched too, so a renderer that is still switched off gets
            // the room's decorations.
            houseEmoteRenderer?.GetComponentInChildren<TreehouseRenderer>(includeInactive: true)
                ?.SetDecorations(AvatarEmoteBubble.CurrentRoomDecorations());
            // Returning here leaves the background colour as it was.
            return;
        }
        houseEmoteRenderer?.SetActive(false);
        if (emoteImage is not null)
        {
            // Switched on again in case the button showed the house emote before.
            emoteImage.GameObject.SetActive(true);
            emoteImage.Sprite = emote.Sprite;
            emoteImage.Color = AvatarEmoteBubble.Tint(emote, gameTeam);
        }
        if (backgroundImage is not null) backgroundImage.Color = emote.BackgroundColor;
    }
}
