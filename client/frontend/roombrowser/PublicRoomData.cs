using System.Text.Json;
using Simulation;

namespace RoomBrowser;

/// <summary>
/// One public room as the realtime database holds it. Read from a room snapshot's raw JSON by public field name;
/// other keys ("OrderKey", and "HouseDecorations", which the tile reads from the snapshot as a map) are ignored.
/// </summary>
public sealed class PublicRoomData
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public string? Address;
    public int RoomId;
    public string? RoomName;
    public int ActorCount;
    public GameTeam[]? Teams;
    public bool IsStarted;

    /// <summary>Unix time in seconds at which the running round started; 0 or less when not set.</summary>
    public long TimeStarted;

    /// <summary>
    /// Reads a record, or says why it cannot be used: JSON that is not a record of this shape, or an address that is
    /// not a ws or wss URI. The address goes to the websocket on a join, and records come from outside the app.
    /// </summary>
    public static bool TryRead(string? json, out PublicRoomData record, out string problem)
    {
        record = null!;
        if (json is null)
        {
            problem = "the record has no value";
            return false;
        }
        PublicRoomData? read;
        try
        {
            read = JsonSerializer.Deserialize<PublicRoomData>(json, Options);
        }
        catch (JsonException e)
        {
            problem = "the record is not readable: " + e.Message;
            return false;
        }
        if (read is null)
        {
            problem = "the record is null";
            return false;
        }
        if (!Uri.TryCreate(read.Address, UriKind.Absolute, out var address) || (address.Scheme != "ws" && address.Scheme != "wss"))
        {
            problem = $"its address '{read.Address}' is not a ws or wss URI";
            return false;
        }
        record = read;
        problem = "";
        return true;
    }
}
