using Engine.Core;

namespace Engine.Data;

/// <summary>
/// Resources of the build by path: templates ("Prefabs/Avatar"), text assets ("BuildNumber"), data assets
/// ("SimulationAssets/…"), sprites, clips. Everything is registered by code at start.
/// Paths are exact and case-sensitive; nothing here turns a string into a file path.
/// </summary>
public sealed class Resources
{
    readonly Dictionary<string, object> _byPath = new(StringComparer.Ordinal);
    readonly List<DataAsset> _loaded = new();

    /// <summary>Registers a template: a detached object tree that runs no callbacks, copied by <c>Instantiate</c>.</summary>
    public void RegisterTemplate(string path, GameObject template)
    {
        if (template.Scene is not null) throw new ArgumentException($"Template '{path}' must be a detached object, not a scene object.", nameof(template));
        _byPath[path] = template;
    }

    /// <summary>Registers any resource at a path; data assets also become loaded for <see cref="FindLoaded{T}"/>.</summary>
    public void Register(string path, object resource)
    {
        if (_byPath.TryGetValue(path, out var old) && old is DataAsset oldAsset) _loaded.Remove(oldAsset);
        _byPath[path] = resource;
        if (resource is DataAsset asset && !_loaded.Contains(asset)) _loaded.Add(asset);
    }

    public void Unregister(string path)
    {
        if (_byPath.Remove(path, out var old) && old is DataAsset asset) _loaded.Remove(asset);
    }

    /// <summary>The resource at <paramref name="path"/> if it is a <typeparamref name="T"/>, else null.</summary>
    public T? Load<T>(string path) where T : class => _byPath.TryGetValue(path, out var r) ? r as T : null;

    public GameObject? LoadTemplate(string path) => Load<GameObject>(path);

    /// <summary>Every <typeparamref name="T"/> registered under <paramref name="folder"/>, sorted by name (ordinal).</summary>
    public List<T> LoadAll<T>(string folder) where T : Asset
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var list = new List<T>();
        foreach (var (path, r) in _byPath)
            if (r is T t && path.StartsWith(prefix, StringComparison.Ordinal)) list.Add(t);
        return list.OrderBy(a => a.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>Marks a data asset loaded (as a scene's preloader does) without a path.</summary>
    public void MarkLoaded(DataAsset asset)
    {
        if (!_loaded.Contains(asset)) _loaded.Add(asset);
    }

    public void MarkUnloaded(DataAsset asset) => _loaded.Remove(asset);

    /// <summary>The first loaded data asset of type <typeparamref name="T"/>, in load order, or null.</summary>
    public T? FindLoaded<T>() where T : DataAsset
    {
        foreach (var a in _loaded)
            if (a is T t) return t;
        return null;
    }

    public List<T> FindAllLoaded<T>() where T : DataAsset => _loaded.OfType<T>().ToList();
}
