namespace Engine.Core;

// Finds across the loaded scenes, in one stable order: scenes in load order, objects in hierarchy order,
// components in object order. Templates are never found.
public sealed partial class GameEngine
{
    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes._loaded)
            foreach (var root in scene._roots)
            {
                var found = FindObject(root, tag, byTag: true);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in Scenes._loaded)
            foreach (var root in scene._roots) CollectObjects(root, tag, list);
        return list;
    }

    /// <summary>The first active object with the name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in Scenes._loaded)
            foreach (var root in scene._roots)
            {
                var found = FindObject(root, name, byTag: false);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Components of type (or interface) <typeparamref name="T"/>; those on inactive objects only if asked.</summary>
    public List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes._loaded)
            foreach (var root in scene._roots) root.GameObject.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindFirstObjectByType<T>() where T : class
    {
        foreach (var scene in Scenes._loaded)
            foreach (var root in scene._roots)
            {
                var found = root.GameObject.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindObject(Transform t, string key, bool byTag)
    {
        var go = t.GameObject;
        if (!go._activeInHierarchy) return null;
        if ((byTag ? go.Tag : go.Name) == key) return go;
        foreach (var child in t._children)
        {
            var found = FindObject(child, key, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectObjects(Transform t, string tag, List<GameObject> into)
    {
        var go = t.GameObject;
        if (!go._activeInHierarchy) return;
        if (go.Tag == tag) into.Add(go);
        foreach (var child in t._children) CollectObjects(child, tag, into);
    }
}
