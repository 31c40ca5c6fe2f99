using System.Diagnostics;
using System.Globalization;
using Simulation;
using Simulation.Meta;

namespace Bench.Round;

/// <summary>
/// The benchmark rounds outside the benchmark runner, for quick comparisons and profilers: a warm round, then batches
/// of ticks, each batch timed. On a loaded machine the fastest batch is the steadiest figure. The last checksum
/// printed must not change when the code gets faster.
/// </summary>
internal static class TickLoop
{
    private const int Batches = 100;

    /// <summary>The movement round, after 1000 ticks.</summary>
    public static RoundRunner StartMovementRound(bool recycledFrames) => StartMovementRound(recycledFrames, out _);

    private static RoundRunner StartMovementRound(bool recycledFrames, out PreparedFrames prepared)
    {
        var frames = new MoveFrames(BenchRound.ActorCount, recycledFrames);
        prepared = new PreparedFrames(frames);
        var runner = BenchRound.Start(prepared);
        if (recycledFrames)
        {
            frames.RecycleFrom(Contexts.sharedInstance.command);
        }

        RunTicks(runner, 1000, everyTick: false);
        return runner;
    }

    /// <summary>
    /// Arguments: "move" or "busy" and the number of buildings, the number of ticks, and optionally "nochecksum" to
    /// leave out all but the last checksum. The ticks run untimed first, to let the JIT reach its last tier, then as
    /// many again in timed batches, the tick and the checksum after it timed apart. Each frame is made before its tick,
    /// outside the time, as a client decodes its frames when they arrive.
    /// </summary>
    public static void Run(string[] args)
    {
        var busy = args[0] == "busy";
        var rest = busy ? args[2..] : args[1..];
        var ticks = int.Parse(rest[0], CultureInfo.InvariantCulture);
        var everyTick = rest.Length < 2 || rest[1] != "nochecksum";
        SimulationLog.Sink = new DiscardingLogSink();
        PreparedFrames frames;
        var runner = busy ? StartBusyRound(int.Parse(args[1], CultureInfo.InvariantCulture), 2 * ticks, out frames) : StartMovementRound(recycledFrames: true, out frames);
        var perBatch = Math.Max(1, ticks / Batches);
        RunTicks(runner, ticks, everyTick);

        var tickTimes = new double[Batches];
        var checksumTimes = new double[Batches];
        long tickBytes = 0;
        long checksumBytes = 0;
        for (var batch = 0; batch < Batches; batch++)
        {
            long tickTicks = 0;
            long checksumTicks = 0;
            for (var tick = 0; tick < perBatch; tick++)
            {
                frames.Prepare();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                runner.TryTick();
                var ticked = Stopwatch.GetTimestamp();
                var allocatedByTick = GC.GetAllocatedBytesForCurrentThread();
                tickTicks += ticked - started;
                tickBytes += allocatedByTick - allocated;
                if (everyTick)
                {
                    var checksumStarted = Stopwatch.GetTimestamp();
                    runner.CalculateChecksumValue();
                    checksumTicks += Stopwatch.GetTimestamp() - checksumStarted;
                    checksumBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedByTick;
                }
            }

            tickTimes[batch] = Microseconds(tickTicks) / perBatch;
            checksumTimes[batch] = Microseconds(checksumTicks) / perBatch;
        }

        Array.Sort(tickTimes);
        Array.Sort(checksumTimes);
        var count = (double)(Batches * perBatch);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} game entities, checksum {1}", Contexts.sharedInstance.game.count, runner.CalculateChecksum()));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "tick: fastest batch {0:F2} us, median {1:F2} us, {2:F1} bytes allocated per tick",
            tickTimes[0], tickTimes[Batches / 2], tickBytes / count));
        if (everyTick)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "checksum: fastest batch {0:F2} us, median {1:F2} us, {2:F1} bytes allocated per checksum",
                checksumTimes[0], checksumTimes[Batches / 2], checksumBytes / count));
        }

        runner.Reset();
    }

    private static double Microseconds(long timestampTicks) => timestampTicks * 1_000_000.0 / Stopwatch.Frequency;

    /// <summary>The busy round, after the benchmark's warm-up, planned for that and <paramref name="ticks"/> more.</summary>
    private static RoundRunner StartBusyRound(int buildings, int ticks, out PreparedFrames prepared)
    {
        const int warmUp = 2000;
        var round = new BusyRound(buildings, warmUp + ticks);
        prepared = round.Prepared;
        RunTicks(round.Runner, warmUp, everyTick: false);
        return round.Runner;
    }

    private static void RunTicks(RoundRunner runner, int count, bool everyTick)
    {
        for (var tick = 0; tick < count; tick++)
        {
            runner.TryTick();
            if (everyTick)
            {
                runner.CalculateChecksum();
            }
        }
    }
}
