using Engine.Core;

namespace Views;

/// <summary>The HUD parts the tutorial hides at its start and reveals as its script goes on.</summary>
public sealed partial class TutorialInstructor
{
    private TimeRemaining? timeRemaining;
    private InteractButtonSelector? interactButtonSelector;
    private BucketScoreboard? scoreboard;

    private Transform? ScoreboardTransform => scoreboard?.Transform;

    private void FindHudParts()
    {
        timeRemaining = Engine.FindFirstObjectByType<TimeRemaining>();
        interactButtonSelector = Engine.FindFirstObjectByType<InteractButtonSelector>();
        scoreboard = Engine.FindFirstObjectByType<BucketScoreboard>();
    }

    /// <summary>
    /// The clock stays hidden for the whole tutorial: its round has no time limit. The action cards stand beside their
    /// selector on the HUD rather than under it, so they are hidden with it.
    /// </summary>
    private void HideUIElements()
    {
        if (timeRemaining is not null)
        {
            HudNodeOf(timeRemaining).SetActive(false);
        }

        if (interactButtonSelector is { } selector)
        {
            selector.GameObject.SetActive(false);
            foreach (var card in new[] { selector.ItemCard, selector.RemoveBuildingCard, selector.WallCard, selector.MissileLauncherCard })
            {
                card?.SetActive(false);
            }
        }

        scoreboard?.GameObject.SetActive(false);
    }

    /// <summary>The object that holds the component on the HUD: its panel, when the component sits inside one.</summary>
    private static GameObject HudNodeOf(Component component)
    {
        var node = component.Transform;
        while (node.Parent is { } parent && parent.GameObject.GetComponent<Engine.UI.Canvas>() is null)
        {
            node = parent;
        }

        return node.GameObject;
    }

    private void ShowScoreboard() => scoreboard?.GameObject.SetActive(true);

    /// <summary>The building cards come back; the item and remove cards show again when the cell under the pig calls for them.</summary>
    private void ShowInteractButtons()
    {
        if (interactButtonSelector is not { } selector || selector.GameObject.ActiveSelf)
        {
            return;
        }

        selector.GameObject.SetActive(true);
        selector.WallCard?.SetActive(true);
        selector.MissileLauncherCard?.SetActive(true);
    }
}
