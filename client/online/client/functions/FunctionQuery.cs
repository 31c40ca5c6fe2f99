using System.Text;

namespace Networking;

/// <summary>The query part of a GET to the HTTP functions: "?" before the first pair, "&amp;" before the others.</summary>
internal static class FunctionQuery
{
    /// <summary>The key whose value never appears in what we log.</summary>
    public const string TokenKey = "token";

    /// <summary>
    /// Values percent-encoded as RFC 3986 prescribes for query data; a null value is written as nothing. With
    /// <paramref name="forLog"/> the value of "token" is left out (the key and "=" stay).
    /// </summary>
    public static string Build(IReadOnlyList<KeyValuePair<string, string?>>? pairs, bool forLog)
    {
        if (pairs is null || pairs.Count == 0) return "";
        var text = new StringBuilder();
        for (var i = 0; i < pairs.Count; i++)
        {
            var (key, value) = pairs[i];
            text.Append(i == 0 ? '?' : '&').Append(key).Append('=');
            if (value is null || (forLog && key == TokenKey)) continue;
            text.Append(Uri.EscapeDataString(value));
        }
        return text.ToString();
    }
}
