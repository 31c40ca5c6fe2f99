using System.Numerics;
using Engine.Core;
using Shell;

namespace Scenes;

/// <summary>
/// Lets pooled glimmers twinkle over the main menu: takes one from the object pool at every interval, places it at
/// a random spot of its parent and gives it back to the pool when its time is up.
/// </summary>
public sealed class GlimmerShower : Component
{
    public GameObject? glimmer;
    public float interval = 0.2f;
    public float lifetime = 1.6f;

    readonly Queue<(GameObject Instance, double ReturnAt)> _shown = new();
    double _nextAt;

    protected override void Update()
    {
        var pool = ObjectPool.instance;
        var now = Engine.Time.TimeAsDouble;
        while (_shown.Count > 0 && _shown.Peek().ReturnAt <= now) pool.ReturnObjectToPool(_shown.Dequeue().Instance);
        if (glimmer is null || now < _nextAt) return;
        _nextAt = now + interval;
        var instance = pool.GetObjectFromPool(glimmer);
        if (instance is null) return;
        var random = Engine.Random;
        var rect = instance.RectTransform;
        rect.Anchor(new Vector2(random.Range(0.05f, 0.95f), random.Range(0.05f, 0.95f)), rect.SizeDelta);
        instance.SetActive(true);
        _shown.Enqueue((instance, now + lifetime));
    }
}
