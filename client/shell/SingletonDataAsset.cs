using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Data;

namespace Shell;

/// <summary>Base of data assets reached without a reference: the first loaded asset of the class, found on first use.</summary>
/// <remarks>The cache is kept per engine, as the loaded assets are.</remarks>
public abstract class SingletonDataAsset<T> : DataAsset where T : SingletonDataAsset<T>
{
    static readonly ConditionalWeakTable<GameEngine, T> Cache = new();

    /// <summary>
    /// The cached asset, or else the first loaded asset of class <typeparamref name="T"/>, or null when none is loaded
    /// (not remembered: the next read searches again).
    /// </summary>
    public static T? Instance
    {
        get
        {
            var engine = GameEngine.Current
                ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance needs the engine's main thread.");
            if (Cache.TryGetValue(engine, out var cached)) return cached;
            var found = engine.Resources.FindLoaded<T>();
            if (found is not null) Cache.AddOrUpdate(engine, found);
            return found;
        }
    }
}
