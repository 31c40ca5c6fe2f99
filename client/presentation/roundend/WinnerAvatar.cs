using Content.Art;
using Engine.Core;
using Engine.UI;
using Engine.World2D;
using Simulation;

namespace Views;

/// <summary>
/// The winning team's pig on the game-over modal, facing the player: the avatar's own sprites (body, shirt and arms
/// in the team's colour, the hat) drawn as UI images, since the modal is drawn over the world. Its three calls are the
/// avatar renderer's.
/// </summary>
public sealed class WinnerAvatar : Component
{
    public SpriteLibraryAsset? library;
    public Image? body;
    public Image? shirt;
    public Image? arms;
    public Image? hat;
    public Text? nameText;

    public void SetTeamColor(GameTeam team)
    {
        var label = TeamColors.GetColorLabel(team);
        Show(body, RoundArt.Body, label);
        Show(shirt, RoundArt.Shirt, label);
        Show(arms, RoundArt.Arms, label);
    }

    public void SetName(string? avatarName)
    {
        if (nameText is not null) nameText.Value = avatarName ?? "";
    }

    public void SetHat(string? hatName)
    {
        if (hat is null) return;
        hat.Sprite = TeamColors.HasInstance ? TeamColors.instance.GetAvatarHatSprite(hatName) : null;
        hat.Enabled = hat.Sprite is not null;
    }

    void Show(Image? image, string part, string label)
    {
        if (image is not null) image.Sprite = library?.GetSprite(RoundArt.Category(part, PigFacing.Down, 0), label);
    }
}
