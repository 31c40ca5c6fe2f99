using System.Text.Json;
using Engine.Core;
using Engine.Data;

namespace Networking;

/// <summary>Reads the JSON object of a text resource of the build, loaded anew at every read.</summary>
internal static class BuildResourceJson
{
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNamingPolicy = null };

    /// <summary>The resource read as <typeparamref name="T"/>, or null when the build has no such resource.</summary>
    /// <exception cref="JsonException">The resource is not a valid JSON object.</exception>
    public static T? Read<T>(string path) where T : class
    {
        var resources = GameEngine.Current?.Resources
            ?? throw new InvalidOperationException("Build resources are read on the engine's main thread.");
        return resources.Load<TextAsset>(path) is { } asset ? JsonSerializer.Deserialize<T>(asset.Text, Json) : null;
    }
}
