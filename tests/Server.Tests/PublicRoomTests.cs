/*
 * Checks the public room records that the server offers over HTTP: their exact form, how they
 * follow a room from lobby to started game, their order and limits, and the replies to odd
 * requests. The tests change rooms through game connections and then read the result back from the
 * db/PublicRooms listing or the fn/ListPublicRooms function. Record versions, sent in a response
 * header, let a client wait for the next change instead of asking again and again.
 */
using System.Globalization;
using System.Text.Json;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Server.Tests.Support;
using Simulation;

namespace Server.Tests;

[Collection("Contexts")]
public sealed class PublicRoomTests
{
    [Fact]
    public async Task A_created_room_is_listed_with_its_record()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        var (host, created) = await Lobby.CreateAsync(server, "Europe", Lobby.CreateMessage(name: "Piggy", team: GameTeam.Red));
        await using TestClient hostClient = host;
        int id = created.Room!.Id;

        (int status, string body) = await HttpReplies.GetAsync(http, "db/PublicRooms/Europe?orderBy=OrderKey&limitToFirst=5");

        Assert.Equal(200, status);
        // The order key depends on the clock, so it is read from the reply, checked against a time
        // range in milliseconds and then put into the expected text.
        long orderKey = JsonDocument.Parse(body).RootElement[0].GetProperty("Value").GetProperty("OrderKey").GetInt64();
        Assert.InRange(orderKey, DateTimeOffset.UtcNow.AddMinutes(-5).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // Compares the raw text, which fixes the order of the fields and the form of the values:
        // the key is a string while RoomId is a number, and team Red appears as 2.
        Assert.Equal(
            $"[{{\"Key\":\"{id}\",\"Value\":{{\"Address\":\"ws://127.0.0.1:{server.Port}/ws/Europe\",\"RoomId\":{id},"
            + "\"RoomName\":\"Piggy's house\",\"ActorCount\":1,\"Teams\":[2],\"IsStarted\":false,\"TimeStarted\":0,"
            + $"\"HouseDecorations\":{{\"Roof\":\"RoofRed\"}},\"OrderKey\":{orderKey.ToString(CultureInfo.InvariantCulture)}}}}}]",
            body);
    }

