/*
 * Runs a real server against clients that misbehave and checks that limits hold while well-behaved
 * players keep being served. The tests set up rooms through Lobby and Rounds, let one peer flood,
 * stall or send garbage, and then look at frames, close codes, room updates and captured log
 * lines. Effects that appear at the server with some delay are polled through WaitForAsync, which
 * gives up after Patience. The flood test also uses DroppedInEndedBurst to read the number of lost
 * commands back out of the log.
 */
using System.Globalization;
using System.Net.WebSockets;
using System.Text.RegularExpressions;
using FixedMath;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Hosting;
using Server.Tests.Support;
using Simulation.Features.Meta;
using Simulation.Features.Buildings;

namespace Server.Tests;

/// <summary>Peers that flood, stop reading, never load or send garbage: the server holds its bounds and the room goes on.</summary>
[Collection("Contexts")]
public sealed partial class HostilePeerTests
{
    /// <summary>Only a guard against a hung test.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_command_flood_is_cut_to_the_actors_budget_and_every_frame_stays_far_below_the_clients_cap()
    {
        const int Flood = 3000;
        var log = new TestLog();
        await using RunningGameServer server = await TestServers.StartAsync(o => o.ConfigureLogging = log.Attach);
        var (host, created) = await Lobby.CreateAsync(server);
        var (flooder, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        await using TestClient hostClient = host, flooderClient = flooder;
        await Rounds.StartAsync(host, [host, flooder]);
        // The server above was started with only its logging changed, so a fresh options object
        // supplies the limits to compare with.
        var defaults = new GameServerOptions();

        for (int i = 0; i < Flood; i++)
        {
            // Gives every command its own cell, in rows of 64: i = 130 becomes (2, 2), and the
            // last one, 2999, becomes (55, 46).
            var cell = new Cell(i % 64, i / 64);
            await flooder.SendAsync(new SimulationCommandMessage { Command = Commands.MakeBuilding(1, "WoodenWall", cell) });
        }
        // Waits until the server has worked through the flood, so that the host's marker is sent
        // after it.
        await flooder.RoundTripAsync();
        var marker = new fp2(fp.FromInt(7), fp.FromInt(7));
        await host.SendAsync(new SimulationCommandMessage { Command = Commands.Move(0, marker) });
        // The marker is recognised by its first component index: a move starts with 5, the
        // flooder's building commands with 2. Collecting up to it gathers the frames that carry
        // the flood.
        var frames = await Rounds.FramesUntilAsync(host, f => f.Commands!.Any(c => c!.Indicies![0] == 5));

        int largest = frames.Max(f => f.Bytes.Length);
        Assert.True(largest <= defaults.LargestFrameBytes && largest < 128 * 1024, $"the largest frame has {largest} bytes");
        // The extra one leaves room for the host's marker, which may share a frame with a full
        // budget of the flooder.
        Assert.All(frames, f => Assert.True(f.Frame.Commands!.Length <= defaults.CommandsPerActorPerFrame + 1));
        int taken = frames.Sum(f => f.Frame.Commands!.Count(c => c!.Indicies![0] == 2));
        // At least one command must get through and at least one must be lost; otherwise the
        // budget was either closed or never reached.
        Assert.InRange(taken, 1, Flood - 1);

        // Each burst is logged when it starts and when it ends, with what it lost: never once per command.
        await WaitForAsync(() => log.Lines.Sum(DroppedInEndedBurst) == Flood - taken, "every burst of the flood has ended");
        // Counted only after the wait above. By then the ended bursts account for every missing
        // command: with 400 taken, their numbers add up to 2600. A burst still open would make the
        // two counts differ.
        int started = log.Lines.Count(l => l.Contains("Actor 1 of room", StringComparison.Ordinal) && l.Contains("went over its budget", StringComparison.Ordinal));
        int ended = log.Lines.Count(l => DroppedInEndedBurst(l) > 0);
        Assert.Equal(started, ended);
        // More bursts than collected frames would mean that logging follows the commands rather
        // than the frames.
        Assert.InRange(started, 1, frames.Count);
    }

    [Fact]
    public async Task A_connection_that_stops_reading_is_dropped_before_its_queue_outgrows_the_limit()
    {
        const int Limit = 256 * 1024;
        var log = new TestLog();
        await using RunningGameServer server = await TestServers.StartAsync(o =>
        {
            o.OutgoingQueueLimitBytes = Limit;
            o.ConfigureLogging = log.Attach;
        });
        var (host, created) = await Lobby.CreateAsync(server);
        await using TestClient hostClient = host;
        await using TestClient slow = await TestClient.ConnectNotReadingAsync(server);
        await slow.SendAsync(Lobby.JoinMessage(created.Room!.Id));
        // The slow client never reads its join reply, so the host's view of the room tells when
        // actor 1 exists and can be looked up.
        await host.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.Actors!.Length == 2);
        long slowId = server.Connections.Single(c => c.Membership is { ActorId: 1 }).Id;

        // Every change of the decorations goes to everyone as the whole room, about 2 KiB: the slow reader's share
        // piles up at the server. Bounded, so that a server that never drops it fails the test instead of hanging.
        long peak = 0;
        var decorations = Enumerable.Range(0, 16).ToDictionary(i => "Part" + i.ToString(CultureInfo.InvariantCulture), _ => (string?)new string('x', 64));
        // At about 2 KiB an update, some 128 updates fill the 256 KiB queue once the network
        // buffers are full. The bound of 20,000 allows for roughly 40 MB, and the loop normally
        // ends earlier, when the connection disappears.
        for (int i = 0; i < 20_000 && server.Connections.Any(c => c.Id == slowId); i++)
        {
            // A new value in each pass makes every message a real change of the decorations.
            decorations["Part0"] = i.ToString(CultureInfo.InvariantCulture);
            await host.SendAsync(new SetHouseDecorationsMessage { Decorations = decorations });
            // The round trip keeps the host from running far ahead of the server, and the peak is
            // sampled at the same moment. If the connection is already gone, the sample counts as
            // 0 and the earlier peak stays.
            if (i % 50 == 0)
            {
                await host.RoundTripAsync();
                peak = Math.Max(peak, server.Connections.SingleOrDefault(c => c.Id == slowId)?.PeakQueuedBytes ?? 0);
            }
        }

        // The loop also ends when its bound is used up; this wait turns that case into a failure.
        await WaitForAsync(() => !server.Connections.Any(c => c.Id == slowId), "the slow connection is dropped");
        // The lower bound shows that a growing queue was really observed, not just a connection
        // that vanished.
        Assert.InRange(peak, 1, Limit);
        Assert.Contains(log.Lines, l => l.Contains($"Connection {slowId} reads too slowly", StringComparison.Ordinal));
        Room after = (await host.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.Actors!.Length == 1)).Room!;
        Assert.Equal(0, after.Actors!.Single()!.ActorId);
        await host.RoundTripAsync();
    }

    [Fact]
    public async Task A_player_that_never_loads_is_dropped_after_the_loading_time_out_and_the_round_starts_without_it()
    {
        await using RunningGameServer server = await TestServers.StartAsync(o => o.LoadingTimeoutSeconds = 0.3);
        var (host, created) = await Lobby.CreateAsync(server);
        var (loader, _) = await Lobby.JoinAsync(server, created.Room!.Id, [host]);
        var (stalled, _) = await Lobby.JoinAsync(server, created.Room.Id, [host, loader], name: "Stall");
        await using TestClient hostClient = host, loaderClient = loader, stalledClient = stalled;

        await host.SendAsync(new StartGameMessage());
        // The loader uses another connection than the host, so nothing orders its messages after
        // the host's start. It must see the Starting state before it reports that it has loaded.
        await loader.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Starting);
        await host.SendAsync(new SetLoadingFinishedMessage());
        await loader.SendAsync(new SetLoadingFinishedMessage());

        Assert.Equal((WebSocketCloseStatus)4001, await stalled.Closed);
        Room started = (await host.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Started)).Room!;
        // Ids follow the order of joining, so the stalled player was actor 2 and the other two
        // keep their ids.
        Assert.Equal([0, 1], started.Actors!.Select(a => (int)a!.ActorId));
        Assert.Equal(0, (await host.WaitForAsync<SimulationFrameMessage>()).SimulationFrame!.Number);
        Assert.Equal(0, (await loader.WaitForAsync<SimulationFrameMessage>()).SimulationFrame!.Number);
    }

    [Fact]
    public async Task A_room_id_of_an_earlier_run_names_no_room_of_the_next_one_on_the_same_port()
    {
        int port;
        int oldRoom;
        // The block ends before the next start, because the first server has to release the port
        // before the second can bind it.
        await using (RunningGameServer before = await TestServers.StartAsync())
        {
            var (host, created) = await Lobby.CreateAsync(before);
            await host.DisposeAsync();
            (port, oldRoom) = (before.Port, created.Room!.Id);
        }

        await using RunningGameServer after = await TestServers.StartAsync(o => o.Port = port);
        // A stranger creates the first room of the new run, as happened while the old room's players reconnected.
        var (stranger, strangers) = await Lobby.CreateAsync(after, message: Lobby.CreateMessage(name: "Stranger"));
        await using TestClient strangerClient = stranger;
        await using TestClient returning = await TestClient.ConnectAsync(after);
        var rejoin = await returning.CallAsync<JoinGameResponseMessage>(Lobby.JoinMessage(oldRoom, name: "Piggy"));

        // Had both runs given out the same id, the returning player would have landed in the
        // stranger's room.
        Assert.NotEqual(oldRoom, strangers.Room!.Id);
        Assert.Equal(VelstrandServerError.RoomDoesNotExist, rejoin.Result);
        // The failed rejoin must not show up in the stranger's room either.
        await stranger.AssertNothingElseAsync();
    }

    [Fact]
    public async Task A_flood_of_garbage_leaves_a_few_log_lines_and_the_connection_open()
    {
        const int Garbage = 6000;
        var log = new TestLog();
        await using RunningGameServer server = await TestServers.StartAsync(o => o.ConfigureLogging = log.Attach);
        await using TestClient client = await TestClient.ConnectAsync(server);
        // 2,006 bytes, well below the message size at which a connection is closed, so each one is
        // read and fails in decoding. All 6,000 together make about 12 MB of input.
        byte[] garbage = [0x92, 0xd2, 0, 0, 0, 4, .. Enumerable.Repeat((byte)0xc0, 2000)];

        for (int i = 0; i < Garbage; i++) await client.SendRawAsync(garbage);
        await client.AssertNothingElseAsync();

        int lines = log.Lines.Count(l => l.Contains("message from connection", StringComparison.Ordinal));
        // The lower bound shows that garbage is reported at all, the upper one that reports do not
        // grow with the number of messages.
        Assert.InRange(lines, 1, 20);
        Assert.True(log.Lines.Sum(l => l.Length) < 64 * 1024, "the log stays small");
    }

    /// <summary>
    /// Returns the count from a line that ends a burst and 0 for any other, so callers can sum over
    /// the whole log or count the lines above 0.
    /// </summary>
    private static int DroppedInEndedBurst(string line)
    {
        Match match = EndedBurst().Match(line);
        return match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>
    /// Tied to the wording of the server's log and to actor 1, the flooder. If the message changes,
    /// nothing matches and the flood test times out.
    /// </summary>
    [GeneratedRegex("Actor 1 of room .* is back within its budget; ([0-9]+) of its commands were dropped")]
    private static partial Regex EndedBurst();

    /// <summary>
    /// Polls every 10 ms. The condition is tested before the clock, so one that already holds
    /// returns without a delay.
    /// </summary>
    private static async Task WaitForAsync(Func<bool> condition, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > Patience) throw new Xunit.Sdk.XunitException("Never happened: " + what);
            await Task.Delay(10);
        }
    }
}
