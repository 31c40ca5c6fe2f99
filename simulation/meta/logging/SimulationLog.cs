using System.Globalization;

namespace Simulation;

/// <summary>
/// The simulation's only way out to a log. Until the host installs its own sink, lines go to standard error so that
/// a headless run never loses a warning. The formatting overloads write in the invariant culture, and only for a
/// sink that keeps the line: their arguments are boxed and formatted after that check.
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

    public static void Info<T0>(string format, T0 arg0)
    {
        if (!sink.Discards)
        {
            sink.Info(string.Format(CultureInfo.InvariantCulture, format, arg0));
        }
    }

    public static void Info<T0, T1>(string format, T0 arg0, T1 arg1)
    {
        if (!sink.Discards)
        {
            sink.Info(string.Format(CultureInfo.InvariantCulture, format, arg0, arg1));
        }
    }

    public static void Warning(string message) => sink.Warning(message);

    public static void Warning<T0>(string format, T0 arg0)
    {
        if (!sink.Discards)
        {
            sink.Warning(string.Format(CultureInfo.InvariantCulture, format, arg0));
        }
    }

    public static void Warning<T0, T1>(string format, T0 arg0, T1 arg1)
    {
        if (!sink.Discards)
        {
            sink.Warning(string.Format(CultureInfo.InvariantCulture, format, arg0, arg1));
        }
    }

    public static void Warning<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2)
    {
        if (!sink.Discards)
        {
            sink.Warning(string.Format(CultureInfo.InvariantCulture, format, arg0, arg1, arg2));
        }
    }

    public static void Error(string message) => sink.Error(message);
}
