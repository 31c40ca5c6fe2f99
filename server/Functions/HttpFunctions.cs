/*
 * Turns a function name and its query, or a posted report, into a FunctionReply: a status with a
 * JSON or empty body. Get picks the handler by name, while ReportDesync is called separately with
 * the request body. The handlers keep no state of their own and work on the shared registry, room
 * store and tokens passed in. Lookups that find nothing end in 404, and an unreadable build number
 * or report in 400.
 */
using System.Globalization;
using Server.Hosting;
using Server.PublicRooms;
using Server.Rooms;

namespace Server.Functions;

/// <summary>The HTTP functions under /fn/: GET with query keys, except ReportDesync (POST with a JSON body).</summary>
internal sealed class HttpFunctions(
    ServerAddresses addresses,
    GameCodeRegistry codes,
    PublicRoomStore publicRooms,
    TokenRedemptions tokens,
    DesyncReports reports,
    GameServerOptions options)
{
    public const string ReportDesyncName = "ReportDesync";

    /// <summary>
    /// Matched by exact case. A GET name added here also needs a case in Get, whose default throws.
    /// </summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(StringComparer.Ordinal)
    {
        "CreateGame", "GetGameInfo", "GetGameCode", "GetLatencyTestSet", "outdated_client_check",
        "RedeemExclusivePurchasableToken", ReportDesyncName, "ListGeoRegions", "ListPublicRooms",
    };

    /// <summary>Answers a GET function; the name is one of <see cref="Names"/> other than ReportDesync.</summary>
    public FunctionReply Get(string function, IQueryCollection query) => function switch
    {
        "CreateGame" => CreateGame(query["region"]),
        "GetGameInfo" => GetGameInfo(query["gameCode"]),
        "GetGameCode" => GetGameCode(query["serverUrl"], query["roomId"]),
        "GetLatencyTestSet" => FunctionReply.Json(new LatencyTestSetReply(
            Regions.Listed.Select(r => new ServerCandidateReply(addresses.GameServerUrl(r), r)).ToList())),
        "outdated_client_check" => OutdatedClientCheck(query["clientBuildNumber"]),
        "RedeemExclusivePurchasableToken" => Redeem(query["token"], query["category"]),
        "ListGeoRegions" => FunctionReply.Json(new GeoRegionsReply(Regions.Listed)),
        "ListPublicRooms" => ListPublicRooms(query["preferredRegion"], query["numToFetch"]),
        _ => throw new ArgumentOutOfRangeException(nameof(function), function, "Not a GET function."),
    };

    /// <summary>
    /// TryStore returns false for malformed JSON and for the literal null, which both become 400.
    /// </summary>
    public FunctionReply ReportDesync(string body) =>
        FunctionReply.Empty(reports.TryStore(body) ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);

    private FunctionReply CreateGame(string? region)
    {
        // Only names a server: the room itself is made by the CreateGame message on the websocket.
        string used = Regions.ForCreation(region);
        // The reply names the region that ForCreation settled on, not the query's text, so the
        // client has to go by the returned one.
        return FunctionReply.Json(new ServerCandidateReply(addresses.GameServerUrl(used), used));
    }

    /// <summary>
    /// Find ignores letter case and surrounding white space, so " abcd " finds the room of ABCD; a
    /// missing code arrives as null and gives 404.
    /// </summary>
    private FunctionReply GetGameInfo(string? gameCode)
    {
        if (codes.Find(gameCode) is not { } room) return FunctionReply.Empty(StatusCodes.Status404NotFound);
        return FunctionReply.Json(new GameInfoReply(addresses.GameServerUrl(room.Region), room.RoomId));
    }

    /// <summary>
    /// The reverse of GetGameInfo: from server address and room id back to the code. CodeOf gives
    /// null once the room's code is released, and that ends in the same 404 as an unknown address
    /// or unreadable id.
    /// </summary>
    private FunctionReply GetGameCode(string? serverUrl, string? roomId)
    {
        // serverUrl is only a lookup key: compared with the addresses handed out, never fetched.
        string? region = addresses.RegionOfUrl(serverUrl);
        if (region is null || !TryParseInt(roomId, out int id)) return FunctionReply.Empty(StatusCodes.Status404NotFound);
        string? code = codes.CodeOf(new RoomAddress(region, id));
        return code is null ? FunctionReply.Empty(StatusCodes.Status404NotFound) : FunctionReply.Json(new GameCodeReply(code));
    }

    private FunctionReply OutdatedClientCheck(string? clientBuildNumber)
    {
        if (!TryParseInt(clientBuildNumber, out int build)) return FunctionReply.Empty(StatusCodes.Status400BadRequest);
        // With a minimum of 120, build 119 is told to update and build 120 is not.
        return FunctionReply.Json(new OutdatedClientCheckReply(build < options.MinimumBuildNumber, options.UpdateUrl));
    }

    /// <summary>
    /// A used-up token still gets 200, with TokenLimitReached in Result; 404 means that a key is
    /// missing or no entry matches both token and category.
    /// </summary>
    private FunctionReply Redeem(string? token, string? category) =>
        tokens.Redeem(token, category) is { } reply
            ? FunctionReply.Json(reply)
            : FunctionReply.Empty(StatusCodes.Status404NotFound);

    private FunctionReply ListPublicRooms(string? preferredRegion, string? numToFetch)
    {
        // A missing or unreadable number leaves the limit null, while "-5" becomes 0.
        int? limit = TryParseInt(numToFetch, out int n) ? Math.Max(n, 0) : null;
        string region = preferredRegion ?? "";
        IReadOnlyList<PublicRoomEntry> entries = publicRooms.List(region, limit).Entries;
        return FunctionReply.Json(new PublicRoomKeysReply(entries.Select(e => e.Key).ToList()));
    }

    /// <summary>
    /// Accepts "-5" and "+5" but refuses null, " 5" and "1,000"; a number beyond the int range,
    /// such as 3000000000, also gives false instead of throwing.
    /// </summary>
    private static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
