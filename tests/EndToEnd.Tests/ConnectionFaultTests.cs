/*
 * Exercises the client's connection handling against a real server that is told to refuse, delay,
 * withhold or cut. Each test builds a World, adds clients, brings them into a room if needed, sets
 * a switch or closes a connection, and then checks the returned result, the status, the socket,
 * the room and the open modals. Calls into a client go through Do or Await; Until waits for
 * something that must happen, while Settle lets time pass to show that something does not.
 * Switches are set only after the steps that need normal answers, so the order of lines matters.
 */
using EndToEnd.Tests.Support;
using Engine.Tasks;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages;
using Networking.Messages.ServerToClient;
using R3;
using Server.Switches;

namespace EndToEnd.Tests;

/// <summary>Create, join, leave and close under faults: each test has its own server, since they set its switches.</summary>
public sealed class ConnectionFaultTests
{
    static string Europe(World world) => world.Server.Addresses.GameServerUrl("Europe");

    /// <summary>
    /// Gives the address of a port on which nothing listens. Port 0 makes the system choose a free
    /// one, and stopping the listener frees it again, so a connection attempt finds no server
    /// there.
    /// </summary>
    static string Nowhere()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "ws://127.0.0.1:" + port + "/ws/Europe";
    }

    [Fact]
    public void A_refused_create_returns_the_servers_result_and_leaves_no_connection_open()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        world.Server.Switches.Game.CreateResult = VelstrandServerError.VersionMismatch;

        var result = world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None));

        Assert.Equal(VelstrandServerError.VersionMismatch, result);
        Assert.Equal(ConnectionStatus.Disconnected, host.Status);
        Assert.False(host.Client.Socket.IsConnected);
        Assert.Empty(host.OpenModals);
        // The server learns of the close a little after the client, so this is waited for rather
        // than asserted at once.
        world.Until(() => world.Server.Connections.Count == 0, "the server saw the connection close");
    }

    [Fact]
    public void A_create_whose_function_fails_shows_the_time_out_modal_before_it_returns()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        world.Server.Switches.Http.Override("CreateGame", new FunctionOverride(Status: 500));
        var statuses = new List<ConnectionStatus>();
        // Subscribing delivers the current status first, which is why the expected list begins
        // with Disconnected although nothing has been started yet.
        host.Do(() => host.Client.Status.Subscribe(statuses.Add));

        var create = host.Do(() => host.Client.CreateGameAsync("Europe", CancellationToken.None));
        world.Until(() => host.OpenModals.Contains("Connection time-out"), "the modal is up");
        // Gives the create time to return too early. It must still be pending here, because it is
        // to end only after the player has closed the modal.
        world.Settle(TimeSpan.FromMilliseconds(100));
        Assert.False(create.IsCompleted);
        host.CloseModal("Connection time-out");
        world.Until(() => create.IsCompleted, "the create returned");

        Assert.Equal(VelstrandServerError.FailedToConnectToServer, World.ResultOf(create));
        // Only the first two statuses and the last are fixed; what comes between them is left
        // open.
        Assert.Equal([ConnectionStatus.Disconnected, ConnectionStatus.Connecting], statuses.Take(2));
        Assert.Equal(ConnectionStatus.Disconnected, statuses[^1]);
    }

    [Fact]
    public void A_create_accepted_whose_game_code_never_comes_is_a_failure_that_leaves_the_room()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        // Only the game code is delayed, so the create itself is accepted and the failure comes
        // after the client is Connected.
        world.Server.Switches.Http.Override("GetGameCode", new FunctionOverride(Delay: TimeSpan.FromSeconds(40)));

        var create = host.Do(() => host.Client.CreateGameAsync("Europe", CancellationToken.None));
        world.Until(() => host.Status == ConnectionStatus.Connected, "the server accepted");
        // Raised only after the accept, so that connecting runs at the normal pace. From here the
        // client's time moves in larger steps, to bring its time-out on well before the 40 seconds
        // are over.
        host.Host.FastFrameTime = 0.25f;
        world.Until(() => host.OpenModals.Contains("Connection time-out"), "the failure is shown");
        host.CloseModal("Connection time-out");
        world.Until(() => create.IsCompleted, "the create returned");

        Assert.Equal(VelstrandServerError.FailedToConnectToServer, World.ResultOf(create));
        Assert.Equal(ConnectionStatus.Disconnected, host.Status);
        // A failed create gives up its room, unlike a connection lost later, after which the
        // client still holds it.
        Assert.Null(host.Room);
        Assert.False(host.Client.Socket.IsConnected);
        world.Until(() => world.Server.Connections.Count == 0, "the server saw the client go");
    }

    [Fact]
    public void A_join_whose_reply_never_comes_returns_unknown_error_and_drops_the_connection()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        // Set after the host's create and before the guest's join, so that the guest is the one
        // left without an answer.
        world.Server.Switches.Game.JoinReply = new ReplySwitch(Withhold: true);

        var join = guest.Do(() => guest.Client.JoinGameAsync(Europe(world), host.Room!.Id, CancellationToken.None));
        world.Until(() => guest.Client.Socket.IsConnected, "the guest is connected");
        guest.Host.FastFrameTime = 0.25f;
        world.Until(() => join.IsCompleted, "the join returned");

        Assert.Equal(VelstrandServerError.UnknownError, World.ResultOf(join));
        Assert.Equal(ConnectionStatus.Disconnected, guest.Status);
        Assert.False(guest.Client.Socket.IsConnected);
        // The join reports its failure through the result alone, where a create without its game
        // code also shows a modal.
        Assert.Empty(guest.OpenModals);
    }

    [Fact]
    public void A_join_superseded_while_connecting_leaves_its_successor_alone()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));

        // The first join is aimed at a dead address so that it is still connecting when the second
        // starts. Its room number plays no part, as no server ever reads it.
        var first = guest.Do(() => guest.Client.JoinGameAsync(Nowhere(), 1, CancellationToken.None));
        var second = guest.Do(() => guest.Client.JoinGameAsync(Europe(world), host.Room!.Id, CancellationToken.None));
        world.Until(() => first.IsCompleted && second.IsCompleted, "both joins ended");

        // The cancellation may surface as a cancelled task or as a fault that wraps the exception;
        // both count.
        Assert.True(first.IsCanceled || first.Exception?.InnerException is OperationCanceledException);
        Assert.Equal(VelstrandServerError.NoError, World.ResultOf(second));
        // Late clean-up by the first join could still close the connection of the second, so the
        // state is checked only after a pause.
        world.Settle(TimeSpan.FromMilliseconds(200));
        Assert.Equal(ConnectionStatus.Connected, guest.Status);
        Assert.True(guest.Client.Socket.IsConnected);
        Assert.NotNull(guest.Room);
    }

    [Fact]
    public void A_join_superseded_while_waiting_for_its_reply_returns_unknown_error_and_its_successor_succeeds()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        var roomId = host.Room!.Id;
        world.Server.Switches.Game.JoinReply = new ReplySwitch(Withhold: true);
        var first = guest.Do(() => guest.Client.JoinGameAsync(Europe(world), roomId, CancellationToken.None));
        world.Until(() => guest.Client.Socket.IsConnected, "the first join waits for its reply");
        // Lets the server handle the first join while replies are still withheld. If the switch
        // were reset sooner, that join could get an answer and succeed.
        world.Settle(TimeSpan.FromMilliseconds(100));
        world.Server.Switches.Game.JoinReply = new ReplySwitch();

        var second = guest.Do(() => guest.Client.JoinGameAsync(world.Server.Addresses.GameServerUrl("Europe"), roomId, CancellationToken.None));
        world.Until(() => first.IsCompleted && second.IsCompleted, "both joins ended");

        // Once connected, a superseded join ends with a result, whereas one superseded while still
        // connecting ends in cancellation.
        Assert.Equal(VelstrandServerError.UnknownError, World.ResultOf(first));
        Assert.Equal(VelstrandServerError.NoError, World.ResultOf(second));
        world.Settle(TimeSpan.FromMilliseconds(200));
        Assert.Equal(ConnectionStatus.Connected, guest.Status);
        Assert.True(guest.Client.Socket.IsConnected);
        // Two actors are the host and one guest, so the abandoned first join has left no extra
        // guest in the room.
        world.Until(() => host.Room!.Actors!.Length == 2, "the host sees one guest");
    }

    [Fact]
    public void A_join_started_right_after_a_leave_is_not_undone_by_it()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        Assert.Equal(VelstrandServerError.NoError, world.Await(guest, () => guest.Client.JoinGameAsync(Europe(world), host.Room!.Id, CancellationToken.None)));

        // The leave is deliberately not awaited: the join has to begin while the leave is still
        // under way, and the leave must not close the new connection when it finishes.
        var leave = guest.Do(() => guest.Client.LeaveRoomAndDisconnectFromServerAsync());
        var join = guest.Do(() => guest.Client.JoinGameAsync(Europe(world), host.Room!.Id, CancellationToken.None));
        world.Until(() => leave.IsCompleted && join.IsCompleted, "both ended");

        Assert.Equal(VelstrandServerError.NoError, World.ResultOf(join));
        world.Settle(TimeSpan.FromMilliseconds(200));
        Assert.Equal(ConnectionStatus.Connected, guest.Status);
        Assert.True(guest.Client.Socket.IsConnected);
    }

    /// <summary>
    /// Each row holds the room's state, the close code and what the client should do. Neither code
    /// nor state decides alone: 1000 is ignored in the lobby but is a loss while starting, and 4000
    /// brings a reconnect in the lobby but is a loss once the round has started.
    /// </summary>
    public static TheoryData<string, int, string> Closes => new()
    {
        { "lobby", 1000, "nothing" },
        { "lobby", 4000, "reconnect" },
        { "starting", 1000, "lost" },
        { "starting", 1001, "lost" },
        { "started", 1000, "nothing" },
        { "started", 4000, "lost" },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void What_follows_a_close_depends_on_its_code_and_the_rooms_state(string state, int code, string expected)
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        // Takes the client to the lobby scene, so that arriving at the main menu later shows a
        // real change.
        host.Do(() => host.Host.Engine.Scenes.LoadSceneAsync(GameClient.Lobby));
        // The states build on each other: "starting" sends only the first message, "started" sends
        // both, and "lobby" sends neither.
        if (state != "lobby") Send(host, new StartGameMessage());
        if (state == "started") Send(host, new SetLoadingFinishedMessage());
        var roomState = state switch { "lobby" => RoomState.NotStarted, "starting" => RoomState.Starting, _ => RoomState.Started };
        world.Until(() => host.Room!.State == roomState, "the room is " + state);
        var statuses = new List<ConnectionStatus>();
        // Subscribed only now, so that the list starts from the current status and holds nothing
        // from the create.
        host.Do(() => host.Client.Status.Subscribe(statuses.Add));

        world.Server.CloseConnection(world.ConnectionOf(host), code);

        switch (expected)
        {
            case "nothing":
                world.Until(() => host.Status == ConnectionStatus.Disconnected, "the close arrived");
                // A reconnect would begin after the close, so its absence means something only
                // after a pause.
                world.Settle(TimeSpan.FromMilliseconds(300));
                Assert.DoesNotContain(ConnectionStatus.Reconnecting, statuses);
                Assert.Empty(host.OpenModals);
                Assert.NotNull(host.Room);
                break;
            case "reconnect":
                // Connected alone would already hold before the close arrived; seeing Reconnecting
                // first proves that the connection was lost and regained.
                world.Until(() => statuses.Contains(ConnectionStatus.Reconnecting) && host.Status == ConnectionStatus.Connected, "the client is back");
                Assert.Empty(host.OpenModals);
                break;
            default:
                world.Until(() => host.OpenModals.Contains("Connection lost"), "the loss is shown");
                Assert.Equal(ConnectionStatus.Disconnected, host.Status);
                host.CloseModal("Connection lost");
                world.Until(() => host.ActiveScene == GameClient.MainMenu, "the client went home");
                // The room is kept even after the client has gone home, which is the stale room
                // that the next test starts from.
                Assert.NotNull(host.Room);
                break;
        }
    }

    [Fact]
    public void The_close_of_a_later_connection_is_not_taken_for_the_loss_of_an_old_room()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        Send(host, new StartGameMessage());
        world.Until(() => host.Room!.State == RoomState.Starting, "the round is starting");
        // Cuts the connection without a close code; with the room in Starting this too counts as a
        // loss.
        world.Server.AbortConnection(world.ConnectionOf(host));
        world.Until(() => host.OpenModals.Contains("Connection lost"), "the loss is shown");
        host.CloseModal("Connection lost");
        world.Until(() => host.ActiveScene == GameClient.MainMenu, "the client went home");

        // The stale room (Starting) is still held; a refused join ends its own connection with 1000.
        var result = world.Await(host, () => host.Client.JoinGameAsync(Europe(world), 999, CancellationToken.None));
        // A modal raised wrongly by the close could come after the join has returned, so the check
        // for open modals waits a little.
        world.Settle(TimeSpan.FromMilliseconds(300));

        Assert.Equal(VelstrandServerError.RoomDoesNotExist, result);
        Assert.Empty(host.OpenModals);
    }

    [Fact]
    public void A_rejoin_that_fails_after_the_server_accepted_is_a_refusal_not_a_hang()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        var roomId = host.Room!.Id;
        // Set after the create, which needs the game code itself, so that only the rejoin meets
        // the delay.
        world.Server.Switches.Http.Override("GetGameCode", new FunctionOverride(Delay: TimeSpan.FromSeconds(40)));

        world.Server.AbortConnection(world.ConnectionOf(host));
        world.Until(() => world.Server.Connections.Any(c => c.Membership?.RoomId == roomId), "the server took the rejoin");
        // The client's time is sped up only once the server has the client back in the room, so
        // that the failure falls after the accept and not during connecting.
        host.Host.FastFrameTime = 0.25f;
        world.Until(() => host.OpenModals.Contains("UnknownError"), "the failed rejoin is shown");

        Assert.Equal(ConnectionStatus.Disconnected, host.Status);
        host.CloseModal("UnknownError");
        world.Until(() => host.ActiveScene == GameClient.MainMenu, "the client went home");
        Assert.False(host.Client.Socket.IsConnected);
    }

    /// <summary>
    /// Sends without waiting for the outcome, so callers follow it with an Until on the room's
    /// state.
    /// </summary>
    static void Send(GameClient client, IVelstrandMessage message) =>
        client.Do(() => client.Client.Socket.SendVelstrandMessage(message, CancellationToken.None, 5f).Forget());
}
