using System.Globalization;
using Simulation.Meta;

namespace Bench.Round;

/// <summary>
/// The benchmark round outside the benchmark runner: a warm round, then a given number of ticks with their checksums.
/// Run under an instruction counter twice, with two tick counts, the difference divided by the difference of the
/// counts is the cost of one tick; the last checksum printed must not change when the code gets faster.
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

    /// <summary>Arguments: the number of buildings, the number of ticks, and optionally "nochecksum" to leave out all but the last checksum.</summary>
    public static void Run(string[] args)
    {
        var buildings = int.Parse(args[0], CultureInfo.InvariantCulture);
        var ticks = int.Parse(args[1], CultureInfo.InvariantCulture);
        var everyTick = args.Length < 3 || args[2] != "nochecksum";
        var runner = StartWarm(recycledFrames: true, buildings);
        for (var tick = 0; tick < ticks; tick++)
        {
            runner.TryTick();
            if (everyTick)
            {
                runner.CalculateChecksum();
            }
        }

        var checksum = runner.CalculateChecksum();

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} game entities after {1} ticks, checksum {2}",
            Contexts.sharedInstance.game.count, WarmTicks + ticks, checksum));
        runner.Reset();
    }
}
