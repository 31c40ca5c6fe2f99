using BenchmarkDotNet.Running;
using Bench.Round;

namespace Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'
    // dotnet run -c Release --project bench -- ticks BUILDINGS TICKS [nochecksum]   (a plain timed tick loop, also for profilers)
    public static void Main(string[] args)
    {
        if (args.Length is 3 or 4 && args[0] == "ticks")
        {
            TickLoop.Run(args[1..]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
