using System.Diagnostics;

namespace Server.Logging;

/// <summary>
/// Keeps one kind of log line from flooding the log: a few lines per window go through, the rest are only counted,
/// and the next line that goes through says how many were left out. Safe to use from several threads.
/// </summary>
internal sealed class LogThrottle(int linesPerWindow, TimeSpan window)
{
    private readonly object gate = new();
    private long windowStart = Stopwatch.GetTimestamp();
    private int written;
    private int leftOut;

    /// <summary>The usual budget of a kind of line a peer can cause: five every ten seconds.</summary>
    public static LogThrottle PerPeer() => new(5, TimeSpan.FromSeconds(10));

    /// <summary>
    /// Whether this line may be written; when it may, <paramref name="leftOutBefore"/> is the number of lines held back
    /// since the last one written.
    /// </summary>
    public bool TryWrite(out int leftOutBefore)
    {
        lock (gate)
        {
            if (Stopwatch.GetElapsedTime(windowStart) >= window)
            {
                windowStart = Stopwatch.GetTimestamp();
                written = 0;
            }
            if (written >= linesPerWindow)
            {
                leftOut++;
                leftOutBefore = 0;
                return false;
            }
            written++;
            leftOutBefore = leftOut;
            leftOut = 0;
            return true;
        }
    }
}
