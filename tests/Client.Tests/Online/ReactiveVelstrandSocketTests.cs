/*
 * Tests the message layer of ReactiveVelstrandSocket against a real game server: typed message
 * streams, request and reply calls, and round-trip measurement. Client work is started with
 * host.Do, and its outcome is collected with host.Await, host.Failure or host.Until. Connected
 * opens a socket and also returns the server's id for that connection, which SendRaw needs to push
 * bytes to this one client. The server belongs to the fixture and outlives a single test, so a
 * test that changes a reply switch has to restore it.
 */
using Client.Tests.Online.Support;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using R3;
using Server.Switches;

namespace Client.Tests.Online;

/// <summary>Tests that change the server's reply switches; they run one after the other against their own server.</summary>
public sealed class ReactiveVelstrandSocketTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    [Theory]
    [InlineData("unknown key", "Unable to decode message: 92-D2-00-00-00-04-80")]
    [InlineData("three-element array", "Unable to decode message: 93-01-02-03 (")]
    public void An_undecodable_message_is_logged_and_the_next_one_delivered(string kind, string expectedLine)
    {
        using var host = new OnlineHost();
        var (socket, id) = Connected(host);
        var pongs = new List<long>();
        host.Do(() => socket.EveryVelstrandMessage<PongMessage>().Subscribe(p => pongs.Add(p.Timestamp)));

        // The undecodable bytes go first on the same connection, so the pong with timestamp 7
        // arrives only if the failure did not stop the stream.
        fixture.Server.SendRaw(id, kind == "unknown key" ? Raw.UnknownKey : Raw.ThreeElementArray);
        fixture.Server.SendRaw(id, Raw.Of(new PongMessage { Timestamp = 7 }));

        host.Until(() => pongs.Count == 1, "the valid message arrived");
        Assert.Equal([7L], pongs);
        // Only the start of the line is compared, because more text follows the listed bytes.
        Assert.Contains(host.Errors, e => e.StartsWith(expectedLine, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_subscriber_is_logged_per_message_and_everyone_keeps_receiving()
    {
        using var host = new OnlineHost();
        var (socket, id) = Connected(host);
        var seenByOthers = new List<long>();
        var seenByFailing = 0;
        host.Do(() =>
        {
            // The failing subscriber is registered before the healthy one, so an exception that
            // escaped the dispatch would keep the message from the second.
            socket.EveryVelstrandMessage<PongMessage>().Subscribe(_ =>
            {
                seenByFailing++;
                throw new InvalidOperationException("subscriber broke");
            });
            socket.EveryVelstrandMessage<PongMessage>().Subscribe(p => seenByOthers.Add(p.Timestamp));
        });

        fixture.Server.SendRaw(id, Raw.Of(new PongMessage { Timestamp = 1 }));
        fixture.Server.SendRaw(id, Raw.Of(new PongMessage { Timestamp = 2 }));

        host.Until(() => seenByOthers.Count == 2, "both messages arrived");
        Assert.Equal([1L, 2L], seenByOthers);
        Assert.Equal(2, seenByFailing);
        // One logged exception for each of the two messages shows that the failing subscriber
        // stayed subscribed after its first throw.
        Assert.Equal(2, host.Exceptions.Count(e => e.Contains("subscriber broke")));
    }

    [Fact]
    public void A_typed_stream_sees_only_its_class()
    {
        using var host = new OnlineHost();
        var (socket, id) = Connected(host);
        var rooms = new List<int>();
        var pongs = 0;
        host.Do(() =>
        {
            socket.EveryVelstrandMessage<RoomUpdatedMessage>().Subscribe(m => rooms.Add(m.Room!.Id));
            socket.EveryVelstrandMessage<PongMessage>().Subscribe(_ => pongs++);
        });

        // Sent ahead of the pong on purpose. Once the pong has been seen, the room message has
        // been dispatched too, so pongs == 1 also proves that the pong stream did not count it.
        fixture.Server.SendRaw(id, Raw.Of(new RoomUpdatedMessage { Room = new Networking.Room { Id = 5, Actors = [], HouseDecorations = new() } }));
        fixture.Server.SendRaw(id, Raw.Of(new PongMessage { Timestamp = 3 }));

        host.Until(() => pongs == 1, "the pong arrived");
        Assert.Equal([5], rooms);
    }

    [Fact]
    public void A_disposed_subscription_hears_nothing_more()
    {
        using var host = new OnlineHost();
        var (socket, id) = Connected(host);
        var first = new List<long>();
        var second = new List<long>();
        var subscription = host.Do(() => socket.EveryVelstrandMessage<PongMessage>().Subscribe(p => first.Add(p.Timestamp)));
        // This second subscription serves as the signal that the pong was dispatched; without it,
        // an empty first list could just mean that nothing had arrived yet.
        host.Do(() => socket.EveryVelstrandMessage<PongMessage>().Subscribe(p => second.Add(p.Timestamp)));

        subscription.Dispose();
        fixture.Server.SendRaw(id, Raw.Of(new PongMessage { Timestamp = 4 }));

        host.Until(() => second.Count == 1, "the pong arrived");
        Assert.Empty(first);
    }

    [Fact]
    public void Subscriptions_survive_a_reconnection()
    {
        using var host = new OnlineHost();
        var (socket, _) = Connected(host);
        var pongs = new List<long>();
        host.Do(() => socket.EveryVelstrandMessage<PongMessage>().Subscribe(p => pongs.Add(p.Timestamp)));
        host.Await(host.Do(() => socket.DisconnectAsync()));

        // Taken after the disconnect and before the new connect, so that ConnectionAfter finds the
        // new connection and not the old one.
        var previous = fixture.NewestConnectionId;
        host.Await(host.Do(() => socket.ConnectAsync(fixture.Url("NorthAmerica"), 5f, CancellationToken.None)));
        // The subscription was made on the first connection and is not renewed, so timestamp 9 can
        // reach it only if the stream belongs to the socket object rather than to one connection.
        fixture.Server.SendRaw(fixture.ConnectionAfter(previous, host), Raw.Of(new PongMessage { Timestamp = 9 }));

        host.Until(() => pongs.Count == 1, "the pong arrived on the new connection");
        Assert.Equal([9L], pongs);
    }

    [Fact]
    public void Sending_on_a_socket_that_is_not_open_only_warns()
    {
        using var host = new OnlineHost();
        // This socket has never been connected, while the one below was connected and then closed.
        // Both must complete the send without throwing and log the same warning, hence the count
        // of two.
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        host.Await(host.Do(() => socket.SendVelstrandMessage(new StartGameMessage(), CancellationToken.None, 5f)));

        var (connected, _) = Connected(host);
        host.Await(host.Do(() => connected.DisconnectAsync()));
        host.Await(host.Do(() => connected.SendVelstrandMessage(new StartGameMessage(), CancellationToken.None, 5f)));

        Assert.Equal(2, host.Warnings.Count(w => w == "Ignoring attempt to message server; socket is in state Closed."));
    }

    [Fact]
    public void A_request_on_a_closed_socket_fails_by_its_response_time_out()
    {
        using var host = new OnlineHost { FastFrameTime = 0.25f };
        var socket = host.Do(() => new ReactiveVelstrandSocket());

        // The send itself only warns on a closed socket, so the call is left waiting for a reply
        // that can't come, and the 2-second response limit is what ends it.
        var failure = host.Failure(host.Do(() => socket.CallRpcAsync(new PingMessage(1), null, CancellationToken.None, 2f)));

        Assert.IsType<TimeoutException>(failure);
    }

    [Fact]
    public void Two_waiting_requests_of_one_class_are_both_completed_by_the_first_reply()
    {
        using var host = new OnlineHost();
        var (socket, _) = Connected(host);

        // Neither call passes a predicate, so each accepts the next PongMessage whatever its
        // timestamp. The reply to ping 11 arrives first and completes both, which is why the
        // second call also returns timestamp 11 and the very same object.
        var first = host.Do(() => socket.CallRpcAsync(new PingMessage(11), null, CancellationToken.None, 5f));
        var second = host.Do(() => socket.CallRpcAsync(new PingMessage(12), null, CancellationToken.None, 5f));

        var a = host.Await(first);
        var b = host.Await(second);
        Assert.Same(a, b);
        Assert.Equal(11, a.Timestamp);
    }

    [Fact]
    public void A_request_with_a_predicate_waits_for_the_matching_reply()
    {
        using var host = new OnlineHost();
        var (socket, id) = Connected(host);
        // A pong that answers no request. If it is dispatched while the call below waits, the
        // predicate rejects 99 and the wait goes on until 21 arrives.
        fixture.Server.SendRaw(id, Raw.Of(new PongMessage { Timestamp = 99 }));

        var pong = host.Await(host.Do(() => socket.CallRpcAsync(new PingMessage(21), p => p.Timestamp == 21, CancellationToken.None, 5f)));

        Assert.Equal(21, pong.Timestamp);
    }

    [Fact]
    public void The_mean_round_trip_of_answered_pings_is_measured()
    {
        using var host = new OnlineHost();
        var (socket, _) = Connected(host);

        var mean = host.Await(host.Do(() => socket.GetRoundTripLatencyAverage(3)));

        // Real timing varies between machines, so the range only rules out negative or absurd
        // values.
        Assert.InRange(mean, 0, 60_000);
    }

    [Fact]
    public void A_mean_of_no_pings_fails()
    {
        using var host = new OnlineHost();
        var (socket, _) = Connected(host);

        // Zero pings leave nothing to average, so the call must fail with an argument error
        // instead of returning a number.
        Assert.IsType<ArgumentOutOfRangeException>(host.Failure(host.Do(() => socket.GetRoundTripLatencyAverage(0))));
    }

    [Fact]
    public void An_unanswered_ping_fails_the_whole_mean()
    {
        using var host = new OnlineHost();
        var (socket, _) = Connected(host);
        // This switch sits on the shared server. The finally block sets it back even if the
        // assertion fails, since later tests would otherwise wait for pongs that are withheld.
        fixture.Server.Switches.Game.PingReply = new ReplySwitch(Withhold: true);
        try
        {
            // Set only after the connection is open, so the changed frame time affects the ping
            // timeout and not the connect.
            host.FastFrameTime = 0.25f;
            Assert.IsType<TimeoutException>(host.Failure(host.Do(() => socket.GetRoundTripLatencyAverage(3))));
        }
        finally
        {
            fixture.Server.Switches.Game.PingReply = new ReplySwitch();
        }
    }

    (ReactiveVelstrandSocket Socket, long ServerId) Connected(OnlineHost host)
    {
        var socket = host.Do(() => new ReactiveVelstrandSocket());
        // The newest id has to be read before connecting; read afterwards, it could already be the
        // new connection's, and ConnectionAfter would wait for one that never comes.
        var previous = fixture.NewestConnectionId;
        host.Await(host.Do(() => socket.ConnectAsync(fixture.Url(), 5f, CancellationToken.None)));
        return (socket, fixture.ConnectionAfter(previous, host));
    }
}
