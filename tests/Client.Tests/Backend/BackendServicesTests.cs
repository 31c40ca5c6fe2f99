using System.Text.Json;
using Client.Tests.Store;
using Engine.Platform;
using HostedBackend;
using Shell.Backend;
using Shell.Store;
using Simulation;

namespace Client.Tests.Backend;

public sealed class BackendServicesTests
{
    const string Persistent = "Scenes/Persistent";

    /// <summary>
    /// The fake is assigned while the scene is being built, before a frame runs, so the component
    /// does its dependency check against it. The result is the singleton, so a test has one backend
    /// at a time.
    /// </summary>
    static BackendServices Start(StoreTestHost host, IBackendSdk sdk)
    {
        host.StartWith(Persistent, scene => scene.CreateObject("Backend").AddComponent<BackendServices>().sdk = sdk);
        return BackendServices.instance;
    }

    /// <summary>
    /// The first two calls make events, the third a crash report and the fourth a line of the crash
    /// log. One run therefore adds 2, 1 and 1 to the fake's lists.
    /// </summary>
    static void RecordOneOfEach(BackendServices backend)
    {
        backend.RecordEventRoundStart(180);
        backend.RoomCreated();
        backend.LogException(new InvalidOperationException("boom"));
        backend.Log("a line");
    }

    [Fact]
    public void Before_the_dependency_check_ends_every_call_sends_nothing_and_nothing_is_queued()
    {
        using var host = new StoreTestHost();
        var sdk = new FakeBackendSdk();
        var backend = Start(host, sdk);
        // Frames pass while the check is still unanswered, so the calls below fall into the
        // waiting time.
        host.RunFrames(3);
        host.AddStep("record events and reports while the check runs", () => RecordOneOfEach(backend));
        host.MakeBackendAvailable(sdk);
        host.AddAssert("analytics collection is on", () => sdk.AnalyticsEnabled);
        // Read after the backend has become available: calls made earlier are dropped, not held
        // back and sent later.
        host.AddAssert("nothing was sent, and nothing later", () => sdk.Events.Count == 0 && sdk.Reports.Count == 0 && sdk.CrashLog.Count == 0);
        host.AddStep("record again", () => RecordOneOfEach(backend));
        // The exact counts confirm it. Had the first run been queued, there would be 4 events and
        // 2 reports.
        host.AddAssert("now everything goes out", () => sdk.Events.Count == 2 && sdk.Reports.Count == 1 && sdk.CrashLog.SequenceEqual(["a line"]));
    }

