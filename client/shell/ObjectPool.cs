using Engine.Core;

namespace Shell;

/// <summary>
/// Ready, inactive instances of view templates, made when the pool is created, so that views appearing in a round cost
/// no creation. Every instance is a child of the pool's object and lives as long as the pool.
/// </summary>
public sealed class ObjectPool : SingletonComponent<ObjectPool>
{
    public List<PoolItem> itemsToPool = new();

    readonly Dictionary<int, Stack<GameObject>> pooledObjects = new();

    protected override void OnRegistered()
    {
        pooledObjects.Clear();
        foreach (var item in itemsToPool)
        {
            if (item.Validate() is { } problem)
            {
                Engine.Log.Error(problem, this);
                continue;
            }
            pooledObjects[item.Key] = new Stack<GameObject>();
            GrowPoolBy(item, item.initialPoolSize);
        }
    }

    /// <summary>
    /// An inactive instance of <paramref name="template"/> for the caller to set up and activate, or null when the
    /// template is not pooled or its pool is empty and may not grow.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The template is not one of <see cref="itemsToPool"/>.</exception>
    public GameObject? GetObjectFromPool(GameObject template)
    {
        var pooled = template.GetComponent<PooledObject>();
        if (pooled is null)
        {
            Engine.Log.Warning($"Cannot get object '{template.Name}' from pool because it lacks a PooledObject component.", this);
            return null;
        }
        var stack = StackOf(pooled.PoolKey, template);
        if (stack.Count == 0)
        {
            var item = itemsToPool.First(i => i.Validate() is null && i.Key == pooled.PoolKey);
            if (!item.shouldExpand) return null;
            // Each batch is the previous one plus a fifth; an item that started empty still gets one.
            GrowPoolBy(item, Math.Max(1, item.currentPoolSize + item.currentPoolSize / 5));
        }
        return stack.Pop();
    }

    /// <summary>Deactivates <paramref name="instance"/> and keeps it for the next get; it stays where it is in the hierarchy.</summary>
    /// <exception cref="KeyNotFoundException">The instance's template is not one of <see cref="itemsToPool"/>.</exception>
    public void ReturnObjectToPool(GameObject instance)
    {
        var pooled = instance.GetComponent<PooledObject>();
        if (pooled is null)
        {
            Engine.Log.Warning($"Cannot return object '{instance.Name}' to pool because it lacks a PooledObject component.", this);
            return;
        }
        var stack = StackOf(pooled.PoolKey, instance);
        instance.SetActive(false);
        stack.Push(instance);
    }

    Stack<GameObject> StackOf(int key, GameObject what) => pooledObjects.TryGetValue(key, out var stack)
        ? stack
        : throw new KeyNotFoundException($"No pool holds '{what.Name}' (pool key {key}).");

    void GrowPoolBy(PoolItem item, int count)
    {
        item.currentPoolSize = count;
        var stack = pooledObjects[item.Key];
        for (var i = 0; i < count; i++)
        {
            var instance = Engine.Instantiate(item.objectToPool!, Transform);
            instance.SetActive(false);
            stack.Push(instance);
        }
    }
}
