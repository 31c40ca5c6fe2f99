using System.Diagnostics;
using Simulation.Features.Meta;

namespace Server.Rooms;

/// <summary>
/// The numbered frames of one round: frame n is due (n + 1) intervals after the round started, on a monotonic clock,
/// and carries the commands received since the previous frame, in arrival order. Each actor has a budget of commands
/// and encoded bytes per frame; what goes beyond it is dropped, so that one peer cannot make a frame that the
/// clients refuse.
/// </summary>
internal sealed class RoundFrames(TimeSpan interval, int commandsPerActor, int bytesPerActor)
{
    private readonly List<SerializedCommand> pending = [];
    private readonly Dictionary<int, (int Commands, int Bytes)> spent = [];
    private readonly Dictionary<int, int> droppedInBurst = [];
    private readonly HashSet<int> droppedSinceLastFrame = [];
    private readonly List<(int ActorId, int Dropped)> endedBursts = [];
    private long startTimestamp;

    /// <summary>What became of one command.</summary>
    public enum Admission
    {
        Taken,
        /// <summary>Over the budget, the first of a burst: worth a line in the log.</summary>
        DroppedFirstOfBurst,
        /// <summary>Over the budget, in a burst already logged.</summary>
        Dropped,
    }

    /// <summary>How many frames went out; the next frame has this number.</summary>
    public int Sent { get; private set; }

    public TimeSpan Interval { get; } = interval;

    public int CommandsPerActor { get; } = commandsPerActor;

    public int BytesPerActor { get; } = bytesPerActor;

    /// <summary>
    /// The bursts that ended with the frames last taken (an actor dropped commands, then a whole frame went by without a
    /// drop), with how many commands each dropped; read once.
    /// </summary>
    public List<(int ActorId, int Dropped)> TakeEndedBursts()
    {
        var ended = endedBursts.ToList();
        endedBursts.Clear();
        return ended;
    }

    public void Start()
    {
        startTimestamp = Stopwatch.GetTimestamp();
        Sent = 0;
        pending.Clear();
        spent.Clear();
        droppedInBurst.Clear();
        droppedSinceLastFrame.Clear();
        endedBursts.Clear();
    }

    /// <summary>Adds the command to the next frame if its actor has budget left for it.</summary>
    public Admission Append(int actorId, SerializedCommand command, int encodedBytes)
    {
        (int commands, int bytes) = spent.GetValueOrDefault(actorId);
        if (commands < CommandsPerActor && bytes + encodedBytes <= BytesPerActor)
        {
            spent[actorId] = (commands + 1, bytes + encodedBytes);
            pending.Add(command);
            return Admission.Taken;
        }
        droppedSinceLastFrame.Add(actorId);
        int dropped = droppedInBurst.GetValueOrDefault(actorId);
        droppedInBurst[actorId] = dropped + 1;
        return dropped == 0 ? Admission.DroppedFirstOfBurst : Admission.Dropped;
    }

    /// <summary>Time since <see cref="Start"/> on the monotonic clock.</summary>
    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(startTimestamp);

    /// <summary>
    /// The frames due by now, in order. A late caller gets the overdue frames back to back; the first of them takes the
    /// pending commands, so a stall never lets an actor past its budget. <c>Commands</c> is never null: a null array
    /// fails the tick on every client.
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
        if (frames.Count > 0) OpenNextFrame();
        return frames;
    }

    private void OpenNextFrame()
    {
        spent.Clear();
        foreach ((int actorId, int dropped) in droppedInBurst.ToList())
        {
            if (droppedSinceLastFrame.Contains(actorId)) continue;
            endedBursts.Add((actorId, dropped));
            droppedInBurst.Remove(actorId);
        }
        droppedSinceLastFrame.Clear();
    }
}
