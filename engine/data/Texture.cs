using System.Numerics;
using Engine.Core;

namespace Engine.Data;

/// <summary>An image held by the graphics backend (made through it); headless, only its size.</summary>
public sealed class Texture : Asset
{
    public Texture(string name, int width, int height, object? handle)
    {
        Name = name;
        Width = width;
        Height = height;
        Handle = handle;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's own object for this texture.</summary>
    public object? Handle { get; }
}

/// <summary>A region of a texture drawn as one picture, <see cref="PixelsPerUnit"/> texels to a world unit.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, Rect? source = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Source = source ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The region in texels, y down from the texture's top-left.</summary>
    public Rect Source { get; }

    /// <summary>The sprite's origin as a fraction of its size, y up (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}

/// <summary>Text shipped with the build ("BuildNumber", "SimulationVersion").</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }
}

/// <summary>Designer data referred to by name.</summary>
public abstract class DataAsset : Asset;

/// <summary>The material values the engine's drawing reads.</summary>
public static class MaterialKeys
{
    public const string MainTexture = "_MainTex";
    public const string Color = "_Color";

    /// <summary>A float: above 0.5 draws the sprite's silhouette around it.</summary>
    public const string OutlineEnabled = "_OutlineEnabled";

    public const string OutlineColor = "_OutlineColor";
}

/// <summary>Named values a renderer passes to its look ("_MainTex", "_Color", "_OutlineEnabled").</summary>
public sealed class Material : Asset
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetColor(string key, Color value) => _values[key] = value;
    public void SetTexture(string key, Texture value) => _values[key] = value;

    public float GetFloat(string key, float fallback = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;
    public Color GetColor(string key, Color fallback) => _values.TryGetValue(key, out var v) && v is Color c ? c : fallback;
    public Texture? GetTexture(string key) => _values.TryGetValue(key, out var v) ? v as Texture : null;
    public bool HasProperty(string key) => _values.ContainsKey(key);

    /// <summary>An independent copy, for a renderer that changes its own values.</summary>
    public Material Clone()
    {
        var copy = new Material(Name);
        foreach (var (k, v) in _values) copy._values[k] = v;
        return copy;
    }
}
