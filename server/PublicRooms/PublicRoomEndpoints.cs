using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Server.Functions;

namespace Server.PublicRooms;

/// <summary>
/// GET /db/PublicRooms/{Region}: the region's records as [{"Key":…,"Value":…}] by OrderKey, with the region's change
/// counter in the "X-Records-Version" header; "waitForVersionAbove" holds the answer until the counter passes it.
/// </summary>
internal static partial class PublicRoomEndpoints
{
    public const string VersionHeader = "X-Records-Version";

    /// <summary>Longest hold of a long poll, well inside the client's 15 s request time-out.</summary>
    public static readonly TimeSpan MaximumWait = TimeSpan.FromSeconds(10);

    [GeneratedRegex("^[A-Za-z]+$")]
    private static partial Regex RegionName();

    public static void MapPublicRooms(this WebApplication app, PublicRoomStore store)
    {
        // The store needs no port, so these answer from the first request on.
        // Routing treats a trailing slash as the same path: this answers both forms of an empty last segment.
        app.MapGet("/db/PublicRooms", (HttpContext context) => WriteAsync(context.Response, [], 0));
        app.MapGet("/db/PublicRooms/{region}", (HttpContext context, string region) => ListAsync(context, region, store));
    }

    private static async Task ListAsync(HttpContext context, string region, PublicRoomStore store)
    {
        IQueryCollection query = context.Request.Query;
        if (!RegionName().IsMatch(region)
            || !TryReadOrderBy(query["orderBy"])
            || !TryReadCount(query["limitToFirst"], out int? limit)
            || !TryReadVersion(query["waitForVersionAbove"], out long? seenVersion)
            || !TryReadWait(query["waitMs"], out TimeSpan wait))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        if (seenVersion is { } seen) await store.WaitForChangeAsync(region, seen, wait, context.RequestAborted);
        (IReadOnlyList<PublicRoomEntry> entries, long version) = store.List(region, limit);
        await WriteAsync(context.Response, entries, version);
    }

    private static async Task WriteAsync(HttpResponse response, IReadOnlyList<PublicRoomEntry> entries, long version)
    {
        response.StatusCode = StatusCodes.Status200OK;
        response.Headers[VersionHeader] = version.ToString(CultureInfo.InvariantCulture);
        response.ContentType = "application/json; charset=utf-8";
        await response.WriteAsync(FunctionJson.Serialize(entries), Encoding.UTF8);
    }

    // Only ordering by the creation key exists; the realtime database's quoted form is accepted too.
    private static bool TryReadOrderBy(string? orderBy) =>
        orderBy is null or "OrderKey" or "\"OrderKey\"";

    private static bool TryReadCount(string? text, out int? count)
    {
        count = null;
        if (text is null) return true;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        count = n;
        return true;
    }

    private static bool TryReadVersion(string? text, out long? version)
    {
        version = null;
        if (text is null) return true;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long v)) return false;
        version = v;
        return true;
    }

    private static bool TryReadWait(string? text, out TimeSpan wait)
    {
        wait = MaximumWait;
        if (text is null) return true;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int ms)) return false;
        wait = TimeSpan.FromMilliseconds(Math.Min(ms, MaximumWait.TotalMilliseconds));
        return true;
    }
}
