/*
 * Fills a building card in two stages. Start applies what depends on the local team, the colours
 * and the colour-blind pattern, while Render applies what depends on the building, its sprite and
 * the pattern's sorting order. Both write to iconImage, but to different properties, so neither
 * undoes the other.
 */
using Content.Art;
using Engine.Core;
using Engine.UI;
using SceneInterop;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;

namespace Views;

/// <summary>
/// The card of the local team's building under the local avatar, in the team's colour and pattern; a press takes the
/// building back.
/// </summary>
public sealed class RemoveBuildingInfoCard : Component
{
    public const int LauncherPatternSortingOrder = 101;
    public const int PatternSortingOrder = 103;

    public Image? iconImage;
    public Image? colorBlindPattern;
    public Image? teamBanner;

    public void Render(BuildingAsset buildingAsset)
    {
        if (colorBlindPattern?.GetComponent<Canvas>() is { } canvas)
        {
            // Written on each call for either kind of building, so a card that showed a launcher
            // (101) returns to 103 for the next ordinary building.
            canvas.SortingOrder = buildingAsset.BehaviorBuilding is LauncherBehavior ? LauncherPatternSortingOrder : PatternSortingOrder;
        }

        if (iconImage is not null)
        {
            iconImage.Sprite = ArtKit.For(Engine).Round.BuildingSprite(buildingAsset.ConstructedSprite);
        }
    }

    public void RemoveBuilding() => SimulationCommandIssuer.instance.PickUpBuilding();

    protected override void Start()
    {
        // The team is read only here, so SimulationController and TeamColors must have their
        // instances by now, and Render does not recolour the card.
        var team = SimulationController.instance.GetLocalTeam();
        var colors = TeamColors.instance;
        if (iconImage is not null)
        {
            iconImage.Color = colors.GetUIColor(team);
        }

        if (teamBanner is not null)
        {
            teamBanner.Color = colors.GetUIColor(team);
        }

        if (colorBlindPattern is not null)
        {
            colorBlindPattern.Sprite = colors.ColorBlindPatterns[team];
        }

        ColorBlindModeFollower.Follow(this, colorBlindPattern);
    }
}
