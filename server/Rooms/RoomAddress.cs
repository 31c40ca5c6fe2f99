namespace Server.Rooms;

/// <summary>A room of one region's game server; room ids are per region.</summary>
internal readonly record struct RoomAddress(string Region, int RoomId);
