/*
 * Lists room events by name in call order, so tests can check them.
 */
using Networking;

namespace EndToEnd.Tests.Support;

public sealed class RecordingAnalytics : IRoomAnalytics
{
    public List<string> Events { get; } = new();

    public void RoomCreated() => Events.Add("RoomCreated");

    public void RoomJoined() => Events.Add("RoomJoined");
}
