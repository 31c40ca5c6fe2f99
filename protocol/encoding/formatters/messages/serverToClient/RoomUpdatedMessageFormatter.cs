/*
 * Adapts the room update message to SingleMemberRecordFormatter, whose own value handling encodes
 * the whole Room.
 */
using Networking;
using Networking.Messages.ServerToClient;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;

public sealed class RoomUpdatedMessageFormatter : SingleMemberRecordFormatter<RoomUpdatedMessage, Room?>
{
    private static readonly byte[] RoomKey = WireKey.Encode("Room");

    public static ReadOnlySpan<byte> GetSpan_Room() => RoomKey;

    protected override ReadOnlySpan<byte> Key => RoomKey;

    protected override Room? Get(RoomUpdatedMessage record) => record.Room;

    /// <summary>
    /// Room may be null and is stored unchanged, so receivers have to handle an update without a
    /// room.
    /// </summary>
    protected override RoomUpdatedMessage Create(Room? value) => new() { Room = value };
}