    [Fact]
    public void A_failed_dependency_check_leaves_the_backend_unavailable_for_good()
    {
        using var host = new StoreTestHost();
        var sdk = new FakeBackendSdk();
        var backend = Start(host, sdk);
        host.RunFrames(1);
        // The answer comes from another thread, so its effect is awaited in the next step instead
        // of being expected at once.
        host.AddStep("the check reports a missing dependency", () => StoreScenes.OnOtherThread(() => sdk.DependencyCheck.SetResult(DependencyStatus.UnavailableMissing)));
        host.AddUntilStep("the error line names the status", () => host.Errors.Any(e => e.EndsWith(": UnavailableMissing", StringComparison.Ordinal)));
        host.AddStep("record and ask for messaging", () =>
        {
            RecordOneOfEach(backend);
            backend.EnableMessaging();
        });
        host.AddAssert("the backend stays unavailable and silent", () => !backend.IsBackendAvailable && sdk.Events.Count == 0 && sdk.Reports.Count == 0);
        // Zero token requests show that availability is checked before the SDK is asked for
        // anything.
        host.AddAssert("messaging writes its error and asks for no token", () =>
            host.Errors.Contains("[BackendServices] Cannot enable messaging: the backend is not available") && sdk.TokenRequests == 0);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_round_end_sends_whether_the_player_won_as_one_or_zero(bool won, long expected)
    {
        using var host = new StoreTestHost();
        var sdk = new FakeBackendSdk();
        var backend = Start(host, sdk);
        host.MakeBackendAvailable(sdk);
        host.AddStep("record the end of a round with 42 s left", () => backend.RecordEventRoundEnd(won, 42));
        // Single proves that the call sends one event and no more. SequenceEqual also fixes the
        // parameter order, so reordering them in BackendServices breaks this test.
        host.AddAssert("the level-end event carries the level, the outcome and the time left, in order", () =>
            sdk.Events.Single() is var (name, parameters) && name == BackendEventNames.LevelEnd && parameters.SequenceEqual([
                AnalyticsParameter.Of(BackendEventNames.ParameterLevelName, "Default"),
                AnalyticsParameter.Of("is_winner", expected),
                AnalyticsParameter.Of("time_remaining", 42),
            ]));
    }

    [Fact]
    public void Events_carry_their_literal_names_and_parameters()
    {
        using var host = new StoreTestHost();
        var sdk = new FakeBackendSdk();
        var backend = Start(host, sdk);
        host.MakeBackendAvailable(sdk);
        host.AddStep("record the named events", () =>
        {
            backend.ColorChosenForRound(GameTeam.Purple);
            backend.HatChosenForRound("uwu");
            backend.NameChanged("Trotter");
            backend.EmoteUsed("Wave");
            backend.RoomJoined();
            backend.RecordEventLinkOpened("https://example.org");
        });
        // Each event is flattened to its name and its "name=text" pairs, so that plain strings are
        // compared. RoomJoined has no parameters and so leaves no pairs.
        host.AddAssert("each with its own name and parameter", () => sdk.Events.Select(e => (e.Name, string.Join(";", e.Parameters.Select(p => p.Name + "=" + p.Text))))
            .SequenceEqual([
                ("ColorChosenForRound", "color=Purple"),
                ("HatChosenForRound", "hat_name=uwu"),
                ("NameChanged", "name_changed=Trotter"),
                ("EmoteUsed", "emote=Wave"),
                ("RoomJoined", ""),
                (BackendEventNames.LevelStart, "link_destination=https://example.org"),
            ]));
    }

    [Fact]
    public void Enabling_messaging_twice_subscribes_once_and_the_second_call_only_writes_its_line()
    {
        using var host = new StoreTestHost();
        var sdk = new FakeBackendSdk();
        var backend = Start(host, sdk);
        host.MakeBackendAvailable(sdk);
        // The token is handed out only after EnableMessaging has asked for it. The handlers are
        // subscribed once it has arrived, hence the wait that follows.
        host.AddStep("enable messaging and hand out the token", () =>
        {
            backend.EnableMessaging();
            sdk.Token.SetResult("secret-token");
        });
        host.AddUntilStep("the handlers are subscribed", () => sdk.MessageSubscribers == 1 && sdk.TokenSubscribers == 1);
        host.AddStep("enable messaging again", backend.EnableMessaging);
        // Gives a wrong second subscription time to show up; without these frames the counts below
        // could pass too early.
        host.RunFrames(2);
        host.AddAssert("the token was asked for once", () => sdk.TokenRequests == 1);
        host.AddAssert("the handlers are still subscribed once", () => sdk.MessageSubscribers == 1 && sdk.TokenSubscribers == 1);
        host.AddAssert("the second call wrote its line", () => host.Infos.Contains("[BackendServices] Messaging is already enabled or being enabled; nothing to do"));
        // Searches log entries of every level, because a token must not appear in errors or
        // warnings either.
        host.AddAssert("the token's value is never written", () => !host.Log.Entries.Any(e => e.Message.Contains("secret-token")));
        host.AddStep("a token arrives by callback", () => sdk.RenewToken("second-secret"));
        host.AddAssert("its line leaves the value out", () => host.Infos.Contains("Received Registration (from callback)")
            && !host.Log.Entries.Any(e => e.Message.Contains("second-secret")));
        host.AddStep("destroy the backend", () => host.Engine.Destroy(backend.GameObject));
        // The destruction is given a frame to take effect before the handlers are counted.
        host.RunFrames(1);
        // The SDK object outlives the component, so handlers left behind would go on being called
        // for a destroyed backend.
        host.AddAssert("both handlers are unsubscribed", () => sdk.MessageSubscribers == 0 && sdk.TokenSubscribers == 0);
    }

    /// <summary>
    /// The rows hold a message with only a sender, one with nothing set and one with every part. A
    /// part that is not set writes no line. Data entries keep the order they came in, b before a,
    /// and are not sorted.
    /// </summary>
    public static TheoryData<PushMessage, string[]> Messages => new()
    {
        { new PushMessage { From = "/topics/news" }, ["Received a new message", "from: /topics/news"] },
        { new PushMessage(), ["Received a new message"] },
        {
            new PushMessage
            {
                Notification = new PushNotification("Hello", "Come back", new PushAndroidParameters("rounds")),
                From = "sender",
                Link = new Uri("https://example.org/room?code=ABCD"),
                Data = [new("b", "2"), new("a", "1")],
            },
            ["Received a new message", "title: Hello", "body: Come back", "android channel_id: rounds", "from: sender",
                "link: https://example.org/room?code=ABCD", "data:", "  b: 2", "  a: 1"]
        },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_received_push_message_is_written_to_the_log_line_by_line(PushMessage message, string[] lines)
    {
        using var host = new StoreTestHost();
        var sdk = new FakeBackendSdk();
        var backend = Start(host, sdk);
        host.MakeBackendAvailable(sdk);
        host.AddStep("enable messaging", () =>
        {
            backend.EnableMessaging();
            sdk.Token.SetResult("t");
        });
        host.AddUntilStep("subscribed", () => sdk.MessageSubscribers == 1);
        // Enabling messaging writes lines of its own. They are cleared here because the last
        // assertion compares the whole list.
        host.Log.Clear();
        host.AddStep("a message arrives on another thread", () => StoreScenes.OnOtherThread(() => sdk.Deliver(message)));
        // Directly after the delivery nothing is written yet: the handler runs on the other thread
        // and leaves its lines for the main thread.
        host.AddAssert("its lines wait for the main thread", () => !host.Infos.Any());
        // One frame is enough for the main thread to write the waiting lines.
        host.RunFrames(1);
        host.AddAssert("its lines, in order, on the main thread", () => host.Infos.SequenceEqual(lines));
    }

    [Fact]
    public void The_local_stand_in_appends_events_and_crash_reports_as_json_lines_once_available()
    {
        var folder = Directory.CreateTempSubdirectory("backend-");
        try
        {
            using var host = new StoreTestHost(platform: new PlatformInfo { PersistentDataPath = folder.FullName });
            host.StartWith(Persistent, scene => scene.CreateObject("Backend").AddComponent<BackendServices>());
            var backend = BackendServices.instance;
            // This call comes before the backend is available and is dropped. That is why the file
            // holds two events and not three, and why the first has a duration of 180 and not 1.
            host.AddStep("record before the first frame", () => backend.RecordEventRoundStart(1));
            host.AddUntilStep("the stand-in's dependencies are available", () => backend.IsBackendAvailable);
            // The log line is recorded before the exception, because a crash report carries the
            // lines logged up to then.
            host.AddStep("record a round start, a purchase and a failure with its log", () =>
            {
                backend.RecordEventRoundStart(180);
                backend.SpendVirtualCurrency(TestCatalog.Item("Halo", CurrencyKind.Gem, 4));
                backend.Log("tick 120 failed");
                backend.LogException(new InvalidOperationException("Cannot apply non-authoritative command to simulation!"));
            });
            // Read while the backend is still alive, so each line has to be on disk already and
            // the file open to other readers.
            var analytics = File.ReadAllLines(Path.Combine(folder.FullName, LocalBackendSdk.AnalyticsFileName));
            host.AddAssert("two events, each a JSON line", () => analytics.Length == 2);
            using var start = JsonDocument.Parse(analytics[0]);
            using var spend = JsonDocument.Parse(analytics[1]);
            // GetRawText keeps the JSON quotes, so this checks types as well: "Default" is written
            // as text, 180 as a bare number.
            host.AddAssert("the round start with its parameters in order", () =>
                start.RootElement.GetProperty("Event").GetString() == BackendEventNames.LevelStart
                && start.RootElement.GetProperty("Parameters").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetRawText())
                    .SequenceEqual(["level_name=\"Default\"", "time_duration=180"]));
            host.AddAssert("the purchase with integer and text values", () =>
                spend.RootElement.GetProperty("Parameters").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetRawText())
                    .SequenceEqual(["item_name=\"Halo\"", "value=4", "virtual_currency_name=\"Gem\""]));
            var crashes = File.ReadAllLines(Path.Combine(folder.FullName, LocalBackendSdk.CrashReportsFileName));
            // Single shows that the Log call makes no report of its own; its text appears only
            // inside the exception's report.
            using var crash = JsonDocument.Parse(crashes.Single());
            host.AddAssert("the crash report names the failure, non-fatal, with the log", () =>
                crash.RootElement.GetProperty("Type").GetString() == "System.InvalidOperationException"
                && crash.RootElement.GetProperty("Message").GetString() == "Cannot apply non-authoritative command to simulation!"
                && !crash.RootElement.GetProperty("Fatal").GetBoolean()
                && crash.RootElement.GetProperty("Log").EnumerateArray().Select(l => l.GetString()).SequenceEqual(["tick 120 failed"]));
        }
        finally
        {
            // The host and the JSON documents are disposed on leaving the try block, before this
            // runs, so the folder is deleted after the backend has stopped.
            folder.Delete(recursive: true);
        }
    }
}
