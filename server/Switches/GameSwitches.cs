using System.Collections.Concurrent;
using Networking.Messages.ServerToClient;

namespace Server.Switches;

/// <summary>Test switches of the game servers' replies and rounds, settable while the server runs.</summary>
public sealed class GameSwitches
{
    private readonly ConcurrentDictionary<string, TimeSpan> pongDelays = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string Region, int RoomId), long> framesHeldUntil = new();
    private readonly ConcurrentDictionary<long, int> commandDrops = new();

    public ReplySwitch CreateReply { get; set; } = new();

    public ReplySwitch JoinReply { get; set; } = new();

    public ReplySwitch PingReply { get; set; } = new();

    /// <summary>When set, every create is refused with this result.</summary>
    public VelstrandServerError? CreateResult { get; set; }

    /// <summary>When set, every join is refused with this result.</summary>
    public VelstrandServerError? JoinResult { get; set; }

    /// <summary>An extra delay of every pong of one region's server, on top of <see cref="PingReply"/>.</summary>
    public void SetPongDelay(string region, TimeSpan delay) => pongDelays[region] = delay;

    internal TimeSpan PongDelayOf(string region) => pongDelays.GetValueOrDefault(region);

    /// <summary>Holds a room's frames for the given time from now; then the overdue frames go out together.</summary>
    public void HoldFrames(string region, int roomId, TimeSpan duration) =>
        framesHeldUntil[(region, roomId)] = Environment.TickCount64 + (long)duration.TotalMilliseconds;

    internal bool FramesHeld(string region, int roomId) =>
        framesHeldUntil.TryGetValue((region, roomId), out long until) && Environment.TickCount64 < until;

    /// <summary>The next frame with commands goes to this connection without its first command: a desync on purpose.</summary>
    public void DropCommandFromCopyOf(long connectionId) => commandDrops.AddOrUpdate(connectionId, 1, (_, n) => n + 1);

    internal bool TakeCommandDrop(long connectionId)
    {
        while (commandDrops.TryGetValue(connectionId, out int n))
        {
            if (n <= 1 ? commandDrops.TryRemove(new KeyValuePair<long, int>(connectionId, n)) : commandDrops.TryUpdate(connectionId, n - 1, n))
            {
                return true;
            }
        }
        return false;
    }
}
