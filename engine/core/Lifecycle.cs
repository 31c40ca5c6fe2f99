/*
 * Turns changes in the object hierarchy into component callbacks. Activation runs in two passes:
 * CollectChanges updates the active flags from parent to child and lists the objects whose flag
 * flipped, then Refresh compares each of their components with the new flags and issues Created,
 * Enable or Disable through Call. Destruction also goes in passes over a whole subtree: flags off,
 * Disable, Destroy, then detaching and marking. Callbacks may re-enter these methods, so state
 * fields are written before the matching callback runs, and working lists come from a pool rather
 * than a shared buffer.
 */
using Engine.Platform;

namespace Engine.Core;

/// <summary>
/// The lifecycle rules: creation when first active in the hierarchy, enable and disable on every change,
/// destruction with disable first and destroy only for created components. Every call is fenced.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// A stack, because a callback can start another refresh or destroy while an outer one is still
    /// enumerating its list. It is created on demand in RentList, since a field initializer would
    /// run for one thread only.
    /// </summary>
    [ThreadStatic] static Stack<List<GameObject>>? t_lists;

    public static void Call(Component c, Callback callback, bool flag = false)
    {
        try
        {
            c.Invoke(callback, flag);
        }
        catch (Exception e)
        {
            var engine = c.GameObject.Engine;
            if (engine is not null) engine.Log.Exception(e, c);
            else Logger.Orphan(e);
        }
    }

    /// <summary>Brings one component's created and enabled state in line with its object.</summary>
    public static void Refresh(Component c)
    {
        // The _finishing test stops a refresh made from inside a Destroy callback from enabling
        // the component again.
        if (c._destroyed || c._finishing) return;
        var go = c.GameObject;
        if (go is null || go._scene is null) return;
        if (!c._created)
        {
            if (!go._activeInHierarchy) return;
            c._created = true;
            Call(c, Callback.Created);
            if (c._destroyed) return;
        }
        // Computed after Created has run, so a change of activity or Enabled made in that callback
        // counts.
        var want = go._activeInHierarchy && c.Enabled;
        if (want == c._enableState) return;
        c._enableState = want;
        Call(c, want ? Callback.Enable : Callback.Disable);
    }

    /// <summary>
    /// Reads the parent's stored flag instead of walking up, so parents must be updated before
    /// their children. While SceneManager builds a scene, _live is false and its objects stay
    /// inactive.
    /// </summary>
    static bool ComputeActive(GameObject go)
    {
        var parent = go.Transform._parent;
        return go._alive && go._activeSelf && go._scene is { _live: true }
            && (parent is null ? true : parent.GameObject._activeInHierarchy);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="root"/>, then runs the callbacks in hierarchy order.</summary>
    public static void RefreshActive(GameObject root)
    {
        var changed = RentList();
        try
        {
            CollectChanges(root, changed);
            foreach (var go in changed)
            {
                if (!go._activeInHierarchy) go.Engine?.Routines.StopAll(go);
                var components = go._components;
                // Indexed with Count read on each pass, so a callback may add components, and
                // those appended are visited too.
                for (var i = 0; i < components.Count; i++) Refresh(components[i]);
            }
        }
        finally
        {
            ReturnList(changed);
        }
    }

    /// <summary>Activates a freshly built scene: every flag first, so finds see the whole scene, then the callbacks.</summary>
    public static void ActivateScene(Scene scene)
    {
        var changed = RentList();
        try
        {
            for (var i = 0; i < scene._roots.Count; i++) CollectChanges(scene._roots[i].GameObject, changed);
            foreach (var go in changed)
            {
                var components = go._components;
                for (var i = 0; i < components.Count; i++) Refresh(components[i]);
            }
        }
        finally
        {
            ReturnList(changed);
        }
    }

    static void CollectChanges(GameObject go, List<GameObject> changed)
    {
        var active = ComputeActive(go);
        if (active != go._activeInHierarchy)
        {
            go._activeInHierarchy = active;
            changed.Add(go);
        }
        else if (!active)
        {
            // An object that was and stays inactive has only inactive descendants, so the walk can
            // stop here.
            return;
        }
        foreach (var child in go.Transform._children) CollectChanges(child.GameObject, changed);
    }

    public static void DestroyImmediate(GameObject root)
    {
        if (!root._alive) return;
        var subtree = RentList();
        try
        {
            Collect(root, subtree);
            // Clearing the whole subtree first means a Refresh triggered by a callback below can
            // neither create nor enable anything in it.
            foreach (var go in subtree) go._activeInHierarchy = false;
            foreach (var go in subtree)
            {
                go.Engine?.Routines.StopAll(go);
                var components = go._components;
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c._enableState && !c._destroyed)
                    {
                        c._enableState = false;
                        Call(c, Callback.Disable);
                    }
                }
            }
            foreach (var go in subtree)
            {
                var components = go._components;
                for (var i = 0; i < components.Count; i++) FinishComponent(components[i]);
            }
            var scene = root._scene;
            Hierarchy.Detach(root.Transform);
            // Collected afresh because the callbacks may have changed the hierarchy; components
            // already finished are skipped by FinishComponent.
            subtree.Clear();
            Collect(root, subtree);
            foreach (var go in subtree)
            {
                foreach (var c in go._components) FinishComponent(c);
                go._scene = null;
                go.MarkDestroyed();
            }
            scene?.Engine.StructureChanged();
        }
        finally
        {
            ReturnList(subtree);
        }
    }

    public static void DestroyImmediate(Component c)
    {
        if (c._destroyed || c._finishing) return;
        var go = c.GameObject;
        go.Engine?.Routines.StopAll(c);
        if (c._enableState)
        {
            c._enableState = false;
            Call(c, Callback.Disable);
        }
        FinishComponent(c);
        go._components.Remove(c);
        go._scene?.Engine.StructureChanged();
    }

    static void FinishComponent(Component c)
    {
        if (c._destroyed || c._finishing) return;
        c._finishing = true;
        // _destroyed is still false during this callback, so _finishing is what blocks a second
        // Destroy.
        if (c._created) Call(c, Callback.Destroy);
        c._destroyed = true;
        c.CancelDestroyToken();
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform._children) Collect(child.GameObject, into);
    }

    static List<GameObject> RentList()
    {
        var pool = t_lists ??= new Stack<List<GameObject>>();
        return pool.Count > 0 ? pool.Pop() : new List<GameObject>();
    }

    static void ReturnList(List<GameObject> list)
    {
        // Emptied so the pool keeps no objects reachable and the next renter starts from zero
        // items.
        list.Clear();
        t_lists!.Push(list);
    }
}
