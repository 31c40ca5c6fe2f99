/*
 * Checks what the client gathers and does when the server reports that the game went out of sync.
 * Most tests play a round with PlayedRound, deliver a Desync message and inspect the report handed
 * to the fake connection: checksum, snapshot, log and build data. Others exercise the parts alone:
 * the SnapshotRing, the CapturedLog that supplies the player log, the JSON writer, and the names
 * of files written to or downloaded from the data folder. Throughout, the client leaves the round
 * once per report, whatever becomes of the upload.
 */
using System.Numerics;
using System.Text.Json;
using Client.Tests.Host.Support;
using Engine.Platform;
using Engine.Testing;
using Networking;
using Networking.Messages.ServerToClient;
using SceneInterop;
using Simulation;

namespace Client.Tests.Host;

[Collection("Contexts")]
public sealed class DesyncDiagnosticsTests
{
    /// <summary>
    /// The two constants tell apart the reasons for a missing snapshot: recording was off, or the
    /// ring has none for that frame. The tests fill {0} with the frame number.
    /// </summary>
    private const string NotRecording = "[GameSyncErrorDebugger] Snapshot not available for frame {0} because snapshot recording is not enabled.";
    private const string NotInRing = "[GameSyncErrorDebugger] Snapshot not available for frame {0}. Try increasing HistorySize or checking for sync errors more frequently.";

    [Fact]
    public void Without_recording_a_desync_is_reported_without_a_snapshot_and_the_client_leaves()
    {
        using var round = PlayedRound(recording: false, ticks: 30);
        round.Engine.Log.Warning("a warning of the round");

        // Actor 0 is the local one and appears twice, behind another actor. The report must carry
        // its first entry, "123", not the first of the list or the last.
        round.Connection.Deliver(Desync(20, (1, "-55"), (0, "123"), (0, "999")));

        var report = Assert.Single(round.Connection.Reports);
        Assert.Equal("e1d2", report.EventId);
        Assert.Equal(0, report.ActorId);
        Assert.Equal("123", report.Checksum);
        Assert.Null(report.Snapshot);
        Assert.Equal(1234, report.RandomSeed);
        Assert.Equal("Pig 0", report.PlayerName);
        Assert.Equal(("sim-1", 77), (report.SimulationVersion, report.BuildNumber));
        Assert.Equal((round.Engine.Platform.PlatformName, round.Engine.Platform.AppVersion), (report.Platform, report.AppVersion));
        Assert.Contains("[Warning] a warning of the round\n", report.PlayerLog);
        // This line is logged before the report is put together, so the report's own log contains
        // it.
        Assert.Contains("[Log] Server reported that the game desynchronized, created event: e1d2\n", report.PlayerLog);
        Assert.Contains(string.Format(NotRecording, 20), round.Infos);
        // The leave is counted before the next step, while the upload's success is looked for only
        // after it.
        Assert.Equal(1, round.Connection.Leaves);
        round.Step();
        Assert.Contains("Uploaded desync log to server", round.Infos);
    }

