/*
 * Checks how clients create, join, leave, lose and regain rooms against a server held by a World
 * that each test makes for itself. Most tests start with HostAndGuest, and several go on to Join,
 * which brings both players into one room. World.Await yields the result of a client's operation,
 * while World.Until waits for effects that reach a client later, such as the other player's view
 * of a change. Refusals and disconnects are judged by status, room, scene, modals and logged lines
 * together.
 */
using EndToEnd.Tests.Support;
using Engine.Tasks;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using R3;
using Simulation;

namespace EndToEnd.Tests;

public sealed class RoomFlowTests
{
    /// <summary>
    /// Only the host is in a room on return; the guest exists but has not joined, so a test can
    /// attach subscriptions or change the server first. A null guestVersion leaves the version
    /// unspecified.
    /// </summary>
    static (GameClient Host, GameClient Guest) HostAndGuest(World world, string? guestVersion = null)
    {
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo", guestVersion);
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        return (host, guest);
    }

    /// <summary>
    /// The host must already have its code. The guest's own success is not enough to go on: the
    /// host learns of the join separately, so this also waits until its room lists two actors.
    /// </summary>
    static void Join(World world, GameClient host, GameClient guest)
    {
        var code = host.Client.GameCode.CurrentValue;
        Assert.Equal(VelstrandServerError.NoError, world.Await(guest, () => guest.Client.JoinGameWithCodeAsync(code, CancellationToken.None)));
        world.Until(() => host.Room?.Actors?.Length == 2, "the host sees the guest");
    }

    [Fact]
    public void A_room_is_created_and_joined_by_its_code_and_a_team_change_reaches_both_players()
    {
        using var world = new World();
        var (host, guest) = HostAndGuest(world);

        Assert.Equal(ConnectionStatus.Connected, host.Status);
        Assert.Equal("Ada", host.Client.LocalActor.CurrentValue?.Name);
        Assert.Equal(host.Room!.HostActorId, host.Client.LocalActorId);
        var code = host.Client.GameCode.CurrentValue;
        Assert.Matches("^[A-Z]{4}$", code);
        Assert.Equal(["RoomCreated"], host.Analytics.Events);

        Join(world, host, guest);

        Assert.Equal(ConnectionStatus.Connected, guest.Status);
        Assert.Equal(GameClient.Lobby, guest.ActiveScene);
        Assert.Equal(host.Room!.Id, guest.Room!.Id);
        Assert.Equal(code, guest.Client.GameCode.CurrentValue);
        Assert.Equal("Bo", guest.Client.LocalActor.CurrentValue?.Name);
        Assert.Equal(["RoomJoined"], guest.Analytics.Events);

        // The send is not awaited, so the proof of its arrival is the wait below, on both clients'
        // copies of the room.
        guest.Do(() => guest.Client.Socket.SendVelstrandMessage(new SetTeamMessage { Team = GameTeam.Red }, CancellationToken.None, 5f).Forget());

        var guestId = guest.Client.LocalActorId;
        world.Until(() => host.Room!.Actors!.Single(a => a!.ActorId == guestId)!.Team == GameTeam.Red
            && guest.Client.LocalActor.CurrentValue?.Team == GameTeam.Red, "both see the guest in red");
    }

    [Fact]
    public void Room_subscribers_find_the_local_actor_of_the_same_room_already_set()
    {
        using var world = new World();
        var (host, guest) = HostAndGuest(world);
        var mismatches = 0;
        var updates = 0;
        // The check runs inside the callback because the order of updates is what matters: by the
        // time a room is published, LocalActor must already be the very object in that room's
        // list. Comparing after the join would miss a moment when the two disagreed. With no room,
        // both sides must be null.
        guest.Do(() => guest.Client.Room.Subscribe(room =>
        {
            updates++;
            var local = guest.Client.LocalActor.CurrentValue;
            var expected = room?.Actors?.FirstOrDefault(a => a!.ActorId == guest.Client.LocalActorId);
            if (!ReferenceEquals(local, expected)) mismatches++;
        }));

        Join(world, host, guest);
        guest.Do(() => guest.Client.Socket.SendVelstrandMessage(new SetAppearanceMessage { AvatarHat = "Crown" }, CancellationToken.None, 5f).Forget());
        world.Until(() => guest.Client.LocalActor.CurrentValue?.AvatarHat == "Crown", "the hat arrived");

        // Guards against a pass with hardly any callbacks: the value present on subscribing, the
        // joined room and the room with the crown make three.
        Assert.True(updates >= 3);
        Assert.Equal(0, mismatches);
    }

