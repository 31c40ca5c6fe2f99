using System.Text.Json;

using Networking;

namespace SceneInterop;

/// <summary>The report as compact JSON: public fields by their exact names, in declaration order.</summary>
public static class DesyncEventJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        WriteIndented = false,
    };

    public static string Serialize(DesyncEvent report) => JsonSerializer.Serialize(report, Options);
}
