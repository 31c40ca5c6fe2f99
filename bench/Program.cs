using BenchmarkDotNet.Running;
using Bench.Round;

namespace Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'
    // dotnet run -c Release --project bench -- ticks move TICKS [nochecksum]
    // dotnet run -c Release --project bench -- ticks busy BUILDINGS TICKS [nochecksum]   (plain timed tick loops, also for profilers)
    public static void Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "ticks")
        {
            TickLoop.Run(args[1..]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
