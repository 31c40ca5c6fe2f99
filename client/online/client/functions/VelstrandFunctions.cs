using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Shell;

namespace Networking;

/// <summary>
/// The client of the game server's HTTP functions under <see cref="urlRoot"/>. Every call takes the caller's token and
/// adds a 15-second time-out counted in scaled frame time; a time-out ends the call as cancelled, like the caller's token.
/// </summary>
public sealed class VelstrandFunctions : SingletonComponent<VelstrandFunctions>
{
    /// <summary>The embedded stand-in server's functions on this machine.</summary>
    public const string DefaultUrlRoot = "http://127.0.0.1:47890/fn/";

    /// <summary>Base URL of the functions, ending with the path separator; the function name follows it directly.</summary>
    public string urlRoot = DefaultUrlRoot;

    /// <summary>Fixed, not a scene setting.</summary>
    public readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    const string UnknownGameCode = "????";

    // Frame time bounds every request, so the client's own wall-clock time-out is off; a redirect would carry the
    // query (and with it a redemption token) to a server we never chose.
    static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNamingPolicy = null };

    public Task<OutdatedClientCheckResponse?> CheckIfClientIsOutOfDate(string version, int buildNumber, string platform, string installMode,
        CancellationToken cancellationToken) =>
        GetJson<OutdatedClientCheckResponse>("outdated_client_check",
        [
            new("version", version),
            new("clientBuildNumber", buildNumber.ToString(CultureInfo.InvariantCulture)),
            new("platform", platform),
            new("installMode", installMode),
        ], cancellationToken);

    /// <summary>True exactly when the reply's status is 200; a status of 400 or higher fails.</summary>
    public async Task<bool> ReportDesync(DesyncEvent desyncEvent, CancellationToken cancellationToken) =>
        await PostJson("ReportDesync", desyncEvent, cancellationToken) == 200;

    /// <summary>The websocket address of the game server the functions chose for a new room in <paramref name="region"/>.</summary>
    public async Task<string> CreateGame(string? region, CancellationToken cancellationToken)
    {
        if (string.IsNullOrWhiteSpace(region)) Engine.Log.Warning("CreateGame was called without providing a preferred region!", this);
        var reply = await GetJson<ServerCandidate>("CreateGame", Pair("region", region), cancellationToken);
        return reply?.Url ?? throw new InvalidOperationException("CreateGame answered without a game server.");
    }

    /// <exception cref="GameCodeDoesNotExistException">No game has the code (a 404).</exception>
    public async Task<GameInfo?> GetGameInfo(string? gameCode, CancellationToken cancellationToken)
    {
        try
        {
            return await GetJson<GameInfo>("GetGameInfo", Pair("gameCode", gameCode), cancellationToken);
        }
        catch (HttpFunctionException e) when (e.StatusCode == 404)
        {
            throw new GameCodeDoesNotExistException(gameCode, e);
        }
    }

    /// <summary>A 404 is the answer <see cref="ExclusivePurchasableRedemptionResult.InvalidToken"/>, not a failure.</summary>
    public async Task<ExclusivePurchasableRedemptionResponse?> RedeemExclusivePurchasableToken(string? token, string? category,
        CancellationToken cancellationToken)
    {
        try
        {
            return await GetJson<ExclusivePurchasableRedemptionResponse>("RedeemExclusivePurchasableToken",
                [new(FunctionQuery.TokenKey, token), new("category", category)], cancellationToken);
        }
        catch (HttpFunctionException e) when (e.StatusCode == 404)
        {
            return new ExclusivePurchasableRedemptionResponse { Result = ExclusivePurchasableRedemptionResult.InvalidToken };
        }
    }

    /// <summary>The room's game code, or "????" when the lookup fails for any reason but a cancellation.</summary>
    public async Task<string> GetGameCode(string? serverUrl, int roomId, CancellationToken cancellationToken)
    {
        try
        {
            var reply = await GetJson<GameCodeResponse>("GetGameCode",
                [new("serverUrl", serverUrl), new("roomId", roomId.ToString(CultureInfo.InvariantCulture))], cancellationToken);
            if (reply?.GameCode is { } code) return code;
            Engine.Log.Error("GetGameCode answered without a game code", this);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Engine.Log.Error("GetGameCode failed: " + e.GetType().Name + ": " + e.Message, this);
        }
        return UnknownGameCode;
    }

    public Task<ListPublicRoomsResponse?> ListPublicRooms(string? preferredRegion, int numToFetch, CancellationToken cancellationToken) =>
        GetJson<ListPublicRoomsResponse>("ListPublicRooms",
            [new("preferredRegion", preferredRegion), new("numToFetch", numToFetch.ToString(CultureInfo.InvariantCulture))], cancellationToken);

    public async Task<string?[]> ListGeoRegions(CancellationToken cancellationToken)
    {
        var reply = await GetJson<ListGeoRegionsResponse>("ListGeoRegions", null, cancellationToken);
        return reply?.GeoRegions ?? throw new InvalidOperationException("ListGeoRegions answered without regions.");
    }

    /// <summary>
    /// A GET of <paramref name="endpoint"/> with the pairs as its query, read as JSON into a new
    /// <typeparamref name="T"/>; a body of exactly "OK" gives no object (the default of a value type).
    /// </summary>
    public async Task<T?> GetJson<T>(string endpoint, IReadOnlyList<KeyValuePair<string, string?>>? query, CancellationToken cancellationToken)
    {
        var url = urlRoot + endpoint + FunctionQuery.Build(query, forLog: false);
        using var timeout = new FrameTimeoutSource(RequestTimeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timeout.Token);
        Engine.Log.Info("[VelstrandFunctions] GET " + urlRoot + endpoint + FunctionQuery.Build(query, forLog: true), this);
        var body = await Send(endpoint, new HttpRequestMessage(HttpMethod.Get, url), readBody: true, linked.Token);
        if (body.Text == "OK") return default;
        return JsonSerializer.Deserialize<T>(body.Text, Json);
    }

    async Task<long> PostJson<T>(string endpoint, T data, CancellationToken cancellationToken)
    {
        using var timeout = new FrameTimeoutSource(RequestTimeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timeout.Token);
        var request = new HttpRequestMessage(HttpMethod.Post, urlRoot + endpoint)
        {
            Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(data, Json)),
        };
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        return (await Send(endpoint, request, readBody: false, linked.Token)).Status;
    }

    static async Task<(int Status, string Text)> Send(string endpoint, HttpRequestMessage request, bool readBody, CancellationToken token)
    {
        using (request)
        {
            HttpResponseMessage response;
            try
            {
                response = await Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, token);
            }
            catch (HttpRequestException e)
            {
                throw new HttpFunctionException(endpoint, 0, e);
            }
            using (response)
            {
                var status = (int)response.StatusCode;
                if (status >= 400) throw new HttpFunctionException(endpoint, status);
                return (status, readBody ? await response.Content.ReadAsStringAsync(token) : "");
            }
        }
    }

    static KeyValuePair<string, string?>[] Pair(string key, string? value) => [new(key, value)];
}
