/*
 * Floods a Logger with 900,000 lines and checks that CapturedLog keeps the beginning and the end
 * and puts one notice in place of the middle. The captured text then goes through
 * VelstrandFunctions.ReportDesync to the fixture's server, and the test looks for the stored
 * report on disk. Both halves use the same text, so the size that is checked is the size that is
 * sent.
 */
using System.Globalization;
using Client.Tests.Online.Support;
using Engine.Platform;
using Networking;
using SceneInterop;

namespace Client.Tests.Online;

public sealed class CapturedLogTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>The server's request limit, which a report must stay under to be stored.</summary>
    const int RequestLimitBytes = 30_000_000;

    [Fact]
    public void A_flood_of_rejections_keeps_the_start_and_the_latest_lines_and_the_report_reaches_the_server()
    {
        // About 700,000 rejections pushed an unbounded report past the server's limit; this is well beyond that.
        const int Lines = 900_000;
        var log = new Logger(null, Environment.CurrentManagedThreadId);
        // Attached before the first line is logged, because that line is expected at the very
        // start of the text.
        using var captured = new CapturedLog(log);
        log.Info("localActorId: $1 configuration actors length: $2");
        for (var i = 1; i < Lines; i++)
            log.Warning("Rejected DeleteBuilding of actor 1 at Cell(x=" + (i % 97).ToString(CultureInfo.InvariantCulture) + ", y=3): nothing to delete #"
                + i.ToString(CultureInfo.InvariantCulture));

        var text = captured.Text;

        Assert.StartsWith("[Log] localActorId: $1 configuration actors length: $2\n", text, StringComparison.Ordinal);
        Assert.EndsWith("nothing to delete #" + (Lines - 1).ToString(CultureInfo.InvariantCulture) + "\n", text, StringComparison.Ordinal);
        // Each logged line ends in one newline and the notice adds one more, which is subtracted
        // here. If 10,000 lines were kept, the notice would have to report 900,000 - 10,000 =
        // 890,000.
        var keptLines = text.Count(c => c == '\n') - 1;
        Assert.Contains("[Warning] " + (Lines - keptLines).ToString(CultureInfo.InvariantCulture) + " log lines were left out here to keep the report small\n", text);
        // The extra 100 characters leave room for the notice between head and tail.
        Assert.InRange(text.Length, CapturedLog.TailCharacters, CapturedLog.HeadCharacters + CapturedLog.TailCharacters + 100);

        var eventId = "flood-" + Guid.NewGuid().ToString("N");
        var host = new OnlineHost();
        using var _ = host;
        VelstrandFunctions functions = null!;
        host.StartWith("Scenes/Persistent", scene =>
        {
            functions = scene.CreateObject("Functions").AddComponent<VelstrandFunctions>();
            functions.urlRoot = fixture.Server.FunctionsUrl;
        });
        Assert.True(host.Await(host.Do(() => functions.ReportDesync(new DesyncEvent { EventId = eventId, PlayerLog = text }, CancellationToken.None))));
        // Single fails on no match and on several; the fresh GUID in the event id ties the file to
        // this run.
        var stored = Directory.GetFiles(Path.Combine(fixture.Server.DataFolder, "reports")).Single(f => File.ReadAllText(f).Contains(eventId, StringComparison.Ordinal));
        // Allows at most 7,500,000 bytes on disk, a quarter of the limit.
        Assert.InRange(new FileInfo(stored).Length, 1, RequestLimitBytes / 4);
    }
}
