namespace Simulation;

/// <summary>
/// The simulation's only way out to a log. Until the host installs its own sink, lines go to standard error so that
/// a headless run never loses a warning.
/// </summary>
public static class SimulationLog
{
    private static ISimulationLogSink sink = StandardErrorLogSink.Instance;

    public static ISimulationLogSink Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Info(string message) => sink.Info(message);

    public static void Warning(string message) => sink.Warning(message);

    public static void Error(string message) => sink.Error(message);
}
