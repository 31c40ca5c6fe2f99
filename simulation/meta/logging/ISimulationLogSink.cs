namespace Simulation;

/// <summary>Where the simulation's log lines go; the host forwards them to the engine log.</summary>
public interface ISimulationLogSink
{
    /// <summary>True for a sink that drops every line: the simulation then does not even format them.</summary>
    bool Discards => false;

    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
