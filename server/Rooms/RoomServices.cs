using Server.Functions;
using Server.Hosting;
using Server.PublicRooms;
using Server.Switches;

namespace Server.Rooms;

/// <summary>What every room of the process shares.</summary>
internal sealed record RoomServices(
    GameServerOptions Options,
    ServerAddresses Addresses,
    GameCodeRegistry Codes,
    PublicRoomStore PublicRooms,
    GameSwitches Switches,
    ILogger Logger,
    CancellationToken Stopping);
