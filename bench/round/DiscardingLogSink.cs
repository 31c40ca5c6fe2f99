using Simulation;

namespace Bench.Round;

/// <summary>The host's log is the engine's; a benchmark must not measure a console.</summary>
internal sealed class DiscardingLogSink : ISimulationLogSink
{
    public bool Discards => true;

    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }
}
