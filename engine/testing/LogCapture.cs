/*
 * Subscribes to a logger on construction and stores each message with its type, without the stack
 * trace, until Dispose unsubscribes.
 */
using Engine.Platform;

namespace Engine.Testing;

/// <summary>Collects every line an engine's log raises, for assertions.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Logger _log;
    readonly List<(LogType Type, string Message)> _entries = new();

    public LogCapture(Logger log)
    {
        _log = log;
        _log.MessageReceived += OnMessage;
    }

    /// <summary>
    /// The live list, not a copy: later messages appear in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<(LogType Type, string Message)> Entries => _entries;

    public IEnumerable<string> Messages(LogType type) => _entries.Where(e => e.Type == type).Select(e => e.Message);

    public void Clear() => _entries.Clear();

    void OnMessage(string message, string stackTrace, LogType type) => _entries.Add((type, message));

    public void Dispose() => _log.MessageReceived -= OnMessage;
}
