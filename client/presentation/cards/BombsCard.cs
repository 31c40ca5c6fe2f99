using System.Globalization;
using Engine.Core;
using Engine.UI;
using SceneInterop;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Bombs;
using Simulation.Meta;

namespace Views;

/// <summary>The local player's bombs: shown while any are left, with their number; a press drops one on the avatar's cell.</summary>
public sealed class BombsCard : Component, ISimulationReadyListener, IEventListener, IQuantityListener, ICapacityListener
{
    /// <summary>The desktop key's input button.</summary>
    public const string DropBombButton = "Drop Bomb";

    public BombAsset? asset;
    public Text? quantityText;

    private InventoryEntity? inventoryEntity;

    public InventoryEntity? InventoryEntity => inventoryEntity;

    public void OnSimulationReady()
    {
        if (asset is null)
        {
            Engine.Log.Warning("building asset missing!", this);
            return;
        }

        var localActor = SimulationController.instance.LocalActorId;
        foreach (var entry in Contexts.sharedInstance.inventory.GetEntitiesWithActorReference(localActor))
        {
            if (entry.hasBombAsset)
            {
                RegisterListeners(entry);
                return;
            }
        }

        throw new InvalidOperationException($"The local actor {localActor} has no stock of bombs for its card.");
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

    public void OnQuantity(InventoryEntity entity, int value)
    {
        GameObject.SetActive(value > 0);
        Render();
    }

    public void OnCapacity(InventoryEntity entity, int value) => Render();

    public void DropBomb()
    {
        if (asset is not null)
        {
            SimulationCommandIssuer.instance.DropBomb(asset);
        }
    }

    public void Render()
    {
        if (quantityText is not null && inventoryEntity is { hasQuantity: true } entry)
        {
            quantityText.Value = entry.quantity.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Hidden until its stock reports bombs. A tick can run before this first frame and report them already, so
    /// that report is kept rather than hidden again.
    /// </summary>
    protected override void Start() => GameObject.SetActive(inventoryEntity is { hasQuantity: true } entry && entry.quantity.Value > 0);

    protected override void Update()
    {
        if (Engine.Input.Bindings.ContainsKey(DropBombButton) && Engine.Input.GetButtonDown(DropBombButton) && !Engine.EventSystem.IsPointerOverUI)
        {
            DropBomb();
        }
    }
}
