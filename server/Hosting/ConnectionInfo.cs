using Server.Rooms;

namespace Server.Hosting;

/// <summary>An open websocket: its id for the per-connection switches, its region, and the actor it holds if any.</summary>
public sealed record ConnectionInfo(long Id, string Region, RoomMembership? Membership);