    /// <summary>
    /// Each situation is a label that the test below matches by text to set up its refusal, so a
    /// label changed here must be changed there too.
    /// </summary>
    public static TheoryData<string, VelstrandServerError> Refusals => new()
    {
        { "no such room", VelstrandServerError.RoomDoesNotExist },
        { "other rules", VelstrandServerError.VersionMismatch },
        { "round begun", VelstrandServerError.AlreadyStarted },
        { "full", VelstrandServerError.RoomFull },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_join_closes_the_connection_and_applies_nothing(string situation, VelstrandServerError expected)
    {
        using var world = new World();
        var (host, guest) = HostAndGuest(world, guestVersion: situation == "other rules" ? "someone-elses-rules" : null);
        var roomId = host.Room!.Id;
        // Moves the id away from the one room this world has created, so the server is asked for a
        // room it does not have.
        if (situation == "no such room") roomId += 1000;
        // The server is told to answer RoomFull, so no room has to be filled with players.
        if (situation == "full") world.Server.Switches.Game.JoinResult = VelstrandServerError.RoomFull;
        if (situation == "round begun")
        {
            host.Do(() => host.Client.Socket.SendVelstrandMessage(new StartGameMessage(), CancellationToken.None, 5f).Forget());
            world.Until(() => host.Room!.State == RoomState.Starting, "the round is starting");
        }
        var closes = new List<int>();
        // Attached before the join, so that a close arriving ahead of the result is still counted.
        guest.Client.Socket.Disconnected += closes.Add;

        // Joins by address and room id instead of by code, so the refusal comes from the game
        // server and not from the code lookup.
        var result = world.Await(guest, () => guest.Client.JoinGameAsync(world.Server.Addresses.GameServerUrl("Europe"), roomId, CancellationToken.None));

        world.Until(() => closes.Count > 0, "the refused connection closed");
        Assert.Equal(expected, result);
        // One close only, with 1000, the WebSocket code for a normal closure: a refusal is not
        // treated as a lost connection, and no modal opens.
        Assert.Equal([1000], closes);
        Assert.Equal(ConnectionStatus.Disconnected, guest.Status);
        Assert.Null(guest.Room);
        Assert.Equal(VelstrandClient.NoLocalActor, guest.Client.LocalActorId);
        Assert.Equal(GameClient.MainMenu, guest.ActiveScene);
        Assert.Empty(guest.OpenModals);
    }

    [Fact]
    public void An_unknown_code_is_refused_without_any_connection()
    {
        using var world = new World();
        // No room is created in this world, so no code can match.
        var guest = world.AddClient("Bo");

        var result = world.Await(guest, () => guest.Client.JoinGameWithCodeAsync("ZZZZ", CancellationToken.None));

        Assert.Equal(VelstrandServerError.RoomDoesNotExist, result);
        Assert.Equal("", guest.Client.Socket.URL);
        Assert.Equal(ConnectionStatus.Disconnected, guest.Status);
    }

    [Fact]
    public void The_host_leaves_and_the_new_host_hands_its_saved_decorations_to_the_room()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo");
        // The two roofs differ so that the change of host shows: RoofBlue must give way to
        // RoofRed. Only the guest has a Door, which shows that its whole set was handed over.
        host.Do(() => host.Client.SetHouseDecorations(new Dictionary<string, string?> { ["Roof"] = "RoofBlue" }, CancellationToken.None));
        guest.Do(() => guest.Client.SetHouseDecorations(new Dictionary<string, string?> { ["Roof"] = "RoofRed", ["Door"] = "DoorOak" }, CancellationToken.None));
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        Assert.Equal("RoofBlue", host.Room!.HouseDecorations!["Roof"]);
        Join(world, host, guest);
        // Joining as an ordinary guest must not send decorations; without this check, the same
        // line found at the end could have come from the join.
        Assert.DoesNotContain("We just became the host, setting house decorations", guest.Host.Infos);
        var hostCloses = new List<int>();
        host.Client.Socket.Disconnected += hostCloses.Add;

        world.Await(host, () => host.Client.LeaveRoomAndDisconnectFromServerAsync());

        Assert.Equal(ConnectionStatus.Disconnected, host.Status);
        Assert.Null(host.Room);
        Assert.Null(host.Client.LocalActor.CurrentValue);
        Assert.Null(host.Client.GameCode.CurrentValue);
        Assert.Equal(VelstrandClient.NoLocalActor, host.Client.LocalActorId);
        Assert.False(host.Client.Socket.IsConnected);
        // Waits for both facts together, since the guest can be named host before its decorations
        // have reached the room.
        world.Until(() => guest.Room!.HostActorId == guest.Client.LocalActorId
            && guest.Room.HouseDecorations!.GetValueOrDefault("Roof") == "RoofRed", "the guest is host with its decorations");
        Assert.Equal("DoorOak", guest.Room!.HouseDecorations!["Door"]);
        Assert.Single(guest.Room.Actors!);
        Assert.Contains("We just became the host, setting house decorations", guest.Host.Infos);
        Assert.Equal([1000], hostCloses);
        Assert.Empty(host.OpenModals);
    }

