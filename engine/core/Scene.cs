namespace Engine.Core;

/// <summary>A loaded scene: an ordered list of root objects, named by the path it was loaded from.</summary>
public sealed class Scene
{
    internal readonly List<Transform> _roots = new();
    internal bool _live;
    internal bool _unloading;

    internal Scene(GameEngine engine, string path)
    {
        Engine = engine;
        Path = path;
        var slash = path.LastIndexOf('/');
        Name = slash < 0 ? path : path[(slash + 1)..];
    }

    public GameEngine Engine { get; }
    public string Path { get; }

    /// <summary>The last segment of the path ("Scenes/MainMenu" is "MainMenu").</summary>
    public string Name { get; }

    /// <summary>True from the end of its load until its unload takes effect.</summary>
    public bool IsLoaded => _live;

    public int RootCount => _roots.Count;

    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>(_roots.Count);
        foreach (var t in _roots) list.Add(t.GameObject);
        return list;
    }

    /// <summary>Creates a root object here; while the scene is being built its components wait for the build to end.</summary>
    public GameObject CreateObject(string name, bool ui = false)
    {
        var go = new GameObject(name, ui);
        Add(go);
        return go;
    }

    /// <summary>Makes <paramref name="go"/> (a new object or a live one) a root of this scene.</summary>
    public void Add(GameObject go)
    {
        if (_unloading) throw new InvalidOperationException($"Scene '{Path}' is unloading.");
        Hierarchy.MoveToScene(go, this, activate: true);
    }

    public override string ToString() => Path;
}
