using Server.Rooms;

namespace Server.Hosting;

/// <summary>
/// An open websocket: its id for the per-connection switches, its region, the actor it holds if any, and the most bytes
/// its outgoing queue has held.
/// </summary>
public sealed record ConnectionInfo(long Id, string Region, RoomMembership? Membership, long PeakQueuedBytes);
