using System.Diagnostics;
using Simulation.Features.Meta;

namespace Server.Rooms;

/// <summary>
/// The numbered frames of one round: frame n is due (n + 1) intervals after the round started, on a monotonic clock,
/// and carries the commands received since the previous frame, in arrival order.
/// </summary>
internal sealed class RoundFrames(TimeSpan interval)
{
    private readonly List<SerializedCommand> pending = [];
    private long startTimestamp;

    /// <summary>How many frames went out; the next frame has this number.</summary>
    public int Sent { get; private set; }

    public TimeSpan Interval { get; } = interval;

    public void Start()
    {
        startTimestamp = Stopwatch.GetTimestamp();
        Sent = 0;
        pending.Clear();
    }

    public void Append(SerializedCommand command) => pending.Add(command);

    /// <summary>Time since <see cref="Start"/> on the monotonic clock.</summary>
    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(startTimestamp);

    /// <summary>
    /// The frames due by now, in order. A late caller gets the overdue frames back to back; the first of them takes the
    /// pending commands. <c>Commands</c> is never null: a null array fails the tick on every client.
    /// </summary>
    public List<SimulationFrame> TakeDue()
    {
        long dueCount = Elapsed.Ticks / Interval.Ticks;
        var frames = new List<SimulationFrame>();
        while (Sent < dueCount)
        {
            frames.Add(new SimulationFrame { Number = Sent, Commands = pending.ToArray() });
            pending.Clear();
            Sent++;
        }
        return frames;
    }
}
