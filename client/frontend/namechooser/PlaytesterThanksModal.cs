using Engine.Core;
using Engine.UI;
using Networking;
using Shell;
using Simulation;
using Views;

namespace Lobby;

/// <summary>Thanks a playtester by name, with the head of the local pig's team, once a redemption has gone through.</summary>
public sealed class PlaytesterThanksModal : Component
{
    public const string HeaderPrefix = "Thanks, ";

    public UIModal? modal;
    public Image? pigHead;
    public Text? header;

    /// <summary>Fills in the modal and waits until the player has closed it.</summary>
    public async Task Thank(string? username)
    {
        var team = VelstrandClient.HasInstance ? VelstrandClient.instance.LocalActor.CurrentValue?.Team ?? GameTeam.None : GameTeam.None;
        if (pigHead is not null && TeamColors.HasInstance) pigHead.Sprite = TeamColors.instance.GetAvatarHeadSprite(team);
        if (header is not null) header.Value = HeaderPrefix + username;
        if (modal is not null) await modal.PresentModal();
    }
}