    [Fact]
    public void With_recording_the_report_carries_the_snapshot_of_its_frame_if_the_ring_holds_one()
    {
        using var round = PlayedRound(recording: true, ticks: 60);

        round.Connection.Deliver(Desync(40, (0, "1")));
        // Recording is on, but 45 lies between two recorded frames, so this second report goes out
        // without a snapshot and the ring message is logged.
        round.Connection.Deliver(Desync(45, (0, "1")));

        var snapshot = round.Connection.Reports[0].Snapshot!;
        var lines = snapshot.Split('\n');
        // The text starts with one header line, followed by an "Entity" line for each entity and
        // its components indented below as "  | Name ...".
        Assert.Matches(@"^Frame: 40 \| Entity Count: [1-9][0-9]* \| Last random: -?[0-9]+$", lines[0]);
        Assert.Matches(@"^Entity [0-9]+$", lines[1]);
        Assert.Contains(lines, line => line.StartsWith("  | CellComponent ", StringComparison.Ordinal) && line.EndsWith(")", StringComparison.Ordinal) && line.Contains(" Cell(x=", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("  | TeamIdentityComponent ", StringComparison.Ordinal));
        Assert.EndsWith("\n", snapshot);
        Assert.Null(round.Connection.Reports[1].Snapshot);
        Assert.Contains(string.Format(NotInRing, 45), round.Infos);
    }

    [Fact]
    public void A_report_without_our_checksum_leaves_it_out_and_a_failed_upload_only_warns()
    {
        using var round = PlayedRound(recording: false, ticks: 12);
        // The upload completes but reports failure. That may cost a warning, but no second report
        // or leave.
        round.Connection.UploadResult = () => Task.FromResult(false);

        // Neither entry belongs to local actor 0, so Checksum stays null instead of borrowing
        // another actor's hash.
        round.Connection.Deliver(Desync(10, (3, "5"), (4, "6")));
        round.Step();

        Assert.Null(Assert.Single(round.Connection.Reports).Checksum);
        Assert.Contains("Error while sending game sync error to server", round.Warnings);
        Assert.Equal(1, round.Connection.Leaves);
    }

    [Fact]
    public void The_client_leaves_without_waiting_for_the_upload()
    {
        using var round = PlayedRound(recording: false, ticks: 12);
        // This task is never completed. If leaving waited for the upload, the leave count would
        // still be 0 when Deliver returns.
        var upload = new TaskCompletionSource<bool>();
        round.Connection.UploadResult = () => upload.Task;

        round.Connection.Deliver(Desync(10, (0, "5")));

        Assert.Single(round.Connection.Reports);
        Assert.Equal(1, round.Connection.Leaves);
    }

    [Fact]
    public void The_ring_keeps_the_last_hundred_snapshots()
    {
        var ring = new SnapshotRing(GameSyncErrorDebugger.NumSnapshotsToKeep);
        // Frames 0, 10, ... 1000 make 101 snapshots for 100 places, so just the oldest, frame 0,
        // is pushed out.
        for (var frame = 0; frame <= 1000; frame += 10)
        {
            ring.Add(new SimulationSnapshot { FrameNumber = frame });
        }

        Assert.Equal(100, ring.Count);
        Assert.Null(ring.Find(0));
        Assert.NotNull(ring.Find(10));
        Assert.NotNull(ring.Find(1000));
    }

    [Fact]
    public void Captured_lines_name_their_level_and_put_the_stack_trace_before_the_text_of_errors_only()
    {
        using var host = new HeadlessHost();
        using var log = new CapturedLog(host.Engine.Log);

        // The warning's trace is dropped, while those of the error and the exception come right
        // after the level. A trace brings its own line break, so the message starts on the next
        // line.
        host.Engine.Log.Write(LogType.Warning, "careful", "at Warn()\n", null);
        host.Engine.Log.Write(LogType.Error, "broken", "at Fail()\n", null);
        host.Engine.Log.Write(LogType.Exception, "thrown", "at Throw()\n", null);
        host.Engine.Log.Info("fine");

        Assert.Equal("[Warning] careful\n[Error] at Fail()\nbroken\n[Exception] at Throw()\nthrown\n[Log] fine\n", log.Text);
    }

    [Fact]
    public void The_report_is_compact_json_with_its_fields_in_order()
    {
        // The comparison is with the exact string: unset fields are written as null rather than
        // left out, and a change in field order or spacing fails the test.
        var json = DesyncEventJson.Serialize(new DesyncEvent { EventId = "x", ActorId = 2, PlayerLog = "[Log] a\n", BuildNumber = 3, RandomSeed = -4 });

        Assert.Equal(
            "{\"EventId\":\"x\",\"ActorId\":2,\"Checksum\":null,\"Snapshot\":null,\"PlayerLog\":\"[Log] a\\n\",\"Platform\":null,\"AppVersion\":null,"
            + "\"SimulationVersion\":null,\"BuildNumber\":3,\"PlayerName\":null,\"RandomSeed\":-4}",
            json);
    }

    /// <summary>
    /// Separators and special characters are dropped but dots are kept, then "-", the actor id and
    /// ".txt" are added: "../../outside" becomes "....outside-5.txt". A missing id, or one that is
    /// just "..", becomes "unnamed".
    /// </summary>
    [Theory]
    [InlineData("0f3a9c", "0f3a9c-5.txt")]
    [InlineData("../../outside", "....outside-5.txt")]
    [InlineData("/etc/passwd", "etcpasswd-5.txt")]
    [InlineData("..", "unnamed-5.txt")]
    [InlineData(null, "unnamed-5.txt")]
    [InlineData("a\\b:c*d", "abcd-5.txt")]
    public void A_written_report_is_named_by_the_plain_characters_of_the_event_id_inside_the_data_folder(string? eventId, string fileName)
    {
        // A fresh folder name for each case, since the test expects to find exactly one file in
        // it.
        var folder = Path.Combine(Path.GetTempPath(), "glimmets-desync-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new Engine.Core.EngineOptions { LogSink = null, Platform = new PlatformInfo { PersistentDataPath = folder } });
        var debugger = new GameSyncErrorDebugger(Contexts.sharedInstance, new FakeRoundConnection { LocalActorId = 5 }, enableSnapshots: false, host.Engine);

        debugger.WriteDesyncEventToDisk(new DesyncEvent { EventId = eventId, ActorId = 5 });
        debugger.TearDown();

        var written = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(fileName, Path.GetFileName(written));
        Assert.Equal(5, JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(written)).GetProperty("ActorId").GetInt32());
        Assert.Contains(host.Log.Messages(LogType.Log), line => line.StartsWith("Wrote ", StringComparison.Ordinal) && line.EndsWith(written, StringComparison.Ordinal));
    }

    /// <summary>
    /// Where the report writer cleans up a name and carries on, the download throws and leaves the
    /// choice of a valid name to its caller.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("/tmp/escape.txt")]
    [InlineData("..")]
    [InlineData("")]
    public void Download_refuses_a_name_that_is_not_a_plain_file_of_the_data_folder(string fileName)
    {
        var folder = Path.Combine(Path.GetTempPath(), "glimmets-desync-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new Engine.Core.EngineOptions { LogSink = null, Platform = new PlatformInfo { PersistentDataPath = folder } });

        Assert.Throws<ArgumentException>(() => JsInterop.DownloadFile([1, 2], 2, fileName));
    }

    /// <summary>
    /// Starts a round and feeds one frame per step until the given tick has been reached, so a
    /// desync can be reported for a frame already played. The caller owns the returned scene and
    /// must dispose of it.
    /// </summary>
    private static RoundScene PlayedRound(bool recording, int ticks)
    {
        var round = new RoundScene(addToScene: scene => TestAvatar.AddTo(scene, new Vector2(12, 12)));
        // Stored before the round starts, so that the round is set up with the wanted recording
        // choice.
        round.Engine.Preferences.SetInt(ToggleGameSyncDebugger.PlayerPrefKey, recording ? 1 : 0);
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red]));
        while (TimeUtils.CurrentTick < ticks)
        {
            round.DeliverFrame();
            round.Step();
        }

        return round;
    }

    /// <summary>
    /// Gives each checksum the frame number of the message, and keeps the order of the arguments,
    /// which matters when an actor appears twice. The fixed Id is the one the tests look for in
    /// report and log.
    /// </summary>
    private static GameSyncErrorMessage Desync(int frame, params (int ActorId, string Hash)[] checksums) => new()
    {
        FrameNumber = frame,
        Id = "e1d2",
        Checksums = checksums.Select(c => new FrameChecksum { FrameNumber = frame, ActorId = c.ActorId, Hash = c.Hash }).ToArray(),
    };
}
