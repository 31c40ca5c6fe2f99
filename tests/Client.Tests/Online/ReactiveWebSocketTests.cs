/*
 * Tests the connection life cycle of ReactiveVelstrandSocket: connecting, cancelling, closing from
 * either side, and the per-frame dispatch that delivers messages and close events. Most tests
 * collect the codes raised by Disconnected in a list, so both a wrong code and a repeated or
 * unwanted event show up. Connect opens a connection and returns the server's id for it, which
 * lets a test send to, close or abort exactly that one. The fixture's server is shared, so its
 * socket switch has to be put back after use.
 */
using Client.Tests.Online.Support;
using Networking;
using Networking.Messages.ServerToClient;

namespace Client.Tests.Online;

public sealed class ReactiveWebSocketTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    const string SocketPrefix = "[Networking.ReactiveVelstrandSocket] ";

    [Fact]
    public void Connecting_where_nothing_listens_times_out_without_a_close_event()
    {
        using var host = new OnlineHost { FastFrameTime = 0.25f };
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var closes = new List<int>();
        socket.Disconnected += closes.Add;
        // A port that was just found free, so there is no server to answer and the attempt has to
        // run into its 5-second limit.
        var url = "ws://127.0.0.1:" + LoopbackPort.Free() + "/ws/Europe";

        var failure = host.Failure(host.Do(() => socket.ConnectAsync(url, 5f, CancellationToken.None)));

        Assert.IsType<TimeoutException>(failure);
        Assert.Contains("Timed out while attempting to connect to " + url, host.Infos);
        // An attempt that never opened has nothing to close: the caller learns of the failure from
        // the exception alone.
        Assert.Empty(closes);
        Assert.False(socket.IsConnected);
        Assert.Equal(url, socket.URL);
    }

    [Fact]
    public void A_second_connect_cancels_the_pending_one_and_succeeds()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var nowhere = "ws://127.0.0.1:" + LoopbackPort.Free() + "/ws/Europe";

        // Points at a port without a server so that this attempt is still pending when the second
        // one starts.
        var first = host.Do(() => socket.ConnectAsync(nowhere, 5f, CancellationToken.None));
        var second = host.Do(() => socket.ConnectAsync(fixture.Url(), 5f, CancellationToken.None));

        // IsAssignableFrom also accepts derived types such as TaskCanceledException, which IsType
        // would reject.
        Assert.IsAssignableFrom<OperationCanceledException>(host.Failure(first));
        host.Await(second);
        Assert.Contains(SocketPrefix + "Cancelled pending attempt to connect to " + nowhere, host.Infos);
        Assert.True(socket.IsConnected);
        Assert.Equal(fixture.Url(), socket.URL);
    }

    [Fact]
    public void The_callers_token_cancels_a_pending_attempt()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        using var cancel = new CancellationTokenSource();
        // Nothing listens at this address, so the attempt can't succeed before the token is
        // cancelled.
        var attempt = host.Do(() => socket.ConnectAsync("ws://127.0.0.1:" + LoopbackPort.Free() + "/ws/Europe", 5f, cancel.Token));

        cancel.Cancel();

        Assert.IsAssignableFrom<OperationCanceledException>(host.Failure(attempt));
        Assert.False(socket.IsConnected);
    }

    [Fact]
    public void An_address_the_client_rejects_fails_unchanged()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());

        var failure = host.Failure(host.Do(() => socket.ConnectAsync("http://127.0.0.1/ws", 5f, CancellationToken.None)));

        // The http scheme is not a WebSocket scheme. IsType demands exactly ArgumentException, so
        // wrapping it or turning it into a timeout would fail the test.
        Assert.IsType<ArgumentException>(failure);
    }

    [Fact]
    public void A_graceful_disconnect_raises_a_normal_close()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var closes = new List<int>();
        socket.Disconnected += closes.Add;
        host.Await(host.Do(() => socket.ConnectAsync(fixture.Url(), 5f, CancellationToken.None)));

        host.Await(host.Do(() => socket.DisconnectAsync()));

        Assert.Contains(SocketPrefix + "Disconnecting gracefully from server...", host.Infos);
        // 1000 is the WebSocket code for a normal closure. The single entry also shows that the
        // event is raised once, not a second time when the server's answer comes in.
        Assert.Equal([1000], closes);
        Assert.False(socket.IsConnected);
    }

    [Fact]
    public void Disconnecting_without_a_connection_is_a_logged_no_op()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());

        host.Await(host.Do(() => socket.DisconnectAsync()));

        Assert.Contains(SocketPrefix + "DisconnectAsync called but the socket isn't connected. This is a no-op.", host.Infos);
    }

    [Fact]
    public void A_graceful_close_the_server_never_answers_ends_by_its_time_out()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var closes = new List<int>();
        socket.Disconnected += closes.Add;
        host.Await(host.Do(() => socket.ConnectAsync(fixture.Url(), 5f, CancellationToken.None)));
        // Switched on only once the connection is open. It is state of the shared server, so the
        // finally block resets it even when the disconnect throws.
        fixture.Server.Switches.Sockets.NeverAnswerCloseHandshake = true;
        try
        {
            host.FastFrameTime = 0.25f;
            host.Await(host.Do(() => socket.DisconnectAsync()));
        }
        finally
        {
            fixture.Server.Switches.Sockets.NeverAnswerCloseHandshake = false;
        }

        // The missing answer changes nothing for listeners: after the timeout they still get one
        // normal close.
        Assert.Equal([1000], closes);
        Assert.False(socket.IsConnected);
    }

    /// <summary>
    /// Pairs the way the server ends the connection with the code the client must report. An abort
    /// sends no close frame, so the client has to supply 1006 itself, the code reserved for
    /// abnormal closure.
    /// </summary>
    public static TheoryData<string, int> ServerSideEnds => new()
    {
        { "close 1001", 1001 },
        { "close 4000", 4000 },
        { "close 1000", 1000 },
        { "abort", 1006 },
    };

    [Theory]
    [MemberData(nameof(ServerSideEnds))]
    public void A_close_by_the_server_reports_its_code(string how, int expected)
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var closes = new List<int>();
        socket.Disconnected += closes.Add;
        var id = Connect(host, socket);

        // An abort carries no code, so expected is used only in the comparison below; in the other
        // cases the server sends it.
        if (how == "abort") fixture.Server.AbortConnection(id);
        else fixture.Server.CloseConnection(id, expected);

        host.Until(() => closes.Count > 0, "the close arrived");
        Assert.Equal([expected], closes);
        Assert.False(socket.IsConnected);
    }

    public static TheoryData<string> ConnectionEnds => new() { "cancel", "disconnect", "server close", "drop" };

    [Theory]
    [MemberData(nameof(ConnectionEnds))]
    public void The_per_frame_dispatch_ends_with_its_connection(string how)
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var closes = new List<int>();
        socket.Disconnected += closes.Add;
        var id = Connect(host, socket);
        // Confirms that the loop is running first; otherwise the later wait for its end would
        // succeed without proving anything.
        Assert.True(socket.IsDispatching);

        switch (how)
        {
            case "cancel":
                host.Do(socket.CancelConnection);
                break;
            case "disconnect":
                host.Await(host.Do(() => socket.DisconnectAsync()));
                break;
            case "server close":
                fixture.Server.CloseConnection(id, 4000);
                break;
            // Covers "drop", the remaining entry of ConnectionEnds.
            default:
                host.Do(socket.DropConnection);
                break;
        }

        host.Until(() => !socket.IsDispatching, "the dispatch loop ended");
        // Cancelling is silent, while the other three ends raise one event with their own code.
        // The last arm spells out an array because collection expressions have no type of their
        // own, and the switch takes its type from that arm.
        Assert.Equal(how switch { "cancel" => [], "disconnect" => [1000], "server close" => [4000], _ => new[] { 1006 } }, closes);
    }

    [Fact]
    public void Messages_arrive_in_order_and_the_close_never_overtakes_them()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var events = new List<string>();
        // The last byte of the encoded pong carries the timestamp as long as the value is small,
        // so timestamps 1 to 3 give "message 1" to "message 3".
        socket.ReceivedMessage += bytes => events.Add("message " + bytes[^1]);
        socket.Disconnected += code => events.Add("close " + code);
        var id = Connect(host, socket);

        for (byte i = 1; i <= 3; i++) fixture.Server.SendRaw(id, Raw.Of(new PongMessage { Timestamp = i }));
        fixture.Server.CloseConnection(id, 4000);
        // Let everything reach the client's queue before the next dispatch, so that all of it lands in one frame.
        Thread.Sleep(300);

        // Waiting for four events and then comparing the whole list checks order as well as
        // completeness: a close that overtook a message would appear too early in it.
        host.Until(() => events.Count == 4, "three messages and the close arrived");
        Assert.Equal(["message 1", "message 2", "message 3", "close 4000"], events);
    }

    [Fact]
    public void A_new_connection_abandons_the_old_socket_silently()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var closes = new List<int>();
        socket.Disconnected += closes.Add;
        // Kept so that the server's connection list can show when this first connection is gone.
        var oldId = Connect(host, socket);

        host.Await(host.Do(() => socket.ConnectAsync(fixture.Url("NorthAmerica"), 5f, CancellationToken.None)));

        host.Until(() => fixture.Server.Connections.All(c => c.Id != oldId), "the server saw the old connection end");
        // Gives a late close event from the abandoned socket time to surface before the list is
        // expected to be empty.
        host.Settle(TimeSpan.FromMilliseconds(200));
        Assert.Empty(closes);
        Assert.True(socket.IsConnected);
    }

    [Fact]
    public void An_oversized_message_ends_the_connection()
    {
        using var host = new OnlineHost();
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        var closes = new List<int>();
        var received = 0;
        socket.Disconnected += closes.Add;
        socket.ReceivedMessage += _ => received++;
        var id = Connect(host, socket);

        // One byte above the client's maximum, the smallest message that has to be refused.
        fixture.Server.SendRaw(id, new byte[Networking.Transport.WebSocketClient.MaximumMessageBytes + 1]);

        host.Until(() => closes.Count > 0, "the connection ended");
        // 1009 is the WebSocket code for a message that is too big. The message itself must not
        // reach ReceivedMessage, not even in part.
        Assert.Equal([1009], closes);
        Assert.Equal(0, received);
    }

    long Connect(OnlineHost host, ReactiveVelstrandSocket socket)
    {
        // Remembered before connecting, so that ConnectionAfter can tell the new connection from
        // those of earlier tests on the same server.
        var previous = fixture.NewestConnectionId;
        host.Await(host.Do(() => socket.ConnectAsync(fixture.Url(), 5f, CancellationToken.None)));
        return fixture.ConnectionAfter(previous, host);
    }
}
