/*
 * Plays rounds against a real in-process server over websockets and checks what the clients
 * receive: room states, numbered frames, desync messages and the return to the lobby. Each test
 * starts its own server, fills a room through Lobby, and mostly lets Rounds bring it to the
 * Started state before sending commands or checksums. Clients queue what they receive, so the
 * order of reads matters: NextAsync demands the very next message, while WaitForAsync skips
 * others. The host is actor 0 and later joiners get 1, 2 and so on, which the expected values rely
 * on.
 */
using FixedMath;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Server.Tests.Support;
using Simulation.Features.Commands;
using Simulation.Features.Meta;

namespace Server.Tests;

[Collection("Contexts")]
public sealed class RoundTests
{
    [Fact]
    public async Task Starting_gives_a_fresh_seed_and_clears_loading_and_frames_wait_for_everyone()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        // The deconstructed variables can't carry await using themselves, so these second names
        // own the disposal. Declared after the server, they are disposed before it.
        await using TestClient hostClient = host, guestClient = guest;

        await host.SendAsync(new StartGameMessage());
        // JoinAsync has already consumed the guest's update for its own join, so the next message
        // must be the one for the start.
        Room starting = (await guest.NextAsync<RoomUpdatedMessage>()).Room!;
        Assert.Equal(RoomState.Starting, starting.State);
        Assert.All(starting.Actors!, a => Assert.False(a!.IsLoaded));

        await host.SendAsync(new SetLoadingFinishedMessage());
        Room oneLoaded = (await guest.NextAsync<RoomUpdatedMessage>()).Room!;
        // One loaded player of two changes only that player's flag; the state and the seed must
        // stay as they were.
        Assert.Equal((RoomState.Starting, starting.RandomSeed), (oneLoaded.State, oneLoaded.RandomSeed));
        Assert.Equal([true, false], oneLoaded.Actors!.Select(a => a!.IsLoaded));
        // A ping's pong must come next, so neither a Started update nor a frame has reached the
        // guest while it is still loading.
        await guest.AssertNothingElseAsync();

