using Engine.Core;

namespace Engine.World2D;

/// <summary>Lists the active world renderers in draw order each frame, and finds the camera.</summary>
public sealed class WorldPass
{
    readonly GameEngine _engine;
    readonly List<Renderer2D> _items = new();
    readonly List<SortKey> _keys = new();

    internal WorldPass(GameEngine engine) => _engine = engine;

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Back to front.</summary>
    public IReadOnlyList<Renderer2D> Items => _items;

    /// <summary>The first active camera of the loaded scenes, if any.</summary>
    public Camera2D? Camera { get; private set; }

    internal void Run()
    {
        _items.Clear();
        _keys.Clear();
        Camera = null;
        var index = 0;
        foreach (var scene in _engine.Scenes._loaded)
            for (var i = 0; i < scene._roots.Count; i++) Collect(scene._roots[i], null, ref index);
        // Insertion sort on keys: stable, allocation-free, and cheap since the order changes little between frames.
        for (var i = 1; i < _keys.Count; i++)
        {
            var k = _keys[i];
            var j = i - 1;
            while (j >= 0 && Compare(_keys[j], k) > 0)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = k;
        }
        foreach (var k in _keys) _items.Add(k.Renderer);
    }

    void Collect(Transform t, SortingGroup? group, ref int index)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SortingGroup g when g.IsActiveAndEnabled && group is null:
                    group = g;
                    break;
                case Camera2D cam when cam.IsActiveAndEnabled && Camera is null:
                    Camera = cam;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer2D r || !r.IsActiveAndEnabled) continue;
            var own = new Level(SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder, t.Position.Y);
            var outer = group is null ? own : new Level(SortingLayers.IndexOf(group.SortingLayerName), group.SortingOrder, group.Transform.Position.Y);
            _keys.Add(new SortKey(r, outer, group is null ? default : own, index++));
        }
        foreach (var child in t._children) Collect(child, group, ref index);
    }

    static int Compare(SortKey a, SortKey b)
    {
        var c = Compare(a.Outer, b.Outer);
        if (c != 0) return c;
        c = Compare(a.Inner, b.Inner);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }

    static int Compare(Level a, Level b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return b.Y.CompareTo(a.Y); // higher first: lower sprites draw in front
    }

    readonly record struct Level(int Layer, int Order, float Y);

    readonly record struct SortKey(Renderer2D Renderer, Level Outer, Level Inner, int Index);
}
