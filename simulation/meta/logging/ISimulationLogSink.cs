namespace Simulation;

/// <summary>Where the simulation's log lines go; the host forwards them to the engine log.</summary>
public interface ISimulationLogSink
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