    [Fact]
    public void A_connection_aborted_in_the_lobby_reconnects_into_the_same_room_and_keeps_the_screen()
    {
        using var world = new World();
        var (host, guest) = HostAndGuest(world);
        Join(world, host, guest);
        var roomId = guest.Room!.Id;
        var statuses = new List<ConnectionStatus>();
        // Statuses are collected by subscription because Reconnecting may be brief, and a poll of
        // the current status could miss it.
        guest.Do(() => guest.Client.Status.Subscribe(statuses.Add));

        world.Server.AbortConnection(world.ConnectionOf(guest));

        world.Until(() => statuses.Contains(ConnectionStatus.Reconnecting) && guest.Status == ConnectionStatus.Connected, "the guest is back");
        world.Until(() => host.Room!.Actors!.Length == 2, "the host sees the guest again");
        Assert.Equal(roomId, guest.Room!.Id);
        Assert.Equal(GameClient.Lobby, guest.ActiveScene);
        Assert.Contains("Reconnecting...", guest.Host.Infos);
        Assert.Contains("Reconnected to the server! Now attempting to rejoin the room we were previously in", guest.Host.Infos);
        // 1006 is the WebSocket code for a connection that ended without a close frame, unlike the
        // 1000 of a deliberate leave.
        Assert.Contains(guest.Host.Warnings, w => w == "[VelstrandClient] Disconnected from server ABNORMALLY with code: 1006");
        // The rejoin counts as a join of its own, hence two events for one room.
        Assert.Equal(["RoomJoined", "RoomJoined"], guest.Analytics.Events);
        Assert.Empty(guest.OpenModals);
    }

    [Fact]
    public void A_refused_rejoin_presents_its_modal_and_then_goes_home()
    {
        using var world = new World();
        var (host, guest) = HostAndGuest(world);
        Join(world, host, guest);
        world.Await(host, () => host.Client.LeaveRoomAndDisconnectFromServerAsync());
        world.Until(() => guest.Room!.Actors!.Length == 1, "the host has gone");
        var roomId = guest.Room!.Id;

        world.Server.AbortConnection(world.ConnectionOf(guest));
        // The room is deleted only once the guest is reconnecting, so that the rejoin, and not the
        // first join, is what gets refused.
        world.Until(() => guest.Status == ConnectionStatus.Reconnecting, "the guest reconnects");
        world.Server.DeleteRoom("Europe", roomId);

        world.Until(() => guest.OpenModals.Contains("RoomDoesNotExist"), "the refusal is shown");
        Assert.Equal(ConnectionStatus.Disconnected, guest.Status);
        Assert.Contains("Server says the room doesn't exist anymore, going back home", guest.Host.Infos);
        // The wait for the main menu comes after the modal is closed, as a player would dismiss
        // it.
        guest.CloseModal("RoomDoesNotExist");
        world.Until(() => guest.ActiveScene == GameClient.MainMenu, "the guest is home");
    }

    [Fact]
    public void A_ping_measures_the_round_trip_and_the_indicator_shows_it()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        Engine.UI.Text text = null!;
        host.Do(() =>
        {
            var go = host.Host.Engine.Scenes.ActiveScene.CreateObject("Ping", ui: true);
            text = go.AddComponent<Engine.UI.Text>();
            text.Value = "";
            var indicator = go.AddComponent<PingIndicator>();
            indicator.text = text;
            indicator.refreshIntervalSeconds = 0.2f;
        });
        // With no connection yet, the indicator must have hidden its text object within these
        // frames.
        world.Settle(TimeSpan.FromMilliseconds(100));
        Assert.False(text.GameObject.ActiveSelf);

        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        var mean = world.Await(host, () => host.Client.Socket.GetRoundTripLatencyAverage(3));

        Assert.InRange(mean, 0, 60_000);
        // The length check is needed because All is true for an empty string. Digits only means
        // that a sign, a decimal point or a unit would keep the wait going until it fails.
        world.Until(() => text.GameObject.ActiveSelf && text.Value.Length > 0 && text.Value.All(char.IsAsciiDigit), "the indicator shows milliseconds");
    }
}
