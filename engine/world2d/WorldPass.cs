using System.Numerics;
using Engine.Core;
using Engine.Data;

namespace Engine.World2D;

/// <summary>
/// Once a frame before drawing: lists the active world renderers in draw order, finds the camera, and turns what is in
/// view into <see cref="Draws"/> in screen pixels for the backend.
/// Order, back to front: sorting layer (in <see cref="SortingLayers"/> order), then sorting order, then higher y first
/// (lower things in front), then scene order. A <see cref="SortingGroup"/> sorts itself and everything below it as
/// one entry at its own layer, order and y; inside, its renderers (and nested groups) sort the same way among themselves.
/// </summary>
public sealed class WorldPass
{
    readonly GameEngine _engine;
    readonly List<Renderer2D> _items = new();
    readonly List<WorldDraw> _draws = new();
    readonly List<Node> _nodes = new();
    int _usedNodes;

    internal WorldPass(GameEngine engine) => _engine = engine;

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The active renderers, back to front.</summary>
    public IReadOnlyList<Renderer2D> Items => _items;

    /// <summary>
    /// What to draw this frame, back to front, in screen pixels; empty without a camera. World-space canvases follow,
    /// over all of it, unless a <see cref="WorldCanvasSorting"/> places them in it.
    /// </summary>
    public IReadOnlyList<WorldDraw> Draws => _draws;

    /// <summary>The first active camera of the loaded scenes, if any.</summary>
    public Camera2D? Camera { get; private set; }

    /// <summary>The camera's world-to-screen transform this frame (meaningless without a camera).</summary>
    public WorldView View { get; private set; }

    internal void Run()
    {
        _items.Clear();
        _draws.Clear();
        _usedNodes = 0;
        Camera = null;
        var root = NewNode(null, default);
        var index = 0;
        foreach (var scene in _engine.Scenes._loaded)
            for (var i = 0; i < scene._roots.Count; i++) Collect(scene._roots[i], root, ref index);
        Flatten(root);
        if (Camera is null) return;
        var screen = new Vector2(_engine.Screen.Width, _engine.Screen.Height);
        View = Camera.View(screen);
        for (var i = 0; i < _items.Count; i++) AddDraws(_items[i]);
    }

    /// <summary>
    /// The frontmost sprite drawn last frame whose rectangle holds a screen point (pixels, y down), or null: a press on
    /// a world prop. Outlines, particles and tile maps are not hit.
    /// </summary>
    public SpriteRenderer? RaycastSprite(Vector2 screenPoint)
    {
        for (var i = _draws.Count - 1; i >= 0; i--)
        {
            var d = _draws[i];
            if (d.Kind != WorldDrawKind.Sprite || d.Renderer is not SpriteRenderer r || !r.IsAlive) continue;
            // Into the rectangle's own frame: undo the clockwise turn about the pivot.
            var angle = -d.Rotation * (MathF.PI / 180f);
            var offset = screenPoint - d.Position;
            var local = new Vector2(offset.X * MathF.Cos(angle) - offset.Y * MathF.Sin(angle), offset.X * MathF.Sin(angle) + offset.Y * MathF.Cos(angle)) + d.Origin;
            if (local.X >= 0 && local.Y >= 0 && local.X < d.Size.X && local.Y < d.Size.Y) return r;
        }
        return null;
    }

    Node NewNode(Renderer2D? renderer, Level level)
    {
        if (_usedNodes == _nodes.Count) _nodes.Add(new Node());
        var node = _nodes[_usedNodes++];
        node.Renderer = renderer;
        node.Level = level;
        node.Children.Clear();
        return node;
    }

