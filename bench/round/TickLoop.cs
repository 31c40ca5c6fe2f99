using System.Diagnostics;
using System.Globalization;
using Simulation.Meta;

namespace Bench.Round;

/// <summary>
/// The benchmark round outside the benchmark runner, for quick comparisons and profilers: a warm round, then batches
/// of ticks, each batch timed. On a loaded machine the fastest batch is the steadiest figure. The last checksum
/// printed must not change when the code gets faster.
/// </summary>
internal static class TickLoop
{
    private const int WarmTicks = 1000;

    public static RoundRunner StartWarm(bool recycledFrames, int buildings)
    {
        var frames = new MoveFrames(BenchRound.ActorCount, recycledFrames);
        var runner = BenchRound.Start(frames, buildings);
        if (recycledFrames)
        {
            frames.RecycleFrom(Contexts.sharedInstance.command);
        }

        for (var tick = 0; tick < WarmTicks; tick++)
        {
            runner.TryTick();
        }

        return runner;
    }

    /// <summary>
    /// Arguments: the number of buildings, the number of ticks, and optionally "nochecksum" to leave out all but the
    /// last checksum. The ticks run in 100 batches after as many untimed ones, which let the JIT reach its last tier.
    /// </summary>
    public static void Run(string[] args)
    {
        var buildings = int.Parse(args[0], CultureInfo.InvariantCulture);
        var ticks = int.Parse(args[1], CultureInfo.InvariantCulture);
        var everyTick = args.Length < 3 || args[2] != "nochecksum";
        var runner = StartWarm(recycledFrames: true, buildings);
        const int batches = 100;
        var perBatch = Math.Max(1, ticks / batches);
        RunTicks(runner, ticks, everyTick);

        var times = new double[batches];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var batch = 0; batch < batches; batch++)
        {
            var started = Stopwatch.GetTimestamp();
            RunTicks(runner, perBatch, everyTick);
            times[batch] = Stopwatch.GetElapsedTime(started).TotalMicroseconds / perBatch;
        }

        var allocated = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (batches * perBatch);
        Array.Sort(times);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} game entities after {1} ticks, checksum {2}", Contexts.sharedInstance.game.count, WarmTicks + ticks + batches * perBatch, runner.CalculateChecksum()));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: fastest batch {1:F2} us per tick, median {2:F2} us, {3:F1} bytes allocated per tick",
            everyTick ? "tick and checksum" : "tick", times[0], times[batches / 2], allocated));
        runner.Reset();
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
