using System.Globalization;
using Content.Art;
using Engine.Core;
using Engine.UI;
using SceneInterop;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Inventory;
using Simulation.Meta;

namespace Views;

/// <summary>
/// The card of one buildable kind: its picture in the local team's colour, its name and the local player's stock of
/// it. Dimmed while the stock is empty or the cell under the avatar cannot take a building; a press on a lit card asks
/// the issuer for the building, a press on a dimmed one only raises <see cref="onTapWhileDimmed"/>.
/// </summary>
public sealed class BuildingCard : Component, ISimulationReadyListener, IEventListener, IQuantityListener, ICapacityListener
{
    /// <summary>The kind the card shows and whose stock it follows.</summary>
    public BuildingAsset? building;

    public Image? icon;
    public Image? teamBanner;
    public Image? colorBlindPattern;
    public Text? label;
    public Text? quantityText;

    /// <summary>Shown exactly while the card is dimmed.</summary>
    public GameObject?[] scrims = [];

    /// <summary>The kind a press asks to build.</summary>
    public BuildingAsset? buildingAsset;

    public SceneEvent onTapWhileDimmed = new();

    private bool isInvalidBuildingLocation;
    private InventoryEntity? inventoryEntity;
    private bool isDimmed;

    public bool IsDimmed => isDimmed;

    public InventoryEntity? InventoryEntity => inventoryEntity;

    public void OnSimulationReady()
    {
        if (building is null)
        {
            Engine.Log.Warning("building asset missing!", this);
            return;
        }

        isDimmed = true;
        var team = SimulationController.instance.GetLocalTeam();
        var colors = TeamColors.instance;
        if (icon is not null)
        {
            icon.Sprite = ArtKit.For(Engine).Round.BuildingSprite(building.ConstructedSprite);
            icon.Color = colors.GetUIColor(team);
        }

        if (teamBanner is not null)
        {
            teamBanner.Color = colors.GetUIColor(team);
        }

        if (colorBlindPattern is not null)
        {
            colorBlindPattern.Sprite = colors.ColorBlindPatterns[team];
        }

        if (label is not null)
        {
            label.Value = building.Name;
        }

        GameObject.Name = building.Name + " (" + nameof(BuildingCard) + ")";
        var localActor = SimulationController.instance.LocalActorId;
        var entry = InventoryUtils.GetInventoryEntity(localActor, building)
            ?? throw new InvalidOperationException($"The local actor {localActor} has no stock of '{building.AssetKey}' for its card.");
        RegisterListeners(entry);
    }

    /// <summary>The listeners stay on the stock entry, which ends with the round's contexts.</summary>
    public void OnSimulationTeardown()
    {
    }

    public void RegisterListeners(Entity e)
    {
        var entry = (InventoryEntity)e;
        inventoryEntity = entry;
        entry.AddCapacityListener(this);
        entry.AddQuantityListener(this);
    }

    public void OnQuantity(InventoryEntity entity, int value) => Render();

    public void OnCapacity(InventoryEntity entity, int value) => Render();

    public void SetBuildingLocationIsInvalid(bool isInvalid)
    {
        isInvalidBuildingLocation = isInvalid;
        Render();
    }

    public void MakeBuilding()
    {
        if (buildingAsset is not null)
        {
            SimulationCommandIssuer.instance.MakeBuilding(buildingAsset);
        }
    }

    /// <summary>The card's press, by pointer or key: a building when lit, the dimmed-press event when dimmed.</summary>
    public void Press()
    {
        if (isDimmed)
        {
            onTapWhileDimmed.Invoke();
            return;
        }

        MakeBuilding();
    }

    public void Render()
    {
        // An unbound card (no stock entry yet) keeps its look.
        if (inventoryEntity is not { hasQuantity: true, hasCapacity: true } entry)
        {
            return;
        }

        var quantity = entry.quantity.Value;
        var capacity = entry.capacity.Value;
        SetDimmed(quantity == 0 || isInvalidBuildingLocation);
        if (quantityText is { Enabled: true })
        {
            quantityText.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", quantity, capacity);
        }
    }

    protected override void Start() => ColorBlindModeFollower.Follow(this, colorBlindPattern);

    private void SetDimmed(bool value)
    {
        isDimmed = value;
        foreach (var scrim in scrims)
        {
            scrim?.SetActive(value);
        }
    }
}
