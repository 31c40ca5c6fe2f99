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

        foreach (var itemAsset in StartingItems)
        {
            for (var k = 0; k < numToSpawnForEachStartingItem; k++)
            {
                ItemSpawner.SpawnItem(itemAsset);
            }
        }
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
