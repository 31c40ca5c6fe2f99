using System.Text.Json;

namespace Content;

/// <summary>The first step of reading a designer file: its text parsed, or the parser's complaint as the reader's own error.</summary>
public static class DesignerJson
{
    public static JsonDocument Parse(string json, Func<JsonException, Exception> failure)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw failure(e);
        }
    }
}
