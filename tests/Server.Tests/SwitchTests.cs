/*
 * Checks the server's switches and room deletion, which let a test bring about rare situations:
 * held frames, late or missing replies, unanswered closes and message dumps. Each switch is set on
 * the running server before the action it affects, and the result is then read from a client's
 * messages or from the log.
 */
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Server.Switches;
using Server.Tests.Support;

namespace Server.Tests;

[Collection("Contexts")]
public sealed class SwitchTests
{
    [Fact]
    public async Task A_deleted_room_refuses_the_rejoin_of_its_players()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        var (host, created) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;

        Assert.True(server.DeleteRoom("Europe", created.Room!.Id));
        // The host is still connected and gets no notice of the deletion: CallAsync accepts only
        // the join reply as its next message.
        var refused = await host.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(created.Room.Id));

        Assert.Equal(VelstrandServerError.RoomDoesNotExist, refused.Result);
        Assert.Equal((200, "[]"), await HttpReplies.GetAsync(http, "db/PublicRooms/Europe"));
        // A second deletion finds no room and returns false.
        Assert.False(server.DeleteRoom("Europe", created.Room.Id));
    }

    [Fact]
    public async Task An_unanswered_close_leaves_the_client_waiting_while_the_room_sees_the_leave()
    {
        RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;
        server.Switches.Sockets.NeverAnswerCloseHandshake = true;

        // Not awaited, because the server never completes the handshake.
        Task closing = guest.CloseAsync();
        // Once the host sees this update the server has handled the leave, so the check that
        // follows is not simply too early.
        await host.NextAsync<RoomUpdatedMessage>();

        Assert.False(closing.IsCompleted);
        await server.StopAsync();
    }

    [Fact]
    public async Task Held_frames_come_out_afterwards_without_a_gap()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;
        // Set before the start so that it covers the first frames; 30 ms is the time of about six
        // frames at 5 ms each.
        server.Switches.Game.HoldFrames("Europe", created.Room!.Id, TimeSpan.FromMilliseconds(30));

        await Rounds.StartAsync(host, [host]);
        var frames = await Rounds.FramesUntilAsync(host, f => f.Number == 20);

        // Frames 0 to 20 make 21; a skipped or repeated number would break the sequence.
        Assert.Equal(Enumerable.Range(0, 21), frames.Select(f => f.Frame.Number));
    }

    [Fact]
    public async Task Message_dumps_log_the_bytes_both_ways()
    {
        var log = new TestLog();
        await using RunningGameServer server = await TestServers.StartAsync(o => o.ConfigureLogging = log.Attach);
        await using TestClient client = await TestClient.ConnectAsync(server);
        server.Switches.Sockets.DumpMessages = true;

        await client.CallAsync<PongMessage>(new PingMessage(5));

        // The ping and the pong differ in one byte, 14 against 78, and both end in 05, the
        // timestamp sent above.
        Assert.Contains(log.Lines, l => l.Contains(": 92-D2-00-00-00-14-81-A9-54-69-6D-65-73-74-61-6D-70-05", StringComparison.Ordinal) && l.Contains("In from"));
        Assert.Contains(log.Lines, l => l.Contains(": 92-D2-00-00-00-78-81-A9-54-69-6D-65-73-74-61-6D-70-05", StringComparison.Ordinal) && l.Contains("Out to"));
    }

    [Fact]
    public async Task A_delayed_join_reply_still_comes_before_the_room_update()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;
        server.Switches.Game.JoinReply = new ReplySwitch(Delay: TimeSpan.FromMilliseconds(20));
        await using TestClient guest = await TestClient.ConnectAsync(server);

        // CallAsync demands the reply as the very next message, so a room update that overtook the
        // delayed reply would fail here.
        var reply = await guest.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(created.Room!.Id));

        Assert.Equal(VelstrandServerError.NoError, reply.Result);
        await guest.NextAsync<RoomUpdatedMessage>();
    }

    [Fact]
    public async Task A_withheld_create_reply_never_comes()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        server.Switches.Game.CreateReply = new ReplySwitch(Withhold: true);
        await using TestClient client = await TestClient.ConnectAsync(server);

        // Only sent, since CallAsync would wait for the reply that is withheld.
        await client.SendAsync(Lobby.CreateMessage());

        // The pong comes first, so the server had gone past the create request without answering
        // it.
        await client.AssertNothingElseAsync();
    }
}
