using Engine.Core;
using Simulation;

namespace SceneInterop;

/// <summary>
/// Sends the simulation's log lines to the log of the engine whose main thread writes them, so that they reach the
/// round's captured log; without one they go to standard error.
/// </summary>
public sealed class EngineSimulationLogSink : ISimulationLogSink
{
    private static readonly EngineSimulationLogSink Instance = new();

    private EngineSimulationLogSink()
    {
    }

    public static void Install() => SimulationLog.Sink = Instance;

    public void Info(string message) => Write(message, static (log, text) => log.Info(text), StandardErrorLogSink.Instance.Info);

    public void Warning(string message) => Write(message, static (log, text) => log.Warning(text), StandardErrorLogSink.Instance.Warning);

    public void Error(string message) => Write(message, static (log, text) => log.Error(text), StandardErrorLogSink.Instance.Error);

    private static void Write(string message, Action<Engine.Platform.Logger, string> toEngine, Action<string> fallback)
    {
        if (GameEngine.Current is { } engine)
        {
            toEngine(engine.Log, message);
        }
        else
        {
            fallback(message);
        }
    }
}
