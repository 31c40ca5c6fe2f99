namespace Engine.Core;

/// <summary>
/// A scene object: a named node of the hierarchy with a transform and ordered components.
/// A new object is detached (a template); it comes alive when placed in a scene (<see cref="Scene.Add"/> or
/// <see cref="Transform.SetParent"/> under a live object). Destroyed objects stay non-null: test <see cref="IsAlive"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> _components = new();
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _alive = true;
    internal bool _destroyQueued;
    internal Scene? _scene;
    TaskCompletionSource? _destroyed;

    /// <param name="name">The object's name.</param>
    /// <param name="ui">Give it a <see cref="Core.RectTransform"/> for UI layout.</param>
    public GameObject(string name = "GameObject", bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The layout rectangle of a UI object; throws for a plain object.</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' is not a UI object.");

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, under active parents, alive and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsAlive => _alive;

    /// <summary>The scene holding the object; null for a template.</summary>
    public Scene? Scene => _scene;

    public GameEngine? Engine => _scene?.Engine;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Lifecycle.RefreshActive(this);
    }

    /// <summary>Adds a component; on an active live object it is created and enabled before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type, nonPublic: true)
        ?? throw new ArgumentException($"Cannot create {type}.", nameof(type))));

    internal Component AddComponent(Component component)
    {
        if (!_alive) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        component.GameObject = this;
        _components.Add(component);
        _scene?.Engine.StructureChanged();
        Lifecycle.Refresh(component);
        return component;
    }

    /// <summary>Adds a child object of this one, in the same scene (or template).</summary>
    public GameObject CreateChild(string name, bool ui = false)
    {
        var child = new GameObject(name, ui);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants, depth first; only active objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform._children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors; only active objects unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t._parent)
        {
            if (!includeInactive && !t.GameObject._activeInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Completes when the object's destruction takes effect (at once if it already has).</summary>
    public Task OnDestroyedAsync()
    {
        if (!_alive) return Task.CompletedTask;
        return (_destroyed ??= new TaskCompletionSource()).Task;
    }

    internal void MarkDestroyed()
    {
        _alive = false;
        _activeInHierarchy = false;
        _destroyed?.TrySetResult();
    }

    public override string ToString() => Name;
}
