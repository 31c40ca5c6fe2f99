using System.Text.Encodings.Web;
using System.Text.Json;

namespace Server.Functions;

/// <summary>
/// The JSON form the client reads: names exactly as declared (ASP.NET Core's web defaults would write camelCase),
/// fields included, compact.
/// </summary>
internal static class FunctionJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        IncludeFields = true,
        WriteIndented = false,
        // Served as application/json to our own client, never into a page: "Piggy's house" stays as written.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);
}
