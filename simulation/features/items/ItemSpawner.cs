using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Simulation.Features.Views;

namespace Simulation.Features.Items;

/// <summary>The countdown of one spawning item kind, and the placement of a new item on the map.</summary>
public sealed class ItemSpawner
{
    /// <summary>How often a spawn may draw again because its cell lies next to a glimmet; the last draw is kept.</summary>
    public const int MaxRedrawsNextToGlimmet = 50;

    public ItemSpawner(ItemAsset itemAsset, fp spawnRateMultiplier)
    {
        ItemAsset = itemAsset;
        StartingTicks = TimeUtils.SecondsToTicks(itemAsset.SpawnRateSeconds * spawnRateMultiplier);
        TicksRemaining = StartingTicks;
    }

    public ItemAsset ItemAsset { get; }

    /// <summary>The interval in ticks; zero or less never spawns.</summary>
    public int StartingTicks { get; }

    public int TicksRemaining { get; set; }

    public void ResetTimer() => TicksRemaining = StartingTicks;

    public void SpawnItem() => SpawnItem(ItemAsset);

    /// <summary>
    /// Places one item of the kind on a free cell, preferably not next to a glimmet. The entity is made before the
    /// draws, so it takes no cell while they run; when the map has no free cell it is destroyed again and nothing
    /// is placed.
    /// </summary>
    public static void SpawnItem(ItemAsset itemAsset)
    {
        var contexts = Contexts.sharedInstance;
        var item = contexts.game.CreateEntity();
        var cell = GridUtils.RandomUnoccupiedCellInWorld();
        for (var redraws = 0; cell is not null && redraws < MaxRedrawsNextToGlimmet && BuildingUtils.IsCellAdjacentToGlimmet(cell.Value); redraws++)
        {
            cell = GridUtils.RandomUnoccupiedCellInWorld();
        }

        if (cell is null)
        {
            item.Destroy();
            SimulationLog.Warning("No free cell for item {0}; none was placed", itemAsset.AssetKey);
            return;
        }

        item.AddCell(cell.Value);
        item.AddItemAsset(itemAsset.AssetKey);
        item.isItem = true;
        contexts.meta.viewService.instance.InstantiateTemplate(item, ViewTemplates.Item);
    }
}
