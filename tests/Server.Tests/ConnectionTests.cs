/*
 * Exercises the server's WebSocket connections from the outside: what it does with undecodable,
 * text and oversized messages, and how connections are closed, aborted, refused or delayed through
 * the server object. A typical test starts its own server, connects a TestClient, acts from one
 * end and checks what the client sees. The client's Closed task yields the close code, or null
 * when no close frame came. Several tests find their connection with Single(), which holds while
 * exactly one client is connected.
 */
using System.Net.WebSockets;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Server.Tests.Support;

namespace Server.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so these servers
/// do not run beside those of other classes in "Contexts".
/// </summary>
[Collection("Contexts")]
public sealed class ConnectionTests
{
    public static TheoryData<string, byte[]> Undecodable() => new()
    {
        { "unknown key 4", [0x92, 0xd2, 0, 0, 0, 4, 0x80] },
        { "key 3", [0x92, 0xd2, 0, 0, 0, 3, 0x80] },
        { "three elements", [0x93, 0xd2, 0, 0, 0, 2, 0x80, 0xc0] },
        { "not an array", [0x81, 0xa1, 0x61, 0x01] },
        { "nil", [0xc0] },
        { "truncated", [0x92, 0xd2, 0, 0] },
        { "wrong field type", [0x92, 0xd2, 0, 0, 0, 7, 0x81, 0xa4, (byte)'T', (byte)'e', (byte)'a', (byte)'m', 0xa1, 0x61] },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public async Task An_undecodable_message_is_dropped_and_the_connection_stays(string what, byte[] bytes)
    {
        // The label only tells the rows apart in the test output; this line gives the parameter a
        // use in the body.
        Assert.NotEmpty(what);
        await using RunningGameServer server = await TestServers.StartAsync();
        await using TestClient client = await TestClient.ConnectAsync(server);

        await client.SendRawAsync(bytes);

        await client.AssertNothingElseAsync();
    }

    [Fact]
    public async Task A_text_message_is_ignored()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        await using TestClient client = await TestClient.ConnectAsync(server);

        await client.SendRawAsync("hello"u8.ToArray(), WebSocketMessageType.Text);

        await client.AssertNothingElseAsync();
    }

    [Fact]
    public async Task A_message_of_64_KiB_is_read_and_one_byte_more_closes_with_1009()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        await using TestClient client = await TestClient.ConnectAsync(server);

        // The accepted size has to go first, because the larger message ends the connection:
        // 65,536 bytes are read, 65,537 are not.
        await client.SendRawAsync(new byte[64 * 1024]);
        await client.AssertNothingElseAsync();
        await client.SendRawAsync(new byte[64 * 1024 + 1]);

        Assert.Equal(WebSocketCloseStatus.MessageTooBig, await client.Closed);
    }

    [Fact]
    public async Task Stopping_the_server_closes_every_connection_with_1001()
    {
        RunningGameServer server = await TestServers.StartAsync();
        await using TestClient first = await TestClient.ConnectAsync(server, "Europe");
        await using TestClient second = await TestClient.ConnectAsync(server, "Loopback");

        // Stopped while both clients are still connected, on different regions, so the close has
        // to reach connections of either one. EndpointUnavailable is code 1001.
        await server.StopAsync();

        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, await first.Closed);
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, await second.Closed);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1001)]
    [InlineData(4000)]
    public async Task A_connection_can_be_closed_with_a_chosen_code(int code)
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        await using TestClient client = await TestClient.ConnectAsync(server);

        Assert.True(server.CloseConnection(server.Connections.Single().Id, code));

        // The cast also works for 4000, which has no named enum member; the comparison is by
        // number.
        Assert.Equal((WebSocketCloseStatus)code, await client.Closed);
    }

    [Fact]
    public async Task An_aborted_connection_ends_without_a_close_frame()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        await using TestClient client = await TestClient.ConnectAsync(server);

        Assert.True(server.AbortConnection(server.Connections.Single().Id));

        // Null is what sets an abort apart from the closes above, which deliver a code.
        Assert.Null(await client.Closed);
    }

    [Fact]
    public async Task Raw_bytes_reach_the_client_as_one_message()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        await using TestClient client = await TestClient.ConnectAsync(server);
        byte[] unknownKey = [0x92, 0xd2, 0, 0, 0, 4, 0x80];

        // The same bytes appear above as a message the server cannot decode, so their arrival
        // unchanged shows that SendRaw does not depend on a known message type.
        server.SendRaw(server.Connections.Single().Id, unknownKey);

        Assert.Equal(unknownKey, (await client.NextReceivedAsync()).Bytes);
    }

    [Fact]
    public async Task Upgrades_can_be_refused_for_a_while()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        // Five minutes far outlasts the test, so the refusal cannot lapse before the connection
        // attempt.
        server.Switches.Sockets.RefuseUpgradesFor(TimeSpan.FromMinutes(5));

        var failure = await Assert.ThrowsAsync<WebSocketException>(() => TestClient.ConnectAsync(server));

        Assert.Contains("503", failure.Message);
    }

    [Fact]
    public async Task A_withheld_pong_never_comes_and_a_delayed_one_comes_in_order()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        await using TestClient client = await TestClient.ConnectAsync(server);

        // The join call after the ping works as a fence: once its reply is here, ping 1 has been
        // handled under the withholding switch. Without it, ping 1 could meet the delaying switch
        // set next and be answered after all.
        server.Switches.Game.PingReply = new Switches.ReplySwitch(Withhold: true);
        await client.SendAsync(new PingMessage(1));
        // Answered after the ping was handled, since one connection's messages are handled in order.
        await client.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(99));
        server.Switches.Game.PingReply = new Switches.ReplySwitch(Delay: TimeSpan.FromMilliseconds(20));
        await client.SendAsync(new PingMessage(2));
        await client.SendAsync(new PingMessage(3));

        // Getting 2 first also proves that pong 1 was withheld, since it would have arrived ahead
        // of it.
        Assert.Equal(2, (await client.NextAsync<PongMessage>()).Timestamp);
        Assert.Equal(3, (await client.NextAsync<PongMessage>()).Timestamp);
    }

    [Fact]
    public async Task Connections_report_the_actor_they_hold()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server, "Loopback");
        await using TestClient hostClient = host;

        ConnectionInfo info = server.Connections.Single();

        // The tuple compares region, room and actor at once; the creator of a room holds actor id
        // 0.
        Assert.Equal(("Loopback", created.Room!.Id, (byte)0), (info.Region, info.Membership!.RoomId, info.Membership.ActorId));
    }
}
