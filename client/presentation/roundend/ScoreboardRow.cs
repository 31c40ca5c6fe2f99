using System.Globalization;
using Engine.Core;
using Engine.UI;
using FixedMath;
using SceneInterop;

namespace Views;

/// <summary>One row of the game-over ranking: rank, team head, player name and percentage, shaded on every other row.</summary>
public sealed class ScoreboardRow : Component
{
    public Text? positionText;
    public Text? percentageText;
    public Text? playerNameText;
    public Image? avatarHeadImage;
    public Image? backgroundImage;

    public void SetData(int position, int actorId, fp percentage)
    {
        if (positionText is not null) positionText.Value = position.ToString(CultureInfo.InvariantCulture);
        if (percentageText is not null)
            percentageText.Value = string.Format(CultureInfo.CurrentCulture, "{0:F0}%", BucketChip.TeamPercentageAsFloatForText(percentage));
        if (playerNameText is not null) playerNameText.Value = SimulationController.instance.GetDataForActorId(actorId)?.Name ?? "";
        if (avatarHeadImage is not null && TeamColors.HasInstance) avatarHeadImage.Sprite = TeamColors.instance.GetAvatarHeadSprite(actorId);
        // The header row is child 0, so the second, fourth, … rows of the ranking are shaded.
        if (backgroundImage is not null) backgroundImage.Enabled = Transform.GetSiblingIndex() % 2 == 0;
    }
}
