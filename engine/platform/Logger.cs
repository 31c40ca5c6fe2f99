using Engine.Core;

namespace Engine.Platform;

/// <summary>The kind of a log line.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>Receives every log line as it is written, on the writing thread.</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace, object? context);
}

/// <summary>
/// The engine log. Writing is thread-safe; <see cref="MessageReceived"/> is raised on the main thread only:
/// lines written on other threads are queued and raised at the next update stage.
/// </summary>
public sealed class Logger
{
    readonly int _mainThreadId;
    readonly object _lock = new();
    readonly ILogSink? _sink;
    List<Entry> _queued = new();
    List<Entry> _draining = new();

    public Logger(ILogSink? sink, int mainThreadId)
    {
        _sink = sink;
        _mainThreadId = mainThreadId;
    }

    /// <summary>(message, stackTrace, type) for every line, on the main thread.</summary>
    public event Action<string, string, LogType>? MessageReceived;

    public void Info(object? message, object? context = null) => Write(LogType.Log, Text(message), "", context);

    public void Warning(object? message, object? context = null) => Write(LogType.Warning, Text(message), "", context);

    public void Error(object? message, object? context = null) => Write(LogType.Error, Text(message), "", context);

    /// <summary>Logs an exception at Exception level with its stack trace.</summary>
    public void Exception(Exception exception, object? context = null) =>
        Write(LogType.Exception, $"{exception.GetType().FullName}: {exception.Message}", exception.ToString(), context);

    public void Write(LogType type, string message, string stackTrace, object? context)
    {
        try
        {
            _sink?.Write(type, message, stackTrace, context);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log sink failed: {e}");
        }
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            Raise(new Entry(type, message, stackTrace));
            return;
        }
        lock (_lock) _queued.Add(new Entry(type, message, stackTrace));
    }

    /// <summary>Raises the lines queued by other threads; main thread only.</summary>
    internal void Flush()
    {
        lock (_lock)
        {
            if (_queued.Count == 0) return;
            (_queued, _draining) = (_draining, _queued);
        }
        foreach (var e in _draining) Raise(e);
        _draining.Clear();
    }

    void Raise(Entry e)
    {
        var handlers = MessageReceived;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, string, LogType>)d)(e.Message, e.StackTrace, e.Type);
            }
            catch (Exception failure)
            {
                // Logging the failure of a log handler through the same handlers could loop; the sink still gets it.
                _sink?.Write(LogType.Exception, $"Log handler failed: {failure.Message}", failure.ToString(), null);
            }
        }
    }

    /// <summary>Where failures go when no engine owns the failing code (a template's component, another thread).</summary>
    internal static void Orphan(Exception e) => Console.Error.WriteLine(e);

    static string Text(object? message) => message?.ToString() ?? "Null";

    readonly record struct Entry(LogType Type, string Message, string StackTrace);
}

/// <summary>Writes log lines to a text writer, one per line, with the level and the context object's name.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    readonly object _lock = new();

    public void Write(LogType type, string message, string stackTrace, object? context)
    {
        var where = context switch
        {
            Component c => $" ({c.GameObject?.Name})",
            GameObject g => $" ({g.Name})",
            null => "",
            _ => $" ({context})",
        };
        lock (_lock)
        {
            writer.Write($"{type}: {message}{where}\n");
            if (type is LogType.Exception && stackTrace.Length > 0) writer.Write(stackTrace + "\n");
            writer.Flush();
        }
    }
}
