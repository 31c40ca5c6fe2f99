/*
 * Connects clients and brings them into a room, checking that the server accepted each step. Tests
 * call CreateAsync first and pass the room id from its reply to JoinAsync, which leaves no join
 * update queued with the clients it was told about. The message builders can also be used alone to
 * send odd values.
 */
using FixedMath;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Simulation;

namespace Server.Tests.Support;

/// <summary>Rooms made the way the client makes them.</summary>
internal static class Lobby
{
    public const string Version = "sim-7";

    /// <summary>
    /// Null decorations mean the default roof, so pass an empty dictionary for none. A null name or
    /// version is sent as null.
    /// </summary>
    public static CreateGameMessage CreateMessage(string? name = "Piggy", GameTeam team = GameTeam.None,
        Dictionary<string, string?>? decorations = null, string? version = Version) => new()
    {
        ClientVersion = version,
        ActorName = name,
        AvatarHat = "Crown",
        Team = team,
        HouseDecorations = decorations ?? new Dictionary<string, string?> { ["Roof"] = "RoofRed" },
    };

    public static JoinGameMessage JoinMessage(int roomId, string? name = "Oink", GameTeam team = GameTeam.None,
        string? version = Version, fp2 position = default) => new()
    {
        RoomId = roomId,
        ClientVersion = version,
        ActorName = name,
        AvatarHat = "Cap",
        Team = team,
        AvatarPosition = position,
    };

    /// <summary>A connected client that created a room.</summary>
    public static async Task<(TestClient Client, CreateGameResponseMessage Reply)> CreateAsync(
        RunningGameServer server, string region = "Europe", CreateGameMessage? message = null)
    {
        TestClient client = await TestClient.ConnectAsync(server, region);
        var reply = await client.CallAsync<CreateGameResponseMessage>(message ?? CreateMessage());
        Assert.Equal(VelstrandServerError.NoError, reply.Result);
        return (client, reply);
    }

    /// <summary>A connected client that joined the room; the others' copies of the join's update are consumed.</summary>
    public static async Task<(TestClient Client, JoinGameResponseMessage Reply)> JoinAsync(
        RunningGameServer server, int roomId, IEnumerable<TestClient> others, string region = "Europe", string name = "Oink")
    {
        TestClient client = await TestClient.ConnectAsync(server, region);
        var reply = await client.CallAsync<JoinGameResponseMessage>(JoinMessage(roomId, name));
        Assert.Equal(VelstrandServerError.NoError, reply.Result);
        // The joiner gets the room update too, right after its reply.
        await client.NextAsync<RoomUpdatedMessage>();
        // List everyone already in the room: an update left in a queue would make that client's
        // next NextAsync fail, and a client that gets none waits until it times out.
        foreach (TestClient other in others) await other.NextAsync<RoomUpdatedMessage>();
        return (client, reply);
    }

    /// <summary>
    /// Fails when the room has no such actor or has it twice.
    /// </summary>
    public static RoomActor Actor(Room room, byte actorId) => Assert.Single(room.Actors!, a => a!.ActorId == actorId)!;
}
