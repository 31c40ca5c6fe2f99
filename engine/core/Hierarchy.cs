/*
 * Relinks transforms between sibling lists, which are a parent's children or, for a root, its
 * scene's roots. SetParent and MoveToScene share one sequence: check, read the world pose, unlink,
 * link, pass the scene down the subtree, restore the pose, mark the engine's component order
 * stale, and only then refresh activity. Callers that pass activate as false, such as Instantiate,
 * refresh it themselves once the object is placed.
 */
namespace Engine.Core;

/// <summary>Moves objects between parents and scenes, keeping sibling order and the scene of every descendant.</summary>
internal static class Hierarchy
{
    /// <summary>
    /// Returns the list itself, so edits change the hierarchy; null for a template without a
    /// parent.
    /// </summary>
    public static List<Transform>? SiblingList(Transform t) => t._parent?._children ?? t.GameObject._scene?._roots;

    public static void SetParent(Transform t, Transform? parent, bool worldPositionStays, bool activate)
    {
        var go = t.GameObject;
        if (!go._alive) throw new InvalidOperationException($"'{go.Name}' is destroyed.");
        // The same non-null parent leaves sibling order alone. A live root given a null parent
        // goes on, and so moves to the end of its scene's roots.
        if (parent == t._parent && (parent is not null || go._scene is null)) return;
        if (parent is not null)
        {
            if (parent.IsChildOf(t)) throw new InvalidOperationException($"Cannot put '{go.Name}' under its own descendant '{parent.GameObject.Name}'.");
            if (go._scene is not null && parent.GameObject._scene is null)
                throw new InvalidOperationException($"Cannot move live '{go.Name}' under the template '{parent.GameObject.Name}'.");
            if (!parent.GameObject._alive) throw new InvalidOperationException($"'{parent.GameObject.Name}' is destroyed.");
        }
        // Read before relinking, since the old parent chain is gone afterwards.
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var oldScene = go._scene;
        SiblingList(t)?.Remove(t);
        t._parent = parent;
        // Without a parent the object stays in its scene as a root; a template's child has no
        // scene and joins no list.
        var newScene = parent is null ? oldScene : parent.GameObject._scene;
        if (parent is not null) parent._children.Add(t);
        else newScene?._roots.Add(t);
        if (newScene != oldScene) SetScene(t, newScene);
        if (worldPositionStays)
        {
            t.Position = position;
            t.Rotation = rotation;
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            // World scale 6 under a parent of scale 2 gives local scale 3; a parent scale of 0
            // leaves 6 undivided.
            t.LocalScale = new System.Numerics.Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        oldScene?.Engine.StructureChanged();
        newScene?.Engine.StructureChanged();
        if (activate) Lifecycle.RefreshActive(go);
    }

    /// <summary>Makes <paramref name="go"/> a root of <paramref name="scene"/>, detaching it from any parent.</summary>
    public static void MoveToScene(GameObject go, Scene scene, bool activate)
    {
        if (!go._alive) throw new InvalidOperationException($"'{go.Name}' is destroyed.");
        if (go._scene == scene && go.Transform._parent is null) return;
        var t = go.Transform;
        var oldScene = go._scene;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        SiblingList(t)?.Remove(t);
        t._parent = null;
        scene._roots.Add(t);
        SetScene(t, scene);
        t.Position = position;
        t.Rotation = rotation;
        // A root has no parent scale to divide out, so the world scale becomes the local one.
        t.LocalScale = scale;
        oldScene?.Engine.StructureChanged();
        scene.Engine.StructureChanged();
        if (activate) Lifecycle.RefreshActive(go);
    }

    public static void SetSiblingIndex(Transform t, int index)
    {
        var siblings = SiblingList(t);
        if (siblings is null) return;
        siblings.Remove(t);
        // The index counts positions with t already removed: among four siblings, index 10 clamps
        // to 3, the end, and a negative one to 0.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), t);
        t.GameObject._scene?.Engine.StructureChanged();
    }

    /// <summary>
    /// Only unlinks: the object's scene stays set and the component order is not marked stale here.
    /// </summary>
    public static void Detach(Transform t)
    {
        SiblingList(t)?.Remove(t);
        t._parent = null;
    }

    /// <summary>
    /// Each object stores its own scene and finds its engine through it, so the whole subtree must
    /// be updated.
    /// </summary>
    static void SetScene(Transform t, Scene? scene)
    {
        t.GameObject._scene = scene;
        foreach (var child in t._children) SetScene(child, scene);
    }

    static float SafeDivide(float a, float b) => b == 0 ? a : a / b;
}
