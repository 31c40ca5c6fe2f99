/*
 * Plays whole rounds with headless bots in a RoundWorld, which steps them in turn on the test's
 * thread. A test adds its bots, starts them with PlayRound (or StartTutorial offline), pumps
 * frames with Until up to a tick count, and then compares the checksums each bot noted for its
 * ticks. Equal lists mean the simulations stayed in step. Bots live in sandboxes and are held as
 * dynamic, so their values are cast before use: LINQ's extension methods cannot be called on a
 * dynamic value.
 */
using Client.Tests.Host.Support;

namespace EndToEnd.Tests.Rounds;

/// <summary>
/// Test classes that name this collection run one after another, and the collection does not run
/// beside others. Until gives up after a fixed wall time, which competing rounds would use up.
/// </summary>
[CollectionDefinition("Rounds", DisableParallelization = true)]
public sealed class RoundsCollection
{
}

[Collection("Rounds")]
public sealed class RoundTests
{
    /// <summary>
    /// The unchanged assets beside the test assembly. Bots given this folder start from the same
    /// data, which their checksums need in order to agree.
    /// </summary>
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "SimulationAssets");

    [Fact]
    public void Three_scripted_players_play_a_long_round_in_lockstep()
    {
        using var world = new RoundWorld(frameIntervalMs: 5);
        dynamic[] players = [world.AddBot("Ada", Shipped, 1), world.AddBot("Bo", Shipped, 2), world.AddBot("Cy", Shipped, 3)];
        world.PlayRound(players);

        // At 0.05 seconds a tick this is 150 seconds of play, longer than Until waits. It fits
        // because PlayRound sets FastFrames, so a frame counts as a full tick however little time
        // it took.
        world.Until(() => players.All(p => (int)p.LastTick >= 3000), "3000 ticks are played");

        // Entry n belongs to tick n, counted from 0, so ticks 0 to 3000 make 3001 entries. Players
        // may have run past 3000 by different amounts, hence the cut to a common length.
        string[] reference = players[0].TickChecksums;
        foreach (var player in players)
        {
            string[] ticks = player.TickChecksums;
            Assert.Equal(reference.Take(3001), ticks.Take(3001));
            Assert.Equal(0, (int)player.DesyncMessages);
            Assert.Empty((string[])player.Errors);
            // How many go out depends on how often a loaded machine makes the client catch up, which skips them.
            Assert.True(((string[])player.SentChecksums).Length > 0, "checksums go out");
        }

        // Guards against an empty success: simulations in which nothing happens would agree too.
        Assert.True(reference.Take(3001).Distinct().Count() > 1500, "the players change the state on most ticks");
    }

    [Fact]
    public void A_perturbed_player_desynchronises_the_round_and_every_player_reports_once_and_leaves()
    {
        using var world = new RoundWorld(frameIntervalMs: 5);
        // Only Cy gets the changed wall, so Ada and Bo still agree with each other, yet all three
        // must report.
        var perturbed = AssetFolders.CopyWith("Buildings/Wall.json", "MaxHitpoints", "90");
        dynamic[] players = [world.AddBot("Ada", Shipped, 1), world.AddBot("Bo", Shipped, 2), world.AddBot("Cy", perturbed, 3)];
        world.PlayRound(players);

        // The count must be exactly 1. A player with a second accepted report would never meet the
        // condition, and the wait would fail.
        world.Until(() => players.All(p => (int)p.ReportsAccepted == 1 && (string)p.Status == "Disconnected"), "every player reports and leaves");
        // The folder test has to come first, because GetFiles throws while the folder does not
        // exist.
        world.Until(() => Directory.Exists(world.ReportsFolder) && Directory.GetFiles(world.ReportsFolder).Length == players.Length, "the server stores the reports");

        foreach (var player in players)
        {
            Assert.Equal(1, (int)player.DesyncMessages);
            Assert.Equal(1, (int)player.ReportsStarted);
        }

        var reports = Directory.GetFiles(world.ReportsFolder).Select(File.ReadAllText).ToList();
        Assert.All(reports, report => Assert.Contains("Server reported that the game desynchronized, created event: ", report, StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_that_falls_behind_catches_up_at_the_short_step_without_checksums_and_stays_in_step()
    {
        using var world = new RoundWorld(frameIntervalMs: 5);
        dynamic[] players = [world.AddBot("Ada", Shipped, 1), world.AddBot("Bo", Shipped, 2), world.AddBot("Cy", Shipped, 3)];
        var (ada, bo) = (players[0], players[1]);
        world.PlayRound(players);
        world.Until(() => players.All(p => (int)p.LastTick >= 200), "the round is under way");

        // StepAll now skips Bo while the server and the others go on, so the ticks Bo misses pile
        // up for it.
        world.Paused.Add(bo);
        // Bo is stepped only from this thread, so its tick cannot move between the pause and this
        // reading.
        int pausedAt = bo.LastTick;
        int squeezedBefore = bo.SqueezedFrameCount;
        world.Until(() => (int)ada.LastTick >= pausedAt + 300, "the others play on");
        // The tick Ada had reached when Bo resumed, which marks the end of the stretch Bo has to
        // catch up on.
        int behind = ada.LastTick;
        world.Paused.Clear();
        // Ada keeps playing during the chase, so Bo only has to come within 10 ticks of a moving
        // target.
        world.Until(() => (int)bo.LastTick >= (int)ada.LastTick - 10, "the one behind catches up");
        // Once its queue is short again it checksums as before; how soon depends on the machine's load, so wait for it.
        world.Until(() => ((string[])bo.SentChecksums).Any(c => int.Parse(c.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture) > behind),
            "it plays on with the others and checksums again");

        Assert.True((int)bo.SqueezedFrameCount > squeezedBefore, "it caught up at the short fixed step");
        // Entries start with the tick, followed by a colon. The margins leave out the edges, where
        // Bo may still, or again, send checksums: paused at 210 and resumed with Ada at 510, only
        // ticks 221 to 489 must have none.
        var skipped = ((string[])bo.SentChecksums).Select(c => int.Parse(c.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture))
            .Where(frame => frame > pausedAt + 10 && frame < behind - 20);
        Assert.Empty(skipped);
        // The slowest player's last tick limits the comparison. Take(common) covers ticks 0 to
        // common - 1, which every player has run.
        int common = players.Min(p => (int)p.LastTick);
        foreach (var player in players)
        {
            Assert.Equal(((string[])ada.TickChecksums).Take(common), ((string[])player.TickChecksums).Take(common));
            Assert.Equal(0, (int)player.DesyncMessages);
        }
    }

    [Fact]
    public void The_offline_round_plays_from_the_local_queue_without_a_server()
    {
        // A null interval starts no server, so nothing but the local queue can drive the round.
        using var world = new RoundWorld(frameIntervalMs: null);
        var pupil = world.AddBot("Pupil", Shipped, 4);
        // Set by hand, since PlayRound, which otherwise sets it, needs a server and a room.
        world.FastFrames = true;

        pupil.StartTutorial();
        world.Until(() => (int)pupil.LastTick >= 600, "the tutorial plays on");

        Assert.Equal("Started", (string)pupil.SimulationState);
        Assert.Empty((string[])pupil.SentChecksums);
        Assert.Empty((string[])pupil.Errors);
        Assert.True(((string[])pupil.TickChecksums).Distinct().Count() > 300, "the player's commands reach the simulation");
    }

    [Fact]
    public void Headless_players_with_the_games_own_views_walk_report_and_see_each_others_pigs_where_they_stopped()
    {
        using var world = new RoundWorld(frameIntervalMs: 5);
        dynamic[] players = [world.AddBot("Ada", Shipped, 1), world.AddBot("Bo", Shipped, 2)];
        foreach (var player in players)
        {
            player.UseViews = true;
        }

        world.PlayRound(players);
        world.Until(() => players.All(p => (int)p.LastTick >= 400), "the pigs walk for 400 ticks");
        foreach (var player in players)
        {
            // The bots stop acting but are still stepped, so reports already under way can arrive.
            player.Acting = false;
        }

        // Taken from the player furthest ahead, so the 60 further ticks, 3 seconds of play, have
        // passed for the slowest one too.
        var stopped = players.Max(p => (int)p.LastTick);
        world.Until(() => players.All(p => (int)p.LastTick >= stopped + 60), "the pigs stand still and their last reports arrive");

        string[] ada = players[0].PigPositions;
        string[] bo = players[1].PigPositions;
        Assert.Equal(2, ada.Length);
        // Each client shows both pigs where their own clients put them.
        Assert.Equal(ada.Order(), bo.Order());
        // The parts after the colon must differ, or two pigs on one spot would satisfy the
        // comparison above.
        Assert.Equal(2, ada.Select(p => p.Split(':')[1]).Distinct().Count());
        int common = players.Min(p => (int)p.LastTick);
        foreach (var player in players)
        {
            Assert.True((int)player.MovesSent > 20, $"only {(int)player.MovesSent} position reports");
            Assert.Equal(((string[])players[0].TickChecksums).Take(common), ((string[])player.TickChecksums).Take(common));
            Assert.Equal(0, (int)player.DesyncMessages);
            Assert.Empty((string[])player.Errors);
        }
    }

    [Fact]
    public void Three_players_with_the_games_own_round_scene_and_its_announcers_stay_in_lockstep()
    {
        using var world = new RoundWorld(frameIntervalMs: 5);
        dynamic[] players = [world.AddBot("Ada", Shipped, 1), world.AddBot("Bo", Shipped, 2), world.AddBot("Cy", Shipped, 3)];
        foreach (var player in players)
        {
            // Set on every bot before PlayRound, so the whole round runs with the views.
            player.UseViews = true;
        }

        world.PlayRound(players);
        world.Until(() => players.All(p => (int)p.LastTick >= 600), "600 ticks are played");

        int common = players.Min(p => (int)p.LastTick);
        foreach (var player in players)
        {
            Assert.Equal(((string[])players[0].TickChecksums).Take(common), ((string[])player.TickChecksums).Take(common));
            Assert.Equal(0, (int)player.DesyncMessages);
            Assert.Empty((string[])player.Errors);
            // The clock's first mark comes on the first tick, to every client alike.
            Assert.Contains("TimeRemaining:-", (string[])player.Announcements);
        }
    }
}
