namespace Server.Rooms;

/// <summary>The actor a connection holds, as last set by its room.</summary>
public sealed record RoomMembership(int RoomId, byte ActorId);
