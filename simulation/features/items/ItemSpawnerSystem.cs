using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Assets;

namespace Simulation.Features.Items;

/// <summary>
/// Places the starting items when a round begins and then each kind of the item set at its own interval. The
/// object outlives the round, so its spawners are rebuilt at every initialisation.
/// </summary>
public sealed class ItemSpawnerSystem : DataAssetSystem<ItemSpawnerSystem>, IInitializeSystem, IExecuteSystem
{
    /// <summary>Set by the host before each round from the round's configuration; not designer data.</summary>
    [NonSerialized]
    public fp SpawnRateMultiplier = fp.One;

    /// <summary>
    /// Set by the host before each round: the ticks it means to run, 0 when it does not know. The announcements that
    /// the items of that many ticks can bring are made ready before the first tick.
    /// </summary>
    [NonSerialized]
    public int PlannedTicks;

    public ItemSet ItemSet = null!;

    public List<ItemAsset> StartingItems = [];

    public int numToSpawnForEachStartingItem;

    private List<ItemSpawner> itemSpawners = [];

    public void Initialize()
    {
        itemSpawners = [];
        foreach (var itemAsset in ItemSet)
        {
            itemSpawners.Add(new ItemSpawner(itemAsset, SpawnRateMultiplier));
        }

        if (PlannedTicks > 0)
        {
            // Each item brings at most two: picked up, and its effect ended.
            var keys = itemSpawners.Select(spawner => spawner.ItemAsset.AssetKey).Concat(StartingItems.Select(item => item.AssetKey)).Distinct(StringComparer.Ordinal);
            ItemAnnouncements.Reserve(Contexts.sharedInstance, 2 * MostItemsIn(PlannedTicks), keys);
        }

        foreach (var itemAsset in StartingItems)
        {
            for (var k = 0; k < numToSpawnForEachStartingItem; k++)
            {
                ItemSpawner.SpawnItem(itemAsset);
            }
        }
    }

    /// <summary>The starting items and, for each kind, one item per interval that fits in <paramref name="ticks"/>.</summary>
    private int MostItemsIn(int ticks)
    {
        var items = StartingItems.Count * numToSpawnForEachStartingItem;
        foreach (var spawner in itemSpawners)
        {
            if (spawner.StartingTicks > 0)
            {
                items += ticks / spawner.StartingTicks + 1;
            }
        }

        return items;
    }

    public void Execute()
    {
        foreach (var spawner in itemSpawners)
        {
            var ticksRemaining = spawner.TicksRemaining;
            spawner.TicksRemaining = ticksRemaining - 1;
            if (ticksRemaining == 1)
            {
                spawner.ResetTimer();
                spawner.SpawnItem();
            }
        }
    }
}
