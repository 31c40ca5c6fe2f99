/*
 * Checks the HTTP functions under fn/ by status code and exact body text. A test starts a server,
 * configured with options where needed, sends requests through HttpReplies and compares the whole
 * answer, so property order and spacing of the JSON are part of what is pinned down. The last
 * tests use server.Switches.Http, which belongs to the running server, to force answers and to
 * record requests.
 */
using Server.Hosting;
using Server.Switches;
using Server.Tests.Support;

namespace Server.Tests;

[Collection("Contexts")]
public sealed class HttpFunctionTests
{
    /// <summary>
    /// A region counts only when it matches a known name exactly. A missing, empty, unknown,
    /// differently cased or space-prefixed one falls back to NorthAmerica, still with status 200.
    /// </summary>
    [Theory]
    [InlineData("fn/CreateGame?region=Europe", "Europe")]
    [InlineData("fn/CreateGame?region=Loopback", "Loopback")]
    [InlineData("fn/CreateGame?region=NorthAmerica", "NorthAmerica")]
    [InlineData("fn/CreateGame?region=", "NorthAmerica")]
    [InlineData("fn/CreateGame", "NorthAmerica")]
    [InlineData("fn/CreateGame?region=Mars", "NorthAmerica")]
    [InlineData("fn/CreateGame?region=europe", "NorthAmerica")]
    [InlineData("fn/CreateGame?region=%20Europe", "NorthAmerica")]
    public async Task CreateGame_names_the_server_of_the_region_used(string url, string region)
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);

        (int status, string body) = await HttpReplies.GetAsync(http, url);

        Assert.Equal(200, status);
        // Doubled braces are literal ones in an interpolated string. The region appears twice, in
        // the path and in its own property, and the two must agree.
        Assert.Equal($"{{\"Url\":\"ws://127.0.0.1:{server.Port}/ws/{region}\",\"Region\":\"{region}\"}}", body);
    }

    [Fact]
    public async Task Latency_test_set_and_regions_list_the_two_public_regions()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        int p = server.Port;

        // Loopback is missing here although CreateGame accepts it by name. The order of the two
        // regions is checked too.
        Assert.Equal((200,
                $"{{\"Candidates\":[{{\"Url\":\"ws://127.0.0.1:{p}/ws/NorthAmerica\",\"Region\":\"NorthAmerica\"}},"
                + $"{{\"Url\":\"ws://127.0.0.1:{p}/ws/Europe\",\"Region\":\"Europe\"}}]}}"),
            await HttpReplies.GetAsync(http, "fn/GetLatencyTestSet"));
        Assert.Equal((200, "{\"GeoRegions\":[\"NorthAmerica\",\"Europe\"]}"), await HttpReplies.GetAsync(http, "fn/ListGeoRegions"));
    }

    /// <summary>
    /// A build is outdated only when it is below the minimum: 56 against 57 is, 57 against 57 is
    /// not. A minimum of 0 lets 56 pass, and -1 is compared like any other number.
    /// </summary>
    [Theory]
    [InlineData(0, "56", false)]
    [InlineData(57, "56", true)]
    [InlineData(57, "57", false)]
    [InlineData(57, "-1", true)]
    public async Task Outdated_check_compares_the_build_number_with_the_minimum(int minimum, string build, bool outdated)
    {
        await using RunningGameServer server = await TestServers.StartAsync(o =>
        {
            o.MinimumBuildNumber = minimum;
            o.UpdateUrl = "https://example.org/get";
        });
        using HttpClient http = TestServers.HttpClientFor(server);

        (int status, string body) = await HttpReplies.GetAsync(http,
            $"fn/outdated_client_check?version=1.2.3&clientBuildNumber={build}&platform=Linux&installMode=Store");

        Assert.Equal(200, status);
        // The flag is spelled out because bool formats as "True" in .NET while JSON needs lower
        // case. The update address is sent in both cases.
        Assert.Equal($"{{\"IsUpdateAvailable\":{(outdated ? "true" : "false")},\"UpdateUrl\":\"https://example.org/get\"}}", body);
    }

    [Fact]
    public async Task Redemption_takes_one_use_per_call_and_reports_a_spent_token()
    {
        await using RunningGameServer server = await TestServers.StartAsync(o =>
            o.RedemptionTokens.Add(new RedemptionTokenOptions { Token = "SECRET 1&2", Category = "Hats", Username = "Piggy", Uses = 2 }));
        using HttpClient http = TestServers.HttpClientFor(server);
        // The token holds a space and an ampersand, sent as %20 and %26. A bare ampersand would
        // end the parameter and cut the token short.
        const string url = "fn/RedeemExclusivePurchasableToken?token=SECRET%201%262&category=Hats";

        Assert.Equal((200, "{\"Username\":\"Piggy\",\"Result\":0}"), await HttpReplies.GetAsync(http, url));
        Assert.Equal((200, "{\"Username\":\"Piggy\",\"Result\":0}"), await HttpReplies.GetAsync(http, url));
        // With Uses = 2 the third call finds nothing left. It is still a 200 with the username,
        // and only Result changes from 0 to 2.
        Assert.Equal((200, "{\"Username\":\"Piggy\",\"Result\":2}"), await HttpReplies.GetAsync(http, url));
    }

    [Theory]
    [InlineData("fn/RedeemExclusivePurchasableToken?token=SECRET&category=Emotes")]
    [InlineData("fn/RedeemExclusivePurchasableToken?token=SECRE&category=Hats")]
    [InlineData("fn/RedeemExclusivePurchasableToken?token=secret&category=Hats")]
    [InlineData("fn/RedeemExclusivePurchasableToken?category=Hats")]
    [InlineData("fn/GetGameInfo?gameCode=ABCD")]
    [InlineData("fn/GetGameInfo")]
    [InlineData("fn/GetGameCode?roomId=1")]
    [InlineData("fn/NoSuchFunction")]
    public async Task Unknown_things_are_404_with_an_empty_body(string url)
    {
        // A valid token is registered so that the redemption rows fail for their own reason: wrong
        // category, shortened token, wrong case or no token.
        await using RunningGameServer server = await TestServers.StartAsync(o =>
            o.RedemptionTokens.Add(new RedemptionTokenOptions { Token = "SECRET", Category = "Hats", Username = "Piggy", Uses = 1 }));
        using HttpClient http = TestServers.HttpClientFor(server);

        Assert.Equal((404, ""), await HttpReplies.GetAsync(http, url));
    }

    [Fact]
    public async Task A_game_code_lookup_for_a_room_that_does_not_exist_is_404()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        // Escaped because the address, with its colons and slashes, travels as a query value.
        string serverUrl = Uri.EscapeDataString($"ws://127.0.0.1:{server.Port}/ws/Europe");

        Assert.Equal((404, ""), await HttpReplies.GetAsync(http, $"fn/GetGameCode?serverUrl={serverUrl}&roomId=1"));
    }

    [Fact]
    public async Task A_desync_report_is_stored_under_a_name_of_the_server()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        // EventId is shaped like a path, to show that text from the report has no influence on
        // where the file goes.
        const string report = "{\"EventId\":\"../../../etc/passwd\",\"ActorId\":1,\"Checksum\":\"-12\",\"Snapshot\":\"\","
                              + "\"PlayerLog\":null,\"Platform\":\"Linux\",\"AppVersion\":\"1.0\",\"SimulationVersion\":\"7\","
                              + "\"BuildNumber\":3,\"PlayerName\":\"Piggy\",\"RandomSeed\":-5}";

        (int status, string body) = await HttpReplies.PostJsonAsync(http, "fn/ReportDesync", report);

        Assert.Equal((200, ""), (status, body));
        string folder = Path.Combine(server.DataFolder, "reports");
        string file = Assert.Single(Directory.GetFiles(folder));
        // The name consists of a time stamp (eight digits, T, nine digits, Z), a number and the
        // extension, with nothing taken from the report.
        Assert.Matches(@"^\d{8}T\d{9}Z-\d+\.json$", Path.GetFileName(file));
        string stored = await File.ReadAllTextAsync(file);
        // The odd id is kept as content, so the report is stored as it was sent.
        Assert.Contains("\"EventId\":\"../../../etc/passwd\"", stored);
        Assert.Contains("\"RandomSeed\":-5", stored);
    }

    /// <summary>
    /// In order: JSON that breaks off, an array, a bare null, and a text where ActorId needs a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("{\"EventId\":")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"ActorId\":\"one\"}")]
    public async Task An_unreadable_desync_report_is_400(string json)
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);

        Assert.Equal(400, (await HttpReplies.PostJsonAsync(http, "fn/ReportDesync", json)).Status);
    }

    [Fact]
    public async Task A_report_of_nulls_and_unknown_keys_is_accepted()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);

        // Fields may be null, left out or unknown without the report being refused; compare the
        // wrong type above, which is a 400.
        Assert.Equal((200, ""), await HttpReplies.PostJsonAsync(http, "fn/ReportDesync", "{\"Checksum\":null,\"Extra\":[1]}"));
    }

    [Theory]
    [MemberData(nameof(Overrides))]
    public async Task A_function_override_replaces_the_answer(FunctionOverride forced, int status, string body)
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        server.Switches.Http.Override("CreateGame", forced);

        Assert.Equal((status, body), await HttpReplies.GetAsync(http, "fn/CreateGame?region=Europe"));

        // The second request shows that clearing brings back the normal answer on the same running
        // server.
        server.Switches.Http.ClearOverride("CreateGame");
        Assert.Equal(200, (await HttpReplies.GetAsync(http, "fn/CreateGame?region=Europe")).Status);
    }

    /// <summary>
    /// A forced status comes with an empty body. The other two keep status 200 and spoil the
    /// content instead, the last one with JSON that breaks off after the first key.
    /// </summary>
    public static TheoryData<FunctionOverride, int, string> Overrides() => new()
    {
        { new FunctionOverride(Status: 500), 500, "" },
        { new FunctionOverride(Status: 404), 404, "" },
        { new FunctionOverride(OkBody: true), 200, "OK" },
        { new FunctionOverride(InvalidJson: true), 200, "{\"Url\":" },
    };

    [Fact]
    public async Task The_request_log_blanks_the_token()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        // Switched on before the request, which would otherwise go unrecorded.
        server.Switches.Http.RecordRequests = true;

        await HttpReplies.GetAsync(http, "fn/RedeemExclusivePurchasableToken?token=HUSH&category=Hats");

        // Compares the complete log: one entry, with the token's value removed but its key and the
        // category kept. The token is not registered here, so blanking does not depend on a
        // successful redemption.
        Assert.Equal(["GET /fn/RedeemExclusivePurchasableToken?token=&category=Hats"], server.Switches.Http.RequestLog);
    }
}