        await guest.SendAsync(new SetLoadingFinishedMessage());
        // The last load gives two updates in a row: first the flags with the room still to start,
        // then the Started room. Frame 0 may come only after both.
        Assert.Equal([true, true], (await guest.NextAsync<RoomUpdatedMessage>()).Room!.Actors!.Select(a => a!.IsLoaded));
        Room started = (await guest.NextAsync<RoomUpdatedMessage>()).Room!;
        Assert.Equal((RoomState.Started, starting.RandomSeed), (started.State, started.RandomSeed));
        Assert.Equal(0, (await guest.NextAsync<SimulationFrameMessage>()).SimulationFrame!.Number);
    }

    [Fact]
    public async Task Frames_are_numbered_from_0_carry_the_commands_in_arrival_order_and_are_the_same_bytes_for_everyone()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;
        await Rounds.StartAsync(host, [host, guest]);

        // Two different positions, so that a swapped order would show. Both go over the guest's
        // one connection, which keeps them in the order sent.
        var first = new fp2(fp.FromInt(1), fp.FromInt(2));
        var second = new fp2(fp.FromInt(3), fp.FromInt(4));
        await guest.SendAsync(new SimulationCommandMessage { Command = Commands.Move(1, first) });
        await guest.SendAsync(new SimulationCommandMessage { Command = Commands.Move(1, second) });

        // On a busy machine the two sends may straddle a frame boundary: read on until both have arrived.
        var seen = new Dictionary<TestClient, int>();
        // Builds a predicate that keeps a running count per client, so the host's and the guest's
        // reads don't add to each other. With one command in each of two frames the count goes 1,
        // then 2 and stops there; empty frames add 0. It must run exactly once per frame, as
        // FramesUntilAsync does.
        Func<SimulationFrame, bool> BothArrived(TestClient client) => frame =>
            (seen[client] = seen.GetValueOrDefault(client) + frame.Commands!.Length) >= 2;
        var hostFrames = await Rounds.FramesUntilAsync(host, BothArrived(host));
        var guestFrames = await Rounds.FramesUntilAsync(guest, BothArrived(guest));

        // Comparing with 0 to Count - 1 checks both that the first frame is number 0 and that none
        // is missing or repeated.
        Assert.Equal(Enumerable.Range(0, hostFrames.Count), hostFrames.Select(f => f.Frame.Number));
        Assert.All(hostFrames, f => Assert.NotNull(f.Frame.Commands));
        // Compares the raw messages byte by byte, frame by frame. Both lists end at the frame that
        // completes the two commands, so their lengths agree as well.
        Assert.Equal(hostFrames.Select(f => f.Bytes), guestFrames.Select(f => f.Bytes));
        SerializedCommand?[] commands = hostFrames.SelectMany(f => f.Frame.Commands!).ToArray();
        // Commands.Move puts the actor at index 0 and the position at index 1; these casts depend
        // on that order.
        Assert.Equal([first, second], commands.Select(c => ((ActorPositionComponent)c!.Components![1]!).ActorPosition));
        Assert.All(commands, c => Assert.Equal(1, ((ActorIdentityComponent)c!.Components![0]!).ActorId));
    }

    [Fact]
    public async Task An_empty_frame_carries_an_empty_array_not_nil()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, _) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;
        await Rounds.StartAsync(host, [host]);

        (SimulationFrame frame, byte[] bytes) = await Rounds.NextFrameAsync(host);

        Assert.Equal(0, frame.Number);
        Assert.Empty(frame.Commands!);
        // The command list is the last thing in the message, so its encoding ends it: 0x90 is
        // MessagePack's array of length 0, where nil would be 0xC0.
        Assert.Equal(0x90, bytes[^1]);
    }

    [Fact]
    public async Task A_malformed_command_is_dropped_and_the_round_goes_on()
    {
        var log = new TestLog();
        await using RunningGameServer server = await TestServers.StartAsync(o => o.ConfigureLogging = log.Attach);
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;
        await Rounds.StartAsync(host, [host, guest]);

        // The guest is actor 1 but names actor 0 here, which makes the server drop the command.
        // The next one names the right actor.
        await guest.SendAsync(new SimulationCommandMessage { Command = Commands.Move(0, fp2.Zero) });
        await guest.SendAsync(new SimulationCommandMessage { Command = Commands.Move(1, new fp2(fp.One, fp.One)) });

        var frames = await Rounds.FramesUntilAsync(host, f => f.Commands!.Length > 0);
        // Both commands came over one connection in order, so once the second shows up in a frame
        // the first has been dealt with. A single command in all frames so far proves it was
        // dropped.
        SerializedCommand only = Assert.Single(frames.SelectMany(f => f.Frame.Commands!))!;
        Assert.Equal(1, ((ActorIdentityComponent)only.Components![0]!).ActorId);
        Assert.Contains(log.Lines, l => l.Contains("Dropped a command of actor 1", StringComparison.Ordinal) && l.Contains("actor 0", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Commands_are_accepted_only_while_the_round_runs()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, _) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;

        // Sent while the room is still in the lobby. Its position (1, 1) differs from the later
        // (0.5, 0.5), so the final assertion can tell which of the two got through.
        await host.SendAsync(new SimulationCommandMessage { Command = Commands.Move(0, new fp2(fp.One, fp.One)) });
        await Rounds.StartAsync(host, [host]);
        await host.SendAsync(new SimulationCommandMessage { Command = Commands.Move(0, new fp2(fp.Half, fp.Half)) });

        var frames = await Rounds.FramesUntilAsync(host, f => f.Commands!.Length > 0);
        SerializedCommand only = Assert.Single(frames.SelectMany(f => f.Frame.Commands!))!;
        Assert.Equal(new fp2(fp.Half, fp.Half), ((ActorPositionComponent)only.Components![1]!).ActorPosition);
    }

    [Fact]
    public async Task Differing_checksums_give_one_desync_message_per_round()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;
        await Rounds.StartAsync(host, [host, guest]);
        // Checksums count only for frames already sent. Waiting for frame 1 makes both frame 0 and
        // frame 1 valid to report on below.
        await Rounds.FramesUntilAsync(host, f => f.Number == 1);

        // The claimed actor 7 must not survive: the expected list below has actor 0, the one that
        // belongs to the host's connection.
        await host.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(0, "-12345", claimedActor: 7) });
        // Separate connections have no order between them. The round trip makes sure the host's
        // checksum has reached the room before the guest's is sent.
        await host.RoundTripAsync();
        await guest.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(0, "678") });

        // The default collection time of 30 s is longer than the 20 s a client waits, so the
        // message must come because every actor has reported, not because time ran out.
        foreach (TestClient client in new[] { host, guest })
        {
            var desync = await client.WaitForAsync<GameSyncErrorMessage>();
            Assert.Equal(0, desync.FrameNumber);
            Assert.Equal([(0, 0, "-12345"), (0, 1, "678")], desync.Checksums!.Select(c => (c!.FrameNumber, c.ActorId, c.Hash)));
            Assert.Matches("^[0-9a-f]{32}$", desync.Id);
        }

        // Frame 1 differs too, "1" against "2", but this round has already had its desync message.
        await host.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(1, "1") });
        await guest.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(1, "2") });
        await host.SendAsync(new EndGameMessage());
        await host.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Ended);
        await AssertNoDesyncUntilPongAsync(host);
    }

    /// <summary>
    /// In the last case the host sends the smallest 32-bit integer and the guest a number ten times
    /// that, one digit longer and outside the 32-bit range.
    /// </summary>
    [Theory]
    [InlineData("equal", "55", "55")]
    [InlineData("missing", "55", null)]
    [InlineData("too long", "-2147483648", "-21474836480")]
    public async Task Equal_missing_or_unreadable_checksums_are_no_desync(string what, string hostHash, string? guestHash)
    {
        // The label only names the case in the test results; this is its one use.
        Assert.NotEmpty(what);
        // With 1 ms to collect, the missing case is not held back by the default 30 s.
        await using RunningGameServer server = await TestServers.StartAsync(o => o.DesyncCollectMs = 1);
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;
        await Rounds.StartAsync(host, [host, guest]);
        await Rounds.FramesUntilAsync(host, f => f.Number == 0);

        await host.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(0, hostHash) });
        if (guestHash is not null) await guest.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(0, guestHash) });
        // A checksum for a frame not yet sent is ignored too.
        await guest.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(100_000, "1") });
        // At 5 ms a frame, number 100,000 would be due after about 500 seconds, far beyond this
        // test. The two hashes differ, so they would be a desync if they counted.
        await host.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(100_000, "2") });
        await host.SendAsync(new EndGameMessage());
        await host.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Ended);

        await AssertNoDesyncUntilPongAsync(host);
    }

    [Fact]
    public async Task A_desync_waits_for_the_collection_time_when_an_actor_never_reports()
    {
        // The third actor never reports, so only the end of the collection time can release the
        // message. The default 30 s would outlast the client's 20 s of patience.
        await using RunningGameServer server = await TestServers.StartAsync(o => o.DesyncCollectMs = 1);
        var (host, created) = await Lobby.CreateAsync(server);
        var (second, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        var (silent, _) = await Lobby.JoinAsync(server, created.Room.Id, [host, second]);
        await using TestClient hostClient = host, secondClient = second, silentClient = silent;
        await Rounds.StartAsync(host, [host, second, silent]);
        await Rounds.FramesUntilAsync(host, f => f.Number == 0);

        await host.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(0, "1") });
        await host.RoundTripAsync();
        await second.SendAsync(new SimulationChecksumMessage { Checksum = Rounds.Checksum(0, "2") });

        // The silent client gets the message as well, though the list holds only the two actors
        // that reported.
        var desync = await silent.WaitForAsync<GameSyncErrorMessage>();
        Assert.Equal([0, 1], desync.Checksums!.Select(c => c!.ActorId));
    }

    [Fact]
    public async Task The_end_stops_frames_and_after_the_pause_the_room_is_back_in_the_lobby()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;
        await Rounds.StartAsync(host, [host, guest]);

        // Only the host's end counts. After the guest's, frames still run on to number 2.
        await guest.SendAsync(new EndGameMessage());
        await Rounds.FramesUntilAsync(guest, f => f.Number == 2);
        await host.SendAsync(new EndGameMessage());
        // The repeated end must change nothing: the checks below allow one Ended update, one
        // NotStarted update and then no more.
        await host.SendAsync(new EndGameMessage());

        Room ended = (await host.WaitForAsync<RoomUpdatedMessage>()).Room!;
        Assert.Equal(RoomState.Ended, ended.State);
        // NextAsync accepts no other message in between, so a frame sent after the end would fail
        // here.
        Room lobby = (await host.NextAsync<RoomUpdatedMessage>()).Room!;
        Assert.Equal(RoomState.NotStarted, lobby.State);
        Assert.All(lobby.Actors!, a => Assert.False(a!.IsLoaded));
        await host.AssertNothingElseAsync();

        // The same room can be played again, and its frame numbers restart at 0. Updates still
        // queued at the guest from the first round are skipped by the waits in StartAsync.
        await Rounds.StartAsync(host, [host, guest]);
        Assert.Equal(0, (await Rounds.NextFrameAsync(host)).Frame.Number);
    }

    [Fact]
    public async Task A_player_who_leaves_while_others_load_does_not_hold_up_the_round()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host;

        await host.SendAsync(new StartGameMessage());
        await host.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Starting);
        await host.SendAsync(new SetLoadingFinishedMessage());
        await host.NextAsync<RoomUpdatedMessage>();
        // Disposing aborts the socket without a close handshake, so the server sees a lost
        // connection. The guest was the only one still loading.
        await guest.DisposeAsync();

        // The order is fixed: the update without the leaver, then the Started update, then frame
        // 0.
        Room afterLeave = (await host.NextAsync<RoomUpdatedMessage>()).Room!;
        Assert.Single(afterLeave.Actors!);
        Assert.Equal(RoomState.Started, (await host.NextAsync<RoomUpdatedMessage>()).Room!.State);
        Assert.Equal(0, (await Rounds.NextFrameAsync(host)).Frame.Number);
    }

    [Fact]
    public async Task A_connection_can_be_sent_a_frame_without_a_command_to_cause_a_desync()
    {
        await using RunningGameServer server = await TestServers.StartAsync();
        var (host, created) = await Lobby.CreateAsync(server);
        var (guest, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, guestClient = guest;
        await Rounds.StartAsync(host, [host, guest]);
        // Picks the guest's connection by its actor number. The switch must be set before the
        // command is sent, or both copies would carry it.
        server.Switches.Game.DropCommandFromCopyOf(server.Connections.Single(c => c.Membership?.ActorId == 1).Id);

        await host.SendAsync(new SimulationCommandMessage { Command = Commands.Move(0, fp2.Zero) });

        // FramesUntilAsync stops at the first frame with a command, so the last one in the list is
        // the frame whose copies must differ.
        int number = (await Rounds.FramesUntilAsync(host, f => f.Commands!.Length > 0))[^1].Frame.Number;
        var guestFrames = await Rounds.FramesUntilAsync(guest, f => f.Number == number);
        Assert.Empty(guestFrames[^1].Frame.Commands!);
    }

    /// <summary>
    /// Reads up to the pong of its own ping and fails on any desync message before it. Frames and
    /// room updates may come meanwhile, which is why AssertNothingElseAsync doesn't fit here.
    /// </summary>
    private static async Task AssertNoDesyncUntilPongAsync(TestClient client)
    {
        // Must be a constant to be usable in the pattern below. TestClient's own stamps start
        // above 1,000,000, so its pongs can't be taken for this one.
        const long stamp = 424242;
        await client.SendAsync(new PingMessage(stamp));
        while (true)
        {
            TestClient.Received next = await client.NextReceivedAsync();
            Assert.IsNotType<GameSyncErrorMessage>(next.Message);
            if (next.Message is PongMessage { Timestamp: stamp }) return;
        }
    }
}
