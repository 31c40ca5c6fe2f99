/*
 * Starts a server for each test and drives its lobby from the outside, over client connections and
 * HTTP requests: creating, joining and leaving rooms, player settings, relayed broadcasts, forced
 * results and the life of an emptied room. The Lobby helper creates or joins rooms and hands back
 * the connected client with the server's reply, and HttpReplies reads codes and public records. A
 * client's messages are read in the order they arrive, so a test has to take one update before it
 * can look at the next or claim that nothing else came.
 */
using System.Text.Json;
using FixedMath;
using Networking;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Server.Tests.Support;
using Simulation;

namespace Server.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these tests and those of other
/// classes with the same collection name take turns.
/// </summary>
[Collection("Contexts")]
public sealed class LobbyTests
{
    /// <summary>
    /// Follows a new room through both lookups: from server URL and room id to the game code, then
    /// from the code back to the same URL and id.
    /// </summary>
    [Fact]
    public async Task A_created_room_has_its_creator_as_host_a_code_and_a_record()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);

        var (creator, reply) = await Lobby.CreateAsync(server, "Europe", Lobby.CreateMessage(name: "Piggy", team: GameTeam.Red));
        await using TestClient creatorClient = creator;

        Assert.Equal(0, reply.ActorId);
        Room room = reply.Room!;
        // The creator is actor 0 and the host id is 0 too, so the two have to agree.
        Assert.Equal((RoomState.NotStarted, (byte)0), (room.State, room.HostActorId));
        Assert.True(room.Id > 0, "room ids are positive");
        RoomActor actor = Assert.Single(room.Actors!)!;
        Assert.Equal(("Piggy", "Crown", GameTeam.Red, fp2.Zero, false), (actor.Name, actor.AvatarHat, actor.Team, actor.AvatarPosition, actor.IsLoaded));
        Assert.Equal(new Dictionary<string, string?> { ["Roof"] = "RoofRed" }, room.HouseDecorations);

        string url = server.Addresses.GameServerUrl("Europe");
        (int status, string body) = await HttpReplies.GetAsync(http, $"fn/GetGameCode?serverUrl={Uri.EscapeDataString(url)}&roomId={room.Id}");
        Assert.Equal(200, status);
        string code = JsonDocument.Parse(body).RootElement.GetProperty("GameCode").GetString()!;
        Assert.Matches("^[A-HJ-NP-Z]{4}$", code);
        // Comparing the whole body also catches an extra field or a change in spacing, which
        // reading the one property would miss.
        Assert.Equal($"{{\"GameCode\":\"{code}\"}}", body);

        // The code goes in as lower case with a space before it and a tab after it, so the lookup
        // has to trim and ignore case. Escaping keeps that whitespace intact in the query string.
        Assert.Equal((200, $"{{\"Url\":\"{url}\",\"RoomId\":{room.Id}}}"),
            await HttpReplies.GetAsync(http, $"fn/GetGameInfo?gameCode={Uri.EscapeDataString(" " + code.ToLowerInvariant() + "\t")}"));
    }

    [Fact]
    public async Task A_join_by_code_gets_its_reply_before_the_update_that_everyone_gets()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        var (creator, created) = await Lobby.CreateAsync(server);
        await using TestClient creatorClient = creator;
        string url = server.Addresses.GameServerUrl("Europe");
        string code = JsonDocument.Parse((await HttpReplies.GetAsync(http,
            $"fn/GetGameCode?serverUrl={Uri.EscapeDataString(url)}&roomId={created.Room!.Id}")).Body).RootElement.GetProperty("GameCode").GetString()!;

        JsonElement info = JsonDocument.Parse((await HttpReplies.GetAsync(http, $"fn/GetGameInfo?gameCode={code}")).Body).RootElement;
        await using TestClient joiner = await TestClient.ConnectAsync(server, "Europe");
        // The room id comes from the code lookup rather than from the create reply, so this join
        // depends on the code leading to the right room.
        var joined = await joiner.CallAsync<JoinGameResponseMessage>(
            Lobby.JoinMessage(info.GetProperty("RoomId").GetInt32(), position: new fp2(fp.FromInt(3), fp.Half)));

        Assert.Equal((VelstrandServerError.NoError, (byte)1), (joined.Result, joined.ActorId));
        // The reply's room already includes the joiner, listed after the creator.
        Assert.Equal([0, 1], joined.Room!.Actors!.Select(a => (int)a!.ActorId));
        Assert.Equal(new fp2(fp.FromInt(3), fp.Half), Lobby.Actor(joined.Room, 1).AvatarPosition);
        // The joiner is in this list as well: it gets the broadcast in addition to the room in its
        // own reply.
        foreach (TestClient client in new[] { joiner, creator })
        {
            Room update = (await client.NextAsync<RoomUpdatedMessage>()).Room!;
            Assert.Equal(["Piggy", "Oink"], update.Actors!.Select(a => a!.Name));
        }
    }

    /// <summary>
    /// The first value is a key for the switch in the test below. That switch has no default, so a
    /// new row without its own case would send an ordinary, unchanged join.
    /// </summary>
    public static TheoryData<string, VelstrandServerError> Refusals() => new()
    {
        { "no such room", VelstrandServerError.RoomDoesNotExist },
        { "other version", VelstrandServerError.VersionMismatch },
        { "no version", VelstrandServerError.VersionMismatch },
        { "started", VelstrandServerError.AlreadyStarted },
        { "full", VelstrandServerError.RoomFull },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_join_the_room_cannot_take_is_refused_without_a_room(string situation, VelstrandServerError expected)
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        // The number of clients depends on the case, so this list owns them and the finally block
        // disposes them even when an assertion fails.
        var clients = new List<TestClient> { host };
        try
        {
            int roomId = created.Room!.Id;
            JoinGameMessage join = Lobby.JoinMessage(roomId);
            switch (situation)
            {
                case "no such room":
                    // One room was created on this fresh server, so the next id belongs to no room
                    // yet.
                    join.RoomId = roomId + 1;
                    break;
                case "other version":
                    join.ClientVersion = "sim-8";
                    break;
                case "no version":
                    join.ClientVersion = null;
                    break;
                case "started":
                    await host.SendAsync(new StartGameMessage());
                    // The host and the refused client use separate connections, which have no
                    // order between them. Waiting for Starting makes sure the start has taken
                    // effect before the join is sent.
                    await host.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Starting);
                    break;
                case "full":
                    // Seven joins, for i from 1 to 7, bring the room to eight actors with the
                    // host, so the client below would be the ninth. The growing list is passed on
                    // as the clients already in the room.
                    for (int i = 1; i < 8; i++) clients.Add((await Lobby.JoinAsync(server, roomId, clients)).Client);
                    break;
            }

            await using TestClient refused = await TestClient.ConnectAsync(server, "Europe");
            var reply = await refused.CallAsync<JoinGameResponseMessage>(join);

            // A refusal carries actor id 0, which is also the id of a room's creator, so a client
            // has to look at Result before it uses ActorId.
            Assert.Equal((expected, (byte)0, (Room?)null), (reply.Result, reply.ActorId, reply.Room));
            // A refused join must not cause an update in the room. This holds only if the host has
            // no unread messages left from the setup above.
            await host.AssertNothingElseAsync();
        }
        finally
        {
            foreach (TestClient client in clients) await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task Rooms_and_their_ids_are_per_region()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (europe, inEurope) = await Lobby.CreateAsync(server, "Europe");
        var (america, inAmerica) = await Lobby.CreateAsync(server, "NorthAmerica");
        await using TestClient inEuropeClient = europe, inAmericaClient = america;
        Assert.NotNull(inAmerica.Room);

        // No room was created in Loopback, so id 1 has to be unknown there, whatever ids the other
        // two regions have given out.
        await using TestClient stranger = await TestClient.ConnectAsync(server, "Loopback");
        var reply = await stranger.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(1));
        Assert.Equal(VelstrandServerError.RoomDoesNotExist, reply.Result);
    }

    [Fact]
    public async Task Lobby_settings_go_to_everyone_as_the_whole_room()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server, message: Lobby.CreateMessage(team: GameTeam.Blue));
        // The third argument names the clients already in the room. The reads further down expect
        // the team change as the next message for both clients, so the update caused by this join
        // must be consumed by then.
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;

        await guest.SendAsync(new SetTeamMessage { Team = GameTeam.Green });
        await guest.SendAsync(new SetAppearanceMessage { AvatarHat = "Tophat" });
        // The bell and the newline are removed first and the rest is cut to 32 characters, which
        // ends at "longer". Cutting before removing would leave 30.
        await guest.SendAsync(new SetAvatarNameMessage { Name = "Snout\u0007\nKing with a name far longer than the limit" });
        await guest.SendAsync(new SetIsWatchingAdMessage { IsWatchingAd = true });

        // Four messages from one connection give four updates in the same order, to the sender as
        // well as to the host. The reads below must keep the order of the sends above.
        foreach (TestClient client in new[] { host, guest })
        {
            Assert.Equal(GameTeam.Green, Lobby.Actor((await client.NextAsync<RoomUpdatedMessage>()).Room!, 1).Team);
            Assert.Equal("Tophat", Lobby.Actor((await client.NextAsync<RoomUpdatedMessage>()).Room!, 1).AvatarHat);
            Assert.Equal("SnoutKing with a name far longer", Lobby.Actor((await client.NextAsync<RoomUpdatedMessage>()).Room!, 1).Name);
            RoomActor last = Lobby.Actor((await client.NextAsync<RoomUpdatedMessage>()).Room!, 1);
            Assert.True(last.IsWatchingAd);
        }
    }

    /// <summary>
    /// Free teams are handed out in the order Blue, Red, Yellow. In the second row None becomes
    /// Blue because Red is taken, while the third player still gets Red: a team asked for by name
    /// may be shared. In the third row 9 and 200 are no teams and count as None, giving Red and
    /// Yellow after Blue.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameTeam.None, GameTeam.None, GameTeam.None }, new[] { GameTeam.Blue, GameTeam.Red, GameTeam.Yellow })]
    [InlineData(new[] { GameTeam.Red, GameTeam.None, GameTeam.Red }, new[] { GameTeam.Red, GameTeam.Blue, GameTeam.Red })]
    [InlineData(new[] { GameTeam.Blue, (GameTeam)9, (GameTeam)200 }, new[] { GameTeam.Blue, GameTeam.Red, GameTeam.Yellow })]
    public async Task A_player_without_a_team_gets_the_lowest_free_one(GameTeam[] requested, GameTeam[] given)
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server, message: Lobby.CreateMessage(team: requested[0]));
        var clients = new List<TestClient> { host };
        try
        {
            for (int i = 1; i < requested.Length; i++)
            {
                TestClient client = await TestClient.ConnectAsync(server);
                clients.Add(client);
                // Joins directly instead of through Lobby.JoinAsync, so the updates of these joins
                // stay unread in the clients.
                var reply = await client.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(created.Room!.Id, team: requested[i]));
                Assert.Equal(VelstrandServerError.NoError, reply.Result);
            }
            // The last client's first update comes from its own join and so lists the whole room.
            // An earlier client would first show a room with fewer actors.
            Room room = (await clients[^1].NextAsync<RoomUpdatedMessage>()).Room!;
            Assert.Equal(given, room.Actors!.Select(a => a!.Team));
        }
        finally
        {
            foreach (TestClient client in clients) await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_team_change_to_none_takes_a_free_team_and_to_no_team_changes_nothing()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server, message: Lobby.CreateMessage(team: GameTeam.Blue));
        await using TestClient hostClient = host;

        // The value 9 is no team, so it is ignored without an update. In a join the same value
        // would count as None and be given a free team.
        await host.SendAsync(new SetTeamMessage { Team = (GameTeam)9 });
        // The host's own team counts as free while a new one is chosen, so it gets Blue again. If
        // its own team counted as taken, the result would be Red.
        await host.SendAsync(new SetTeamMessage { Team = GameTeam.None });

        Assert.Equal(GameTeam.Blue, Lobby.Actor((await host.NextAsync<RoomUpdatedMessage>()).Room!, 0).Team);
        // Two messages were sent and one update was read, so silence here shows that one of them
        // was dropped.
        await host.AssertNothingElseAsync();
    }

    [Fact]
    public async Task Broadcasts_carry_the_senders_actor_id()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;
        var position = new fp2(fp.FromInt(-2), fp.FromFraction(3, 2));

        // The guest is actor 1 but writes 0 into both messages. The server has to replace that
        // with the id of the connection, or the guest's moves would appear as the host's.
        await guest.SendAsync(new AvatarPositionBroadcastMessage { Position = position, ActorId = 0 });
        await guest.SendAsync(new EmoteBroadcastMessage { EmoteName = "Wave", ActorId = 0, DurationSeconds = 2.5f });

        // A position goes to the other players but not back to its sender, which the check for
        // silence on the guest confirms below.
        var relayed = await host.NextAsync<AvatarPositionBroadcastMessage>();
        Assert.Equal((position, (byte)1), (relayed.Position, relayed.ActorId));
        // An emote, unlike a position, also comes back to the player who sent it.
        foreach (TestClient client in new[] { host, guest })
        {
            var emote = await client.NextAsync<EmoteBroadcastMessage>();
            Assert.Equal(("Wave", (byte)1, 2.5f), (emote.EmoteName, emote.ActorId, emote.DurationSeconds));
        }
        await guest.AssertNothingElseAsync();

        // The relayed position is kept as the actor's, and a later joiner sees it.
        var (late, lateJoin) = await Lobby.JoinAsync(server, created.Room.Id, [host, guest]);
        await using TestClient lateClient = late;
        Assert.Equal(position, Lobby.Actor(lateJoin.Room!, 1).AvatarPosition);
    }

    /// <summary>
    /// NaN, infinity and negative durations become 0, since none of them can be counted down to an
    /// end. An ordinary value such as 3.25 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(3.25f, 3.25f)]
    public async Task An_emote_is_relayed_with_a_duration_clients_can_count_down(float sent, float relayed)
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, _) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;

        // A name of 70 characters is cut to 64 on the way, in the same message that tests the
        // duration.
        await host.SendAsync(new EmoteBroadcastMessage { EmoteName = new string('e', 70), DurationSeconds = sent });

        var emote = await host.NextAsync<EmoteBroadcastMessage>();
        Assert.Equal((new string('e', 64), relayed), (emote.EmoteName, emote.DurationSeconds));
    }

    [Fact]
    public async Task Only_the_host_decorates_and_a_new_host_is_the_first_remaining_actor()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (second, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        var (third, _) = await Lobby.JoinAsync(server, created.Room.Id, [host, second]);
        await using TestClient hostClient = host, secondClient = second, thirdClient = third;

        // The second player is actor 1 and not the host, so both the decoration and the start are
        // ignored without an update or an error reply. This has to be checked before the host
        // leaves, because afterwards the same player may decorate.
        await second.SendAsync(new SetHouseDecorationsMessage { Decorations = new() { ["Roof"] = "RoofBlue" } });
        await second.SendAsync(new StartGameMessage());
        await second.AssertNothingElseAsync();

        await host.SendAsync(new LeaveGameMessage());
        Room afterLeave = (await second.NextAsync<RoomUpdatedMessage>()).Room!;
        // The host id moves to actor 1, the first one left in the list, and the remaining actors
        // keep their ids.
        Assert.Equal(1, afterLeave.HostActorId);
        Assert.Equal([1, 2], afterLeave.Actors!.Select(a => (int)a!.ActorId));

        // Entries with a null or empty value are dropped, so of Roof, Door and Flag just Roof
        // stays in the room.
        await second.SendAsync(new SetHouseDecorationsMessage { Decorations = new() { ["Roof"] = "RoofBlue", ["Door"] = null, ["Flag"] = "" } });
        // The third player has not read the update about the host leaving, so this waits past it
        // for the one with the new roof. The key is checked before the lookup because a
        // dictionary's indexer throws on a missing key.
        Room decorated = (await third.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.HouseDecorations!.ContainsKey("Roof") && u.Room.HouseDecorations["Roof"] == "RoofBlue")).Room!;
        Assert.Equal(new Dictionary<string, string?> { ["Roof"] = "RoofBlue" }, decorated.HouseDecorations);
    }

    [Fact]
    public async Task Actor_ids_are_the_lowest_free_and_a_removal_keeps_the_order()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        int roomId = created.Room!.Id;
        var (one, _) = await Lobby.JoinAsync(server, roomId, [host]);
        var (two, _) = await Lobby.JoinAsync(server, roomId, [host, one]);
        await using TestClient hostClient = host, twoClient = two;

        await one.SendAsync(new LeaveGameMessage());
        await one.DisposeAsync();
        // Both remaining players read the update about the leave here. It also proves that id 1 is
        // free before the next join is sent.
        await host.NextAsync<RoomUpdatedMessage>();
        await two.NextAsync<RoomUpdatedMessage>();
        var (three, joined) = await Lobby.JoinAsync(server, roomId, [host, two]);
        await using TestClient threeClient = three;

        Assert.Equal(1, joined.ActorId);
        // The newcomer reuses id 1 but is added at the end, so the list runs in order of joining
        // and not by id. Code that needs an actor has to search for its id instead of using it as
        // an index.
        Assert.Equal([0, 2, 1], joined.Room!.Actors!.Select(a => (int)a!.ActorId));
    }

    [Fact]
    public async Task Ping_is_answered_with_the_same_timestamp_once_per_ping_even_outside_a_room()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        await using TestClient client = await TestClient.ConnectAsync(server, "NorthAmerica");
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        // Three pings with an equal timestamp have to give three pongs; merging equal ones would
        // fail the reads below.
        for (int i = 0; i < 3; i++) await client.SendAsync(new PingMessage(now));

        for (int i = 0; i < 3; i++) Assert.Equal(now, (await client.NextAsync<PongMessage>()).Timestamp);
        await client.AssertNothingElseAsync();
    }

    [Fact]
    public async Task The_last_leave_deletes_the_room_with_its_code_and_record()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        var (host, created) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;
        string gameCode = $"fn/GetGameCode?serverUrl={Uri.EscapeDataString(server.Addresses.GameServerUrl("Europe"))}&roomId={created.Room!.Id}";
        // Shows that the code exists beforehand, so the 404 at the end can be put down to the
        // leave.
        Assert.Equal(200, (await HttpReplies.GetAsync(http, gameCode)).Status);

        await host.SendAsync(new LeaveGameMessage());
        // Sent on the connection that just left, so the server takes the leave first and no
        // waiting is needed. The refusal then shows that the room is gone and not merely empty.
        var refused = await host.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(created.Room!.Id));

        Assert.Equal(VelstrandServerError.RoomDoesNotExist, refused.Result);
        Assert.Equal(404, (await HttpReplies.GetAsync(http, gameCode)).Status);
        // An empty listing is still a 200 with an empty array, whereas the code lookup turns into
        // a 404.
        Assert.Equal((200, "[]"), await HttpReplies.GetAsync(http, "db/PublicRooms/Europe"));
    }

    [Fact]
    public async Task A_lobby_emptied_by_a_lost_connection_waits_for_the_player_to_rejoin()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        using HttpClient http = TestServers.HttpClientFor(server);
        var (host, created) = await Lobby.CreateAsync(server);
        // The test sends no LeaveGameMessage here. That is the difference from the test above,
        // where leaving deletes the room at once.
        await host.DisposeAsync();
        // The server notices the lost connection in its own time, so the listing has to be polled.
        // The record disappears while the room itself is kept for a return.
        await WaitUntilAsync(async () => (await HttpReplies.GetAsync(http, "db/PublicRooms/Europe")).Body == "[]");

        await using TestClient back = await TestClient.ConnectAsync(server);
        var rejoined = await back.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(created.Room!.Id, name: "Piggy"));

        // The returning player gets actor id 0 again, because the emptied room has that id free,
        // and is host once more.
        Assert.Equal((VelstrandServerError.NoError, (byte)0), (rejoined.Result, rejoined.ActorId));
        Assert.Equal(0, rejoined.Room!.HostActorId);
        // The rejoin puts the record back in the public listing.
        Assert.Contains("\"RoomName\":\"Piggy's house\"", (await HttpReplies.GetAsync(http, "db/PublicRooms/Europe")).Body);
    }

    [Fact]
    public async Task A_lobby_emptied_by_a_lost_connection_is_deleted_after_the_grace_period()
    {
        // A grace period of 10 ms lets the room expire while the test is polling.
        await using RunningGameServer server = await TestServers.StartAsync(o => o.EmptyRoomGraceSeconds = 0.01);
        using HttpClient http = TestServers.HttpClientFor(server);
        var (host, created) = await Lobby.CreateAsync(server);
        await host.DisposeAsync();
        string gameCode = $"fn/GetGameCode?serverUrl={Uri.EscapeDataString(server.Addresses.GameServerUrl("Europe"))}&roomId={created.Room!.Id}";
        // The code is deleted together with the room, so its 404 is the sign that the grace period
        // has run out.
        await WaitUntilAsync(async () => (await HttpReplies.GetAsync(http, gameCode)).Status == 404);

        await using TestClient back = await TestClient.ConnectAsync(server);
        var refused = await back.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(created.Room!.Id));
        Assert.Equal(VelstrandServerError.RoomDoesNotExist, refused.Result);
    }

    [Fact]
    public async Task A_create_on_a_connection_in_a_room_leaves_that_room_first()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;

        var second = await guest.CallAsync<CreateGameResponseMessage>(Lobby.CreateMessage(name: "Oink"));

        // The guest was actor 1 in the first room and starts as actor 0 in its own, whose id is
        // the next one in the region.
        Assert.Equal((created.Room.Id + 1, (byte)0), (second.Room!.Id, second.ActorId));
        // The host is told about the departure although the guest sent no leave message.
        Assert.Equal([0], (await host.NextAsync<RoomUpdatedMessage>()).Room!.Actors!.Select(a => (int)a!.ActorId));
    }

    [Fact]
    public async Task Forced_results_refuse_creates_and_joins()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;
        // The switches are set after the host's room exists, since a forced result would have
        // refused that create as well.
        server.Switches.Game.CreateResult = VelstrandServerError.VersionMismatch;
        server.Switches.Game.JoinResult = VelstrandServerError.RoomFull;
        await using TestClient client = await TestClient.ConnectAsync(server);

        var create = await client.CallAsync<CreateGameResponseMessage>(Lobby.CreateMessage());
        // The room exists and holds one player, so RoomFull can come from nothing but the switch.
        var join = await client.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(created.Room!.Id));

        Assert.Equal((VelstrandServerError.VersionMismatch, (Room?)null), (create.Result, create.Room));
        Assert.Equal((VelstrandServerError.RoomFull, (Room?)null), (join.Result, join.Room));
    }

    /// <summary>
    /// Polls for state that reaches the test without a message to wait for. It returns as soon as
    /// the condition holds and fails the test after 2000 attempts, which is at least 10 seconds of
    /// delays plus the time the checks take.
    /// </summary>
    private static async Task WaitUntilAsync(Func<Task<bool>> condition)
    {
        for (int attempt = 0; attempt < 2000; attempt++)
        {
            if (await condition()) return;
            await Task.Delay(5);
        }
        Assert.Fail("The condition never held.");
    }
}
