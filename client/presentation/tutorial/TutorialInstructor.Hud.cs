using Engine.Core;

namespace Views;

/// <summary>The HUD parts the tutorial hides at its start and reveals as its script goes on.</summary>
public sealed partial class TutorialInstructor
{
    /// <summary>Names of the round HUD's objects the tutorial hides.</summary>
    public const string ClockObjectName = "Clock";
    public const string ScoreboardObjectName = "Teams";
    public const string InteractButtonsObjectName = "Stock";

    private GameObject? clock;
    private GameObject? scoreboard;
    private GameObject? interactButtonSelector;

    private Transform? ScoreboardTransform => scoreboard?.Transform;

    private void FindHudParts()
    {
        clock = Engine.Find(ClockObjectName);
        scoreboard = Engine.Find(ScoreboardObjectName);
        interactButtonSelector = Engine.Find(InteractButtonsObjectName);
    }

    /// <summary>The clock stays hidden for the whole tutorial: its round has no time limit.</summary>
    private void HideUIElements()
    {
        clock?.SetActive(false);
        interactButtonSelector?.SetActive(false);
        scoreboard?.SetActive(false);
    }

    private void ShowScoreboard() => scoreboard?.SetActive(true);

    private void ShowInteractButtons() => interactButtonSelector?.SetActive(true);
}
