namespace Server.Functions;

/// <summary>Writes a request's query for a log with the redemption token's value left out.</summary>
internal static class QueryText
{
    public static string WithoutToken(string query)
    {
        if (query.Length <= 1) return query;
        IEnumerable<string> pairs = query[1..].Split('&').Select(pair =>
        {
            int equals = pair.IndexOf('=');
            string key = equals < 0 ? pair : pair[..equals];
            return Uri.UnescapeDataString(key.Replace('+', ' ')) == "token" ? key + "=" : pair;
        });
        return "?" + string.Join("&", pairs);
    }
}
