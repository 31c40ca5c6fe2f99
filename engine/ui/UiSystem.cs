using Engine.Core;

namespace Engine.UI;

/// <summary>One UI element to draw, with the alpha of the canvas groups above it.</summary>
public readonly record struct UiItem(UIElement Element, float Alpha, Canvas Canvas);

/// <summary>
/// The UI pass, once per frame before drawing: fits screen canvases to the screen, applies layout groups, advances
/// state tints and lists what to draw, in draw order. The same list, read back to front, is what the pointer hits.
/// </summary>
public sealed class UiSystem
{
    readonly GameEngine _engine;
    readonly List<Canvas> _canvases = new();
    readonly List<UiItem> _screenItems = new();
    readonly List<UiItem> _worldItems = new();

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>Screen-canvas elements, back to front.</summary>
    public IReadOnlyList<UiItem> ScreenItems => _screenItems;

    /// <summary>World-canvas elements, back to front, drawn after the world's sprites.</summary>
    public IReadOnlyList<UiItem> WorldItems => _worldItems;

    internal void Run(float unscaledDeltaTime)
    {
        _canvases.Clear();
        _screenItems.Clear();
        _worldItems.Clear();
        foreach (var scene in _engine.Scenes._loaded)
            for (var i = 0; i < scene._roots.Count; i++) FindRootCanvases(scene._roots[i], _canvases);
        SortByOrder(_canvases);
        var screen = _engine.Screen;
        foreach (var canvas in _canvases)
        {
            if (canvas.RenderMode == RenderMode.ScreenSpaceOverlay) canvas.FitToScreen(screen.Width, screen.Height);
            Layout(canvas.Transform);
            Collect(canvas.Transform, 1f, canvas, canvas.RenderMode == RenderMode.ScreenSpaceOverlay ? _screenItems : _worldItems, unscaledDeltaTime);
        }
    }

    static void FindRootCanvases(Transform t, List<Canvas> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled)
        {
            into.Add(canvas);
            return;
        }
        foreach (var child in t._children) FindRootCanvases(child, into);
    }

    // Insertion sort: stable, and allocation-free for the few canvases of a screen.
    static void SortByOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    static void Layout(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go._components)
            if (c is LayoutGroup group && group.IsActiveAndEnabled) group.Apply();
        foreach (var child in t._children) Layout(child);
    }

    static void Collect(Transform t, float alpha, Canvas canvas, List<UiItem> into, float dt)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled) alpha *= group.Alpha;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIElement element || !element.IsActiveAndEnabled) continue;
            element.AdvanceTint(dt);
            into.Add(new UiItem(element, alpha, canvas));
        }
        foreach (var child in t._children) Collect(child, alpha, canvas, into, dt);
    }
}
