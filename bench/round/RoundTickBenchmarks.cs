using BenchmarkDotNet.Attributes;
using Simulation.Meta;

namespace Bench.Round;

/// <summary>One tick of an eight-actor round in which every avatar moves, with and without the state checksum.</summary>
[MemoryDiagnoser]
public class RoundTickBenchmarks
{
    private RoundRunner runner = null!;

    [Params(true, false)]
    public bool RecycledFrames { get; set; }

    [GlobalSetup]
    public void Setup() => runner = TickLoop.StartMovementRound(RecycledFrames);

    [GlobalCleanup]
    public void Cleanup() => runner.Reset();

    [Benchmark]
    public bool Tick() => runner.TryTick();

    [Benchmark]
    public int TickAndChecksum()
    {
        runner.TryTick();
        return runner.CalculateChecksumValue();
    }
}