    void Collect(Transform t, Node parent, ref int index)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SortingGroup g when g.IsActiveAndEnabled:
                    var group = NewNode(null, new Level(SortingLayers.IndexOf(g.SortingLayerName), g.SortingOrder, t.Position.Y, index++));
                    parent.Children.Add(group);
                    parent = group;
                    break;
                case Camera2D cam when cam.IsActiveAndEnabled && Camera is null:
                    Camera = cam;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer2D r || !r.IsActiveAndEnabled) continue;
            parent.Children.Add(NewNode(r, new Level(SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder, t.Position.Y, index++)));
        }
        foreach (var child in t._children) Collect(child, parent, ref index);
    }

    void Flatten(Node node)
    {
        var children = node.Children;
        // Scene order is the last key, so no two entries tie and an unstable sort gives the one order.
        children.Sort(CompareNodes);
        foreach (var child in children)
        {
            if (child.Renderer is { } r) _items.Add(r);
            else Flatten(child);
        }
    }

    static readonly Comparison<Node> CompareNodes = (a, b) => Compare(a.Level, b.Level);

    static int Compare(Level a, Level b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Y != b.Y) return b.Y.CompareTo(a.Y); // higher first: lower sprites draw in front
        return a.Index.CompareTo(b.Index);
    }

    void AddDraws(Renderer2D renderer)
    {
        var view = View;
        switch (renderer)
        {
            case SpriteRenderer { Sprite: { } sprite } r:
                AddSprite(r, sprite, view);
                break;
            case TilemapRenderer t when t.GetComponent<Tilemap>() is { } map:
                AddTileLayer(t, map, view);
                break;
            case ParticleEmitter emitter:
                AddParticles(emitter, view);
                break;
            case Light2D light:
                var center = view.WorldToScreen(Xy(light.Transform.Position));
                var radius = light.Radius * Math.Abs(light.Transform.LossyScale.X) * view.Zoom;
                if (!OnScreen(center, radius, view)) break;
                var glow = light.Color * light.MaterialColor;
                _draws.Add(new WorldDraw(WorldDrawKind.Light, light, null, default, center, new Vector2(radius, radius), default, 0,
                    glow.WithAlpha(glow.A * Math.Clamp(light.Intensity, 0f, 1f))));
                break;
            case LineRenderer line:
                AddLine(line, view);
                break;
            case WorldCanvasSorting sorting when sorting.Canvas is not null:
                _draws.Add(new WorldDraw(WorldDrawKind.Canvas, sorting, null, default, default, default, default, 0, Color.White));
                break;
        }
    }

    void AddSprite(SpriteRenderer r, Sprite sprite, WorldView view)
    {
        var t = r.Transform;
        var scale = t.LossyScale;
        var size = sprite.WorldSize * new Vector2(scale.X, scale.Y) * view.Zoom;
        var position = view.WorldToScreen(Xy(t.Position));
        var flipX = r.FlipX ^ size.X < 0;
        var flipY = r.FlipY ^ size.Y < 0;
        var abs = new Vector2(Math.Abs(size.X), Math.Abs(size.Y));
        // A flipped sprite mirrors about its pivot.
        var pivotX = flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y;
        var origin = new Vector2(pivotX * abs.X, (1 - pivotY) * abs.Y);
        if (!OnScreen(position, abs.Length(), view)) return;
        var color = r.Color * r.MaterialColor;
        var rotation = -t.Rotation;
        if (r.OutlineEnabled)
        {
            var ink = r.Material!.GetColor(MaterialKeys.OutlineColor, Color.White);
            ink = ink.WithAlpha(ink.A * color.A);
            var w = r.OutlineWidth * view.Zoom;
            ReadOnlySpan<Vector2> offsets = [new(-w, 0), new(w, 0), new(0, -w), new(0, w)];
            foreach (var offset in offsets)
                _draws.Add(new WorldDraw(WorldDrawKind.Silhouette, r, sprite.Texture, sprite.Source, position + offset, abs, origin, rotation, ink, flipX, flipY));
        }
        _draws.Add(new WorldDraw(WorldDrawKind.Sprite, r, sprite.Texture, sprite.Source, position, abs, origin, rotation, color, flipX, flipY));
    }

    void AddTileLayer(TilemapRenderer renderer, Tilemap map, WorldView view)
    {
        var bounds = map.CellBounds;
        if (bounds.Size.X <= 0 || bounds.Size.Y <= 0) return;
        var min = map.CellToWorld(bounds.Min);
        var max = map.CellToWorld(new Vector2Int(bounds.XMax, bounds.YMax));
        var world = Rect.FromMinMax(new Vector2(Math.Min(min.X, max.X), Math.Min(min.Y, max.Y)), new Vector2(Math.Max(min.X, max.X), Math.Max(min.Y, max.Y)));
        var topLeft = view.WorldToScreen(new Vector2(world.X, world.YMax));
        var size = world.Size * view.Zoom;
        // Always listed, even out of view, so the backend keeps the picture up to date as cells change.
        _draws.Add(new WorldDraw(WorldDrawKind.TileLayer, renderer, null, default, topLeft, size, default, 0, map.Color * renderer.MaterialColor));
    }

    void AddParticles(ParticleEmitter emitter, WorldView view)
    {
        var tint = emitter.MaterialColor;
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var center = view.WorldToScreen(p.Position);
            var side = emitter.SizeOf(p) * view.Zoom;
            if (!OnScreen(center, side, view)) continue;
            var color = emitter.ColorOf(p) * tint;
            var half = new Vector2(side / 2, side / 2);
            if (emitter.Sprite is { } sprite)
            {
                var aspect = sprite.Source.Height > 0 ? sprite.Source.Width / sprite.Source.Height : 1;
                var size = new Vector2(side * aspect, side);
                _draws.Add(new WorldDraw(WorldDrawKind.Sprite, emitter, sprite.Texture, sprite.Source, center, size, size / 2, 0, color));
            }
            else if (emitter.Shape == ParticleShape.Square)
                _draws.Add(new WorldDraw(WorldDrawKind.Rect, emitter, null, default, center, new Vector2(side, side), half, 0, color));
            else
                _draws.Add(new WorldDraw(WorldDrawKind.Circle, emitter, null, default, center, half, default, 0, color));
        }
    }

    void AddLine(LineRenderer line, WorldView view)
    {
        var points = line.Points;
        var thickness = Math.Max(1, line.Width * view.Zoom);
        var color = line.Color * line.MaterialColor;
        for (var i = 1; i < points.Count; i++)
        {
            var a = Xy(points[i - 1]);
            var b = Xy(points[i]);
            if (!line.UseWorldSpace)
            {
                a = line.Transform.TransformPoint(a);
                b = line.Transform.TransformPoint(b);
            }
            _draws.Add(new WorldDraw(WorldDrawKind.Line, line, null, default, view.WorldToScreen(a), view.WorldToScreen(b), new Vector2(thickness, 0), 0, color));
        }
    }

    /// <summary>Whether a circle of <paramref name="radius"/> pixels about a screen point touches the screen.</summary>
    static bool OnScreen(Vector2 center, float radius, WorldView view) =>
        center.X + radius >= 0 && center.Y + radius >= 0 && center.X - radius <= view.ScreenSize.X && center.Y - radius <= view.ScreenSize.Y;

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    readonly record struct Level(int Layer, int Order, float Y, int Index);

    sealed class Node
    {
        public Renderer2D? Renderer;
        public Level Level;
        public readonly List<Node> Children = new();
    }
}
