namespace Simulation;

/// <summary>Writes each line to standard error with its level in front.</summary>
public sealed class StandardErrorLogSink : ISimulationLogSink
{
    public static readonly StandardErrorLogSink Instance = new();

    private StandardErrorLogSink()
    {
    }

    public void Info(string message) => Console.Error.WriteLine("[Info] " + message);

    public void Warning(string message) => Console.Error.WriteLine("[Warning] " + message);

    public void Error(string message) => Console.Error.WriteLine("[Error] " + message);
}
