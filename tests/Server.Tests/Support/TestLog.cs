/*
 * Collects log lines in memory: the server's logging setup calls Attach, and each logger it then
 * creates writes to the one shared queue, which takes lines from several threads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Server.Tests.Support;

/// <summary>Captures the server's log lines.</summary>
internal sealed class TestLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// A snapshot; lines logged later need a new read.
    /// </summary>
    public IReadOnlyList<string> Lines => lines.ToArray();

    public void Attach(ILoggingBuilder logging) => logging.AddProvider(this);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(TestLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Lets every level through to the queue.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// A line reads like "Warning Some.Category: text"; tests search for parts of it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            log.lines.Enqueue(logLevel + " " + category + ": " + formatter(state, exception));
    }
}
