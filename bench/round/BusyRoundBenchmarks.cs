using BenchmarkDotNet.Attributes;
using Simulation;
using Simulation.Features.Assets;

namespace Bench.Round;

/// <summary>
/// One tick of a busy eight-actor round, with and without the state checksum that the host sends every tenth
/// tick, at two sizes to show how the cost follows the number of live entities.
/// dotnet run -c Release --project bench -- --filter '*BusyRoundBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class BusyRoundBenchmarks
{
    /// <summary>Ticks before measuring: every building finished, the launchers firing, the first items picked up.</summary>
    private const int WarmUpTicks = 2000;

    private BusyRound round = null!;
    private IDataObjectSource previousSource = null!;
    private ISimulationLogSink previousLog = null!;

    [Params(50, 200)]
    public int Buildings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        previousSource = LoadedDataObjects.Source;
        previousLog = SimulationLog.Sink;

        // The host's log is the engine's; the pick-ups' info lines must not measure a console.
        SimulationLog.Sink = new DiscardingLogSink();
        round = new BusyRound(Buildings);
        for (var tick = 0; tick < WarmUpTicks; tick++)
        {
            round.Runner.TryTick();
        }

        Console.WriteLine(
            "// Busy round: {0} game entities, {1} buildings ({2} launchers), {3} projectiles, {4} bombs, {5} items, {6} owned Glimmets",
            Contexts.sharedInstance.game.count,
            BusyRound.Count(entity => entity.isBuilding && !entity.isGlimmetBuilding),
            BusyRound.Count(entity => entity.hasLauncher),
            BusyRound.Count(entity => entity.hasTrajectory),
            BusyRound.Count(entity => entity.isBomb),
            BusyRound.Count(entity => entity.isItem),
            BusyRound.Count(entity => entity.isGlimmetBuilding && entity.teamMembership.Team != GameTeam.None));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        round.Runner.Reset();
        LoadedDataObjects.Source = previousSource;
        SimulationLog.Sink = previousLog;
    }

    [Benchmark]
    public bool Tick() => round.Runner.TryTick();

    [Benchmark]
    public int TickAndChecksum()
    {
        round.Runner.TryTick();
        return round.Runner.CalculateChecksumValue();
    }
}