    [Fact]
    public async Task Records_follow_the_room_and_list_oldest_first()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        // The empty name makes the room fall back to "House" and its id, where a named creator
        // gives "Piggy's house".
        var (first, created) = await Lobby.CreateAsync(server, message: Lobby.CreateMessage(name: ""));
        var (second, _) = await Lobby.CreateAsync(server, message: Lobby.CreateMessage(name: "Oink"));
        // The join raises ActorCount to 2 and adds a second entry to Teams, without moving the
        // room from its place in the list.
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [first], name: "Guest");
        await using TestClient firstClient = first, secondClient = second, guestClient = guest;

        JsonElement all = await ListAsync(http, "db/PublicRooms/Europe?orderBy=OrderKey");
        string firstKey = created.Room.Id.ToString(CultureInfo.InvariantCulture);
        string secondKey = (created.Room.Id + 1).ToString(CultureInfo.InvariantCulture);
        Assert.Equal([firstKey, secondKey], all.EnumerateArray().Select(e => e.GetProperty("Key").GetString()));
        JsonElement room1 = all[0].GetProperty("Value");
        Assert.Equal(("House " + firstKey, 2), (room1.GetProperty("RoomName").GetString(), room1.GetProperty("ActorCount").GetInt32()));
        Assert.Equal([1, 2], room1.GetProperty("Teams").EnumerateArray().Select(t => t.GetInt32()));

        JsonElement limited = await ListAsync(http, "db/PublicRooms/Europe?orderBy=OrderKey&limitToFirst=1");
        // With a limit of 1 the older room remains, so the limit is applied after sorting.
        Assert.Equal([firstKey], limited.EnumerateArray().Select(e => e.GetProperty("Key").GetString()));

        await first.SendAsync(new StartGameMessage());
        // The record is read over another connection, so the test first waits until the room has
        // changed state.
        await first.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Starting);
        JsonElement starting = (await ListAsync(http, "db/PublicRooms/Europe"))[0].GetProperty("Value");
        // IsStarted turns true as soon as loading begins, but TimeStarted stays 0 until the game
        // itself runs.
        Assert.True(starting.GetProperty("IsStarted").GetBoolean());
        Assert.Equal(0, starting.GetProperty("TimeStarted").GetInt64());

        // Both players report that they have loaded before the test waits for Started.
        await first.SendAsync(new SetLoadingFinishedMessage());
        await guest.SendAsync(new SetLoadingFinishedMessage());
        await first.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Started);
        long timeStarted = (await ListAsync(http, "db/PublicRooms/Europe"))[0].GetProperty("Value").GetProperty("TimeStarted").GetInt64();
        // TimeStarted is in seconds, unlike OrderKey, which is in milliseconds. Mixing them up
        // would miss this range by a factor of 1000.
        Assert.InRange(timeStarted, DateTimeOffset.UtcNow.AddMinutes(-5).ToUnixTimeSeconds(), DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    /// <summary>
    /// A region that is unknown or left out gives an empty list, while a name with a hyphen or an
    /// escaped slash is a bad request. So are a limit that is not a number and an order other than
    /// OrderKey.
    /// </summary>
    [Theory]
    [InlineData("db/PublicRooms/Mars", 200, "[]")]
    [InlineData("db/PublicRooms/", 200, "[]")]
    [InlineData("db/PublicRooms", 200, "[]")]
    [InlineData("db/PublicRooms/North-America", 400, "")]
    [InlineData("db/PublicRooms/..%2Fetc", 400, "")]
    [InlineData("db/PublicRooms/Europe?limitToFirst=two", 400, "")]
    [InlineData("db/PublicRooms/Europe?orderBy=RoomName", 400, "")]
    public async Task Odd_listing_requests(string url, int status, string body)
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        // A room is listed in Europe, so an empty array shows that the request did not fall back
        // to that region.
        var (host, _) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;

        Assert.Equal((status, body), await HttpReplies.GetAsync(http, url));
    }

    [Fact]
    public async Task A_long_poll_answers_with_the_changed_listing()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        using HttpResponseMessage before = await http.GetAsync("db/PublicRooms/Europe");
        // The version of the listing before the change is the starting point for the poll.
        long version = long.Parse(before.Headers.GetValues("X-Records-Version").Single(), CultureInfo.InvariantCulture);

        // The request is started but not awaited, because the room that ends the wait is created
        // on the next line. If the create reaches the server first, the version is already higher
        // and the poll can be answered directly.
        Task<HttpResponseMessage> poll = http.GetAsync($"db/PublicRooms/Europe?waitForVersionAbove={version}");
        var (host, created) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;
        using HttpResponseMessage after = await poll;

        Assert.True(long.Parse(after.Headers.GetValues("X-Records-Version").Single(), CultureInfo.InvariantCulture) > version);
        Assert.Contains("\"RoomId\":" + created.Room!.Id.ToString(CultureInfo.InvariantCulture), await after.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_listing_functions_name_the_regions_and_room_keys()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        var (first, created) = await Lobby.CreateAsync(server, "NorthAmerica");
        var (second, _) = await Lobby.CreateAsync(server, "NorthAmerica");
        await using TestClient firstClient = first, secondClient = second;
        string one = created.Room!.Id.ToString(CultureInfo.InvariantCulture), two = (created.Room.Id + 1).ToString(CultureInfo.InvariantCulture);

        // The keys come oldest first, and the next request shows that numToFetch cuts the list
        // from the end.
        Assert.Equal((200, "{\"RoomKeys\":[\"" + one + "\",\"" + two + "\"]}"), await HttpReplies.GetAsync(http, "fn/ListPublicRooms?preferredRegion=NorthAmerica&numToFetch=5"));
        Assert.Equal((200, "{\"RoomKeys\":[\"" + one + "\"]}"), await HttpReplies.GetAsync(http, "fn/ListPublicRooms?preferredRegion=NorthAmerica&numToFetch=1"));
        // Two rooms exist, but in the other region, so the preferred region is not filled up from
        // elsewhere.
        Assert.Equal((200, "{\"RoomKeys\":[]}"), await HttpReplies.GetAsync(http, "fn/ListPublicRooms?preferredRegion=Europe&numToFetch=5"));
    }

    /// <summary>
    /// Returns the root of the parsed body. The element reads from its JsonDocument, so disposing
    /// the document here would make the result unusable for the caller.
    /// </summary>
    private static async Task<JsonElement> ListAsync(HttpClient http, string url) =>
        JsonDocument.Parse((await HttpReplies.GetAsync(http, url)).Body).RootElement;
}
