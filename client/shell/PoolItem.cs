using Engine.Core;

namespace Shell;

/// <summary>One pooled template of an <see cref="ObjectPool"/> and how its pool is sized.</summary>
[Serializable]
public sealed class PoolItem
{
    public GameObject? objectToPool;
    public int initialPoolSize;
    public bool shouldExpand;

    /// <summary>Set by the pool: how many instances its latest fill created (not the total).</summary>
    public int currentPoolSize;

    /// <summary>The pool key of the template's own <see cref="PooledObject"/>.</summary>
    public int Key => PooledObjectOf(objectToPool)?.PoolKey
        ?? throw new InvalidOperationException(ValidationMessage());

    /// <summary>Null when the item can be pooled, else why not.</summary>
    public string? Validate() => PooledObjectOf(objectToPool) is null ? ValidationMessage() : null;

    static PooledObject? PooledObjectOf(GameObject? template) => template?.GetComponent<PooledObject>();

    string ValidationMessage() => $"\"{objectToPool?.Name}\" must have a PooledObject component";
}
