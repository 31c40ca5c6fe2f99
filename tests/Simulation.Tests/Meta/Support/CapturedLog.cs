namespace Simulation.Tests.Meta.Support;

/// <summary>Takes the simulation's log lines for the life of a test and puts the previous sink back afterwards.</summary>
public sealed class CapturedLog : ISimulationLogSink, IDisposable
{
    private readonly ISimulationLogSink previous;

    public CapturedLog()
    {
        previous = SimulationLog.Sink;
        SimulationLog.Sink = this;
    }

    public List<string> Infos { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

    public void Info(string message) => Infos.Add(message);

    public void Warning(string message) => Warnings.Add(message);

    public void Error(string message) => Errors.Add(message);

    public void Dispose() => SimulationLog.Sink = previous;
}
