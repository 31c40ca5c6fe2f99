/*
 * Replays benchmark rounds and compares their checksums with stored records. Play does the work:
 * it builds a runner, takes the checksum text before the first tick and after each one, copies out
 * the announcements on request, and resets the runner even when an assertion fails. One test runs
 * it for each row of the table; the other plays the 200-building round twice, with and without a
 * planned length, and expects no difference.
 */
using Bench.Round;
using Simulation;
using Simulation.Tests.Rules.Determinism;

namespace Bench.Tests;

/// <summary>
/// The benchmark rounds replayed against their recorded per-tick checksums: the rounds the framework is made faster
/// on must keep every checksum.
/// </summary>
public sealed class BenchRoundChecksumTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so this holds the sink that was in
    /// place before the test swapped it.
    /// </summary>
    private readonly ISimulationLogSink previousLog = SimulationLog.Sink;

    public BenchRoundChecksumTests() => SimulationLog.Sink = new DiscardingLogSink();

    public static TheoryData<string, int, int> Rounds => new()
    {
        // name, buildings (0 for the movement round), ticks
        { "bench-move", 0, 5000 },
        { "bench-busy-50", 50, 4000 },
        { "bench-busy-200", 200, 4000 },
        { "bench-busy-2000", 2000, 1500 },
    };

    public void Dispose() => SimulationLog.Sink = previousLog;

    [Theory]
    [MemberData(nameof(Rounds))]
    public void ABenchmarkRoundGivesTheRecordedChecksumAtEveryTick(string name, int buildings, int ticks) =>
        ChecksumRecord.Load(name).AssertSameAs(Play(buildings, ticks));

    [Fact]
    public void ABusyRoundToldItsLengthKeepsTheSameChecksumsAndAnnouncements()
    {
        var unplanned = new List<string>();
        Play(200, 4000, announcements: unplanned);
        var planned = new List<string>();

        var checksums = Play(200, 4000, plannedTicks: 4000, announcements: planned);

        ChecksumRecord.Load("bench-busy-200").AssertSameAs(checksums);
        // Two empty lists would be equal too, so the comparison below counts only once something
        // was announced.
        Assert.NotEmpty(planned);
        Assert.Equal(unplanned, planned);
    }

    private static List<string> Play(int buildings, int ticks, int plannedTicks = 0, List<string>? announcements = null)
    {
        var runner = buildings == 0 ? BenchRound.Start(new MoveFrames(BenchRound.ActorCount, recycle: true)) : new BusyRound(buildings, plannedTicks).Runner;
        try
        {
            // The starting state is an entry of its own, so 5000 ticks give 5001 checksums.
            var checksums = new List<string>(ticks + 1) { runner.CalculateChecksum() };
            for (var tick = 0; tick < ticks; tick++)
            {
                Assert.True(runner.TryTick());
                checksums.Add(runner.CalculateChecksum());
            }

            foreach (var announcement in Contexts.sharedInstance.announcement.GetEntities())
            {
                announcements?.Add(announcement.creationIndex + " " + announcement.announcementAsset.AssetKey + " " + announcement.recipientActor.ActorId + " " + announcement.itemAsset.AssetKey);
            }

            return checksums;
        }
        finally
        {
            runner.Reset();
        }
    }
}
