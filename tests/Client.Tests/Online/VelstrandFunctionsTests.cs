/*
 * Runs the client's calls to the backend functions against a real server in this process and
 * checks replies, failures and the logged request lines. Start builds a host whose
 * VelstrandFunctions component points at the fixture's server; a test then starts a call inside
 * host.Do and pumps frames with Await or Failure until its task ends. The server is shared by the
 * whole class, and so are its switches. A test that overrides a function therefore clears the
 * override in a finally block, or later tests would meet the forced reply.
 */
using System.Text.Json;
using Client.Tests.Online.Support;
using Networking;
using Server.Switches;

namespace Client.Tests.Online;

public sealed class VelstrandFunctionsTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Start of the line the client logs for a request. The tests compare complete log lines, so an
    /// extra or missing query part fails them too.
    /// </summary>
    const string GetLine = "[VelstrandFunctions] GET ";

    (OnlineHost Host, VelstrandFunctions Functions) Start()
    {
        var host = new OnlineHost();
        VelstrandFunctions functions = null!;
        host.StartWith("Scenes/Persistent", scene =>
        {
            functions = scene.CreateObject("Functions").AddComponent<VelstrandFunctions>();
            // Set while the scene is being built, so the address is in place before the first
            // frame runs.
            functions.urlRoot = fixture.Server.FunctionsUrl;
        });
        return (host, functions);
    }

    /// <summary>
    /// The expected lines append the function name directly, so this address has to bring its own
    /// trailing slash.
    /// </summary>
    string Root => fixture.Server.FunctionsUrl;

    [Fact]
    public void The_outdated_build_check_sends_its_four_keys_in_order_and_reads_the_reply()
    {
        var (host, functions) = Start();
        // Start hands the host over to the test, which has to dispose it; the deconstruction above
        // cannot declare a using variable, hence this second one.
        using var _ = host;

        // Do only starts the call and returns its task. Await then pumps the frames the call may
        // need to finish; blocking on the task here would stop them.
        var reply = host.Await(host.Do(() => functions.CheckIfClientIsOutOfDate("1.2.3", 57, "Android", "Store", CancellationToken.None)));

        Assert.Contains(GetLine + Root + "outdated_client_check?version=1.2.3&clientBuildNumber=57&platform=Android&installMode=Store", host.Infos);
        Assert.NotNull(reply);
        Assert.False(reply.IsUpdateAvailable);
        Assert.False(string.IsNullOrEmpty(reply.UpdateUrl));
    }

    [Fact]
    public void A_function_without_arguments_has_no_query()
    {
        var (host, functions) = Start();
        using var _ = host;

        var regions = host.Await(host.Do(() => functions.ListGeoRegions(CancellationToken.None)));
        // Null arguments must leave out the question mark as well, which the whole-line comparison
        // below verifies.
        var testSet = host.Await(host.Do(() => functions.GetJson<GetLatencyTestSetResponse>("GetLatencyTestSet", null, CancellationToken.None)));

        Assert.Equal(new string?[] { "NorthAmerica", "Europe" }, regions);
        Assert.Contains(GetLine + Root + "ListGeoRegions", host.Infos);
        Assert.Contains(GetLine + Root + "GetLatencyTestSet", host.Infos);
        Assert.Equal(["NorthAmerica", "Europe"], testSet.Candidates!.Select(c => c!.Region));
    }

    /// <summary>
    /// Unencoded, the &amp; in "A B&amp;C=D" would end the value and begin a second key. Encoding
    /// works on UTF-8 bytes, so "ü" becomes the two bytes C3 BC.
    /// </summary>
    [Theory]
    [InlineData("ABCD", "ABCD")]
    [InlineData("A B&C=D", "A%20B%26C%3DD")]
    [InlineData("ü", "%C3%BC")]
    public void An_unknown_game_code_fails_as_an_invalid_argument_and_values_are_percent_encoded(string code, string onTheWire)
    {
        var (host, functions) = Start();
        using var _ = host;

        var failure = host.Failure(host.Do(() => functions.GetGameInfo(code, CancellationToken.None)));

        Assert.IsType<GameCodeDoesNotExistException>(failure);
        Assert.IsAssignableFrom<ArgumentException>(failure);
        // The message carries the code as it was typed; only the address holds the encoded form.
        Assert.Equal("GameCode " + code + " does not exist", failure.Message);
        Assert.Contains(GetLine + Root + "GetGameInfo?gameCode=" + onTheWire, host.Infos);
    }

    [Fact]
    public void A_redemption_never_shows_its_token_in_the_log_or_in_a_failure()
    {
        var (host, functions) = Start();
        using var _ = host;
        const string token = ServerFixture.RedemptionToken;

        var redeemed = host.Await(host.Do(() => functions.RedeemExclusivePurchasableToken(token, "Hats", CancellationToken.None)));
        // Forces the failure path for the same token, since an exception that quoted the request
        // address would reveal it.
        fixture.Server.Switches.Http.Override("RedeemExclusivePurchasableToken", new FunctionOverride(Status: 403));
        Exception failure;
        try
        {
            failure = host.Failure(host.Do(() => functions.RedeemExclusivePurchasableToken(token, "Hats", CancellationToken.None)));
        }
        finally
        {
            fixture.Server.Switches.Http.ClearOverride("RedeemExclusivePurchasableToken");
        }

        Assert.Equal(ExclusivePurchasableRedemptionResult.Success, redeemed!.Result);
        Assert.Equal("Piggy", redeemed.Username);
        // The key stays in the logged line with its value blanked, so the log still shows which
        // function was called and how.
        Assert.Contains(GetLine + Root + "RedeemExclusivePurchasableToken?token=&category=Hats", host.Infos);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(token));
        Assert.Equal(403, Assert.IsType<HttpFunctionException>(failure).StatusCode);
        // ToString also covers inner exceptions and the stack trace, not just the message.
        Assert.DoesNotContain(token, failure.ToString());
    }

    [Fact]
    public void An_unknown_redemption_token_is_an_answer_not_a_failure()
    {
        var (host, functions) = Start();
        using var _ = host;

        var reply = host.Await(host.Do(() => functions.RedeemExclusivePurchasableToken("nobody-knows-me", "Hats", CancellationToken.None)));

        Assert.Equal(ExclusivePurchasableRedemptionResult.InvalidToken, reply!.Result);
        Assert.Null(reply.Username);
    }

    /// <summary>
    /// Each row pairs a forced reply with the exception type it must cause; null means the call
    /// succeeds and returns no object.
    /// </summary>
    public static TheoryData<FunctionOverride, Type?> Misbehaviours => new()
    {
        { new FunctionOverride(Status: 500), typeof(HttpFunctionException) },
        { new FunctionOverride(OkBody: true), null },
        { new FunctionOverride(InvalidJson: true), typeof(JsonException) },
    };

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void Game_info_reads_a_bare_OK_as_no_object_and_fails_otherwise(FunctionOverride misbehaviour, Type? failure)
    {
        var (host, functions) = Start();
        using var _ = host;
        fixture.Server.Switches.Http.Override("GetGameInfo", misbehaviour);
        try
        {
            // The override has to last until the task has ended, so starting the call and waiting
            // for it both stay inside the try.
            var call = host.Do(() => functions.GetGameInfo("ABCD", CancellationToken.None));
            if (failure is null) Assert.Null(host.Await(call));
            else Assert.IsType(failure, host.Failure(call));
        }
        finally
        {
            fixture.Server.Switches.Http.ClearOverride("GetGameInfo");
        }
    }

    [Fact]
    public void A_failed_game_code_lookup_is_logged_and_shown_as_question_marks_but_a_cancellation_passes()
    {
        var (host, functions) = Start();
        using var _ = host;
        fixture.Server.Switches.Http.Override("GetGameCode", new FunctionOverride(Status: 500));
        string code;
        try
        {
            // The forced 500 does not reach the caller: GetGameCode catches it, logs an error and
            // returns the placeholder text.
            code = host.Await(host.Do(() => functions.GetGameCode("ws://127.0.0.1:1/ws/Europe", 3, CancellationToken.None)));
        }
        finally
        {
            fixture.Server.Switches.Http.ClearOverride("GetGameCode");
        }
        // Runs after the override is cleared and with a token cancelled beforehand, so the token
        // is what ends this call. Had it been handled like other failures, the task would return
        // "????" and Failure would throw.
        var cancelled = host.Failure(host.Do(() => functions.GetGameCode("ws://x", 3, new CancellationToken(canceled: true))));

        Assert.Equal("????", code);
        Assert.Contains(host.Errors, e => e.StartsWith("GetGameCode failed", StringComparison.Ordinal));
        Assert.IsAssignableFrom<OperationCanceledException>(cancelled);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(204, false)]
    public void A_desync_report_succeeds_only_on_200(int? forcedStatus, bool expected)
    {
        var (host, functions) = Start();
        using var _ = host;
        // Without a forced status the server answers normally and the report counts as sent. 204
        // is also a success code in HTTP, yet only 200 is accepted.
        if (forcedStatus is { } status) fixture.Server.Switches.Http.Override("ReportDesync", new FunctionOverride(Status: status));
        try
        {
            var sent = host.Await(host.Do(() => functions.ReportDesync(new DesyncEvent { EventId = "e1", PlayerLog = "line\n" }, CancellationToken.None)));
            Assert.Equal(expected, sent);
        }
        finally
        {
            fixture.Server.Switches.Http.ClearOverride("ReportDesync");
        }
    }

    [Fact]
    public void A_server_that_never_answers_ends_the_call_as_cancelled_after_its_frame_time_out()
    {
        var (host, functions) = Start();
        using var _ = host;
        // The server holds its reply for 30 s of wall time, which is shorter than the 60 s after
        // which the host gives up on a hung test.
        fixture.Server.Switches.Http.Override("GetGameInfo", new FunctionOverride(Delay: TimeSpan.FromSeconds(30)));
        try
        {
            // Each frame now reports a quarter of a second, so ten seconds of frame time pass in
            // 40 frames and the time-out is reached long before the delayed reply. It is set after
            // Start, so the scene loads on wall time.
            host.FastFrameTime = 0.25f;
            Assert.IsAssignableFrom<OperationCanceledException>(host.Failure(host.Do(() => functions.GetGameInfo("ABCD", CancellationToken.None))));
        }
        finally
        {
            fixture.Server.Switches.Http.ClearOverride("GetGameInfo");
        }
    }

    [Fact]
    public void Creating_without_a_region_warns_and_still_sends_the_key()
    {
        var (host, functions) = Start();
        using var _ = host;

        var url = host.Await(host.Do(() => functions.CreateGame(null, CancellationToken.None)));

        Assert.Contains("CreateGame was called without providing a preferred region!", host.Warnings);
        Assert.Contains(GetLine + Root + "CreateGame?region=", host.Infos);
        // The empty region is left to the server, which answers with the address of its
        // NorthAmerica game server.
        Assert.Equal(fixture.Url("NorthAmerica"), url);
    }

    [Fact]
    public void Nothing_listening_fails_with_status_zero()
    {
        // Start would point the component at the running server, so this test builds its own scene
        // with a root on a port where no listener is expected.
        using var host = new OnlineHost();
        VelstrandFunctions functions = null!;
        host.StartWith("Scenes/Persistent", scene =>
        {
            functions = scene.CreateObject("Functions").AddComponent<VelstrandFunctions>();
            functions.urlRoot = "http://127.0.0.1:1/fn/";
        });

        var failure = host.Failure(host.Do(() => functions.ListGeoRegions(CancellationToken.None)));

        // No HTTP reply arrived, so there is no real status to report; 0 marks that case in the
        // same exception type that carries 403 or 500 elsewhere.
        Assert.Equal(0, Assert.IsType<HttpFunctionException>(failure).StatusCode);
    }
}
