/*
 * Turns the cell reports of the local avatar's highlighter into the state of the cards.
 * OnSimulationReady has to run before any report: it fills the card list, subscribes and stores
 * the local team. After that each CellChanged goes through OnCellEntered, which hides the
 * contextual cards, shows the one that fits and passes the cell's validity to the building cards.
 * Unsubscribe ends this at teardown or destruction.
 */
using Engine.Core;
using SceneInterop;
using Simulation;
using Simulation.Features.Buildings;

namespace Views;

/// <summary>
/// Offers the cards that fit the cell under the local avatar, as its highlighter reports it: the item card on an item,
/// the remove-building card on a building of the local team (not a glimmet), and it tells both building cards whether
/// the cell can take a building.
/// </summary>
public sealed class InteractButtonSelector : Component, ISimulationReadyListener
{
    public GameObject? ItemCard;
    public GameObject? RemoveBuildingCard;
    public GameObject? WallCard;
    public GameObject? MissileLauncherCard;

    /// <summary>
    /// Holds just the two cards that appear by cell. The wall and launcher cards are left out
    /// because they stay visible and are only told about validity.
    /// </summary>
    private readonly List<GameObject?> cards = new();
    private AvatarPositionHighlighter? localAvatarPositionHighlighter;
    private GameTeam localTeam;

    public void OnSimulationReady()
    {
        cards.Clear();
        cards.Add(ItemCard);
        cards.Add(RemoveBuildingCard);
        // Drops any earlier subscription first, so that a repeated ready call does not handle each
        // cell change twice.
        Unsubscribe();
        localAvatarPositionHighlighter = AvatarView.GetLocalAvatarView().GetComponent<AvatarPositionHighlighter>();
        if (localAvatarPositionHighlighter is not null)
        {
            localAvatarPositionHighlighter.CellChanged += OnCellEntered;
        }

        localTeam = SimulationController.instance.GetLocalTeam();
        HideAllCards();
    }

    public void OnSimulationTeardown() => Unsubscribe();

    public void HideAllCards()
    {
        foreach (var card in cards)
        {
            card?.SetActive(false);
        }
    }

    public void OnCellEntered(Cell cell, CellState cellState)
    {
        // Hiding first means that a cell with nothing to offer, or one whose lookup fails below,
        // leaves no card from the previous cell.
        HideAllCards();
        switch (cellState)
        {
            case CellState.HasItem:
                // The reported state and the lookup can disagree. In that case the method returns
                // early, and the building cards keep what they were last told.
                if (BuildingUtils.GetItemAt(cell) is not { } item)
                {
                    Engine.Log.Info($"OnCellEntered said there was an item at {cell}, but there doesn't seem to be. This is a bug.", this);
                    return;
                }

                if (ItemCard is not null)
                {
                    ItemCard.SetActive(true);
                    if (item.hasItemAsset && item.itemAsset.Asset is { } itemAsset)
                    {
                        ItemCard.GetComponent<ItemInfoCard>()?.Render(itemAsset);
                    }
                }

                break;
            case CellState.HasBuilding:
                if (BuildingUtils.GetBuildingAt(cell) is not { } building)
                {
                    Engine.Log.Info($"OnCellEntered said there was a building at {cell}, but there doesn't seem to be. This is a bug.", this);
                    return;
                }

                // A building without a team fails the first test, so it is never compared with
                // localTeam.
                if (RemoveBuildingCard is not null && building is { hasTeamMembership: true, isGlimmetBuilding: false }
                    && building.teamMembership.Team == localTeam)
                {
                    RemoveBuildingCard.SetActive(true);
                    if (building.hasBuildingAsset && building.buildingAsset.Asset is { } buildingAsset)
                    {
                        RemoveBuildingCard.GetComponent<RemoveBuildingInfoCard>()?.Render(buildingAsset);
                    }
                }

                break;
        }

        // Only an empty cell can take a building. On an item or an existing building both cards
        // are told the place is invalid, and BuildingCard then dims even with stock left.
        var invalid = cellState != CellState.Empty;
        WallCard?.GetComponent<BuildingCard>()?.SetBuildingLocationIsInvalid(invalid);
        MissileLauncherCard?.GetComponent<BuildingCard>()?.SetBuildingLocationIsInvalid(invalid);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (localAvatarPositionHighlighter is not null)
        {
            localAvatarPositionHighlighter.CellChanged -= OnCellEntered;
            // Cleared so that a second call, such as destruction after teardown, does nothing.
            localAvatarPositionHighlighter = null;
        }
    }
}
