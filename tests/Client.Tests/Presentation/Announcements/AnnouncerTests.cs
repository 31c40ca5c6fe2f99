/*
 * Tests the components that turn changes in lead, score, time and room into announcement requests.
 * Most tests start a networked round, write percentages or clock values straight into the
 * entities, call Execute by hand and compare what Requests lists. Requests accumulate in the
 * static announcement context for the whole test, so every expected list includes the earlier
 * ones. That shared context is also why the class sits in the "Contexts" collection, which keeps
 * its tests from running in parallel. The players-leaving test instead feeds rooms to the
 * connection.
 */
using Engine.Core;
using Engine.Platform;
using FixedMath;
using Networking;
using Scenes;
using Simulation;
using Simulation.Features.Teams;
using Views;

namespace Client.Tests.Presentation.Announcements;

/// <summary>
/// The lead, score and time announcers of the game's own round scene, run by hand between ticks, and the
/// players-leaving announcer following the room.
/// </summary>
[Collection("Contexts")]
public sealed class AnnouncerTests
{
    /// <summary>
    /// The local index picks the actor this client plays: with Blue and Red, 0 is Blue and 1 is
    /// Red. Announcers phrase their requests from that side.
    /// </summary>
    private static ViewRound Networked(GameTeam[] teams, byte local = 0)
    {
        var round = new ViewRound();
        round.StartNetworked(round.Configuration(teams, local));
        return round;
    }

    /// <summary>Every request made so far, as "key subject var1".</summary>
    private static string[] Requests() => Contexts.sharedInstance.announcement.GetEntities()
        .Select(e => string.Join(' ', e.announcementAsset.AssetKey,
            e.hasSubjectTeam ? e.subjectTeam.Value.ToString() : e.hasSubjectActor ? "actor " + e.subjectActor.ActorId : "-",
            e.hasStringTemplateVariable1 ? e.stringTemplateVariable1.Value : "-"))
        .ToArray();

    /// <summary>
    /// Writes the score into the team's entity without running a tick. The team must take part in
    /// the round, or there is no entity to write to.
    /// </summary>
    private static void Percentage(GameTeam team, fp value) => TeamUtils.GetTeamEntity(team)!.ReplaceTeamPercentage(value);

    private static T Announcer<T>(ViewRound round) where T : Component => round.Engine.FindFirstObjectByType<T>()!;

    [Theory]
    // Blue first at 10 each: Blue leads; Red at 10.5 takes the lead, named to every client.
    [InlineData(new[] { GameTeam.Blue, GameTeam.Red }, 0, "LeadLost Red -")]
    [InlineData(new[] { GameTeam.Blue, GameTeam.Red }, 1, "LeadGained Red -")]
    [InlineData(new[] { GameTeam.Blue, GameTeam.Red, GameTeam.Yellow }, 2, "LeadLost Red -")]
    public void A_change_of_leader_is_announced_to_each_client_from_its_own_side(GameTeam[] teams, byte local, string expected)
    {
        using var round = Networked(teams, local);
        var lead = Announcer<LeadAnnouncer>(round);
        Percentage(GameTeam.Blue, fp.FromInt(10));
        Percentage(GameTeam.Red, fp.FromInt(10));
        // Settles Blue as the leader at 10 each; a first leader is not a change, so no request is
        // made.
        lead.Execute();
        Assert.Empty(Requests());

        // 21/2 is 10.5, just above Blue's 10. The second Execute sees the same leader and must not
        // announce again.
        Percentage(GameTeam.Red, fp.FromFraction(21, 2));
        lead.Execute();
        lead.Execute();

        Assert.Equal([expected], Requests());
    }

    [Fact]
    public void A_leader_jumping_past_two_marks_hears_them_on_consecutive_ticks_smallest_first()
    {
        using var round = Networked([GameTeam.Blue, GameTeam.Red]);
        var score = Announcer<ScoreAnnouncer>(round);
        Percentage(GameTeam.Red, fp.FromInt(20));
        score.Execute();
        Assert.Empty(Requests());

        // 60 passes both 25 and 50, but one Execute announces one mark. The next brings 50, and
        // the one after that adds nothing because 75 is not reached.
        Percentage(GameTeam.Red, fp.FromInt(60));
        score.Execute();
        Assert.Equal(["EnemyReachedThreshold Red 25"], Requests());
        score.Execute();
        score.Execute();
        Assert.Equal(["EnemyReachedThreshold Red 25", "EnemyReachedThreshold Red 50"], Requests());

        // Marks are used up for the round, not per team: Blue at 80 hears 75 at once, without 25
        // and 50 again. Blue is the local team, hence the "You" wording.
        Percentage(GameTeam.Blue, fp.FromInt(80));
        score.Execute();
        Assert.Equal("YouReachedThreshold Blue 75", Requests()[^1]);
        Assert.Equal(0, score.MarksRemaining);
    }

    [Fact]
    public void A_fractional_mark_reads_as_its_whole_part()
    {
        using var round = Networked([GameTeam.Blue, GameTeam.Red]);
        var score = Announcer<ScoreAnnouncer>(round);
        // 339/10 is 33.9, so 34 passes it, and the text drops the fraction to read 33 instead of
        // rounding to 34.
        score.Thresholds = [fp.FromFraction(339, 10)];
        score.Initialize();
        Percentage(GameTeam.Blue, fp.FromInt(34));
        score.Execute();

        Assert.Equal(["YouReachedThreshold Blue 33"], Requests());
    }

    [Fact]
    public void The_clock_marks_come_largest_first_as_the_time_left_reaches_them()
    {
        using var round = Networked([GameTeam.Blue, GameTeam.Red]);
        var time = Announcer<TimeAnnouncer>(round);
        // Given smallest first on purpose; the announcer has to work from the largest mark down.
        // Initialize must follow, so that it takes up the new list.
        time.Thresholds = [60, 120, 300];
        time.Initialize();
        var clock = Contexts.sharedInstance.game.gameClockEntity!;

        // The first tick runs the clock down to 300 s before the announcers; the announcer runs inside it.
        round.DeliverFrame();
        round.DeliverFrame();
        round.RunFrames(10);
        Assert.Equal(["TimeRemaining - 5 minutes"], Requests());
        // The 300 s mark is spent, so running again at nearly the same time adds nothing.
        time.Execute();
        Assert.Single(Requests());

        // The timer counts ticks, 20 to a second. 2401 ticks are 120.05 s and round up to 121, so
        // the two-minute mark is not reached yet.
        clock.ReplaceTimer(2401);
        time.Execute();
        Assert.Single(Requests());
        // 2399 ticks show as 120 s, rounded up.
        clock.ReplaceTimer(2399);
        time.Execute();
        // 1199 ticks are 59.95 s and round up to 60, which reaches the last mark.
        clock.ReplaceTimer(1199);
        time.Execute();
        time.Execute();

        Assert.Equal(["TimeRemaining - 5 minutes", "TimeRemaining - 2 minutes", "TimeRemaining - 60 seconds"], Requests());
    }

    /// <summary>
    /// Only values above 60 use minutes, and the division drops the rest: 90 / 60 gives 1, while 60
    /// itself stays "60 seconds".
    /// </summary>
    [Theory]
    [InlineData(300, "5 minutes")]
    [InlineData(90, "1 minutes")]
    [InlineData(61, "1 minutes")]
    [InlineData(60, "60 seconds")]
    [InlineData(10, "10 seconds")]
    public void A_mark_reads_in_whole_minutes_above_a_minute_else_in_seconds(int seconds, string text) =>
        Assert.Equal(text, TimeAnnouncer.Describe(seconds));

    [Fact]
    public void Announcers_without_teams_clock_thresholds_assets_or_round_do_nothing_and_never_throw()
    {
        using var round = new ViewRound();
        var go = round.Engine.Scenes.ActiveScene.CreateObject("Bare announcers");
        var lead = go.AddComponent<LeadAnnouncer>();
        var score = go.AddComponent<ScoreAnnouncer>();
        // Null stands for a list left unset, which the announcers must treat like an empty one.
        score.Thresholds = null!;
        var time = go.AddComponent<TimeAnnouncer>();
        time.Thresholds = null!;

        // Before any initialisation, then initialised on contexts with no teams, no clock and no configured round.
        lead.Execute();
        score.Execute();
        time.Execute();
        lead.Initialize();
        score.Initialize();
        time.Initialize();
        lead.Execute();
        score.Execute();
        time.Execute();
        // Called directly, because without teams Execute has no change of leader that would lead
        // here.
        lead.LeadGained();
        lead.LeadLost(GameTeam.Red);

        Assert.Empty(Requests());
    }

    [Fact]
    public void A_team_without_a_percentage_and_marks_without_assets_are_passed_over()
    {
        using var round = Networked([GameTeam.Blue, GameTeam.Red]);
        var score = Announcer<ScoreAnnouncer>(round);
        // Blue stays in the round but has no score to compare, so the search for the leader has to
        // skip it and still find Red.
        TeamUtils.GetTeamEntity(GameTeam.Blue)!.RemoveTeamPercentage();
        Percentage(GameTeam.Red, fp.FromInt(30));
        score.EnemyReachedThresholdAsset = null;
        score.Execute();

        Assert.Empty(Requests());
        // Red's 30 passes the mark at 25, which is spent although no asset was there to announce
        // it; 50 and 75 remain.
        Assert.Equal(2, score.MarksRemaining);
    }

    [Fact]
    public void A_player_leaving_the_room_is_announced_and_a_swap_or_a_join_is_not()
    {
        using var round = Networked([GameTeam.Blue, GameTeam.Red, GameTeam.Yellow]);
        round.Step();
        var actors = round.Configuration([GameTeam.Blue, GameTeam.Red, GameTeam.Yellow]).Actors!;
        // Builds the same room each time with different actors, so only the list of actors changes
        // between calls.
        static Room RoomOf(params RoomActor[] inRoom) => new() { Id = 1, State = RoomState.Started, Actors = inRoom };

        // Actor 7 takes the place of actor 2, so the count stays at three and nothing is
        // announced.
        round.Connection.SetRoom(RoomOf(actors[0], actors[1], new RoomActor { ActorId = 7, Team = GameTeam.Green }));
        Assert.Empty(Requests());
        // Down from three actors to one: the comparison is with the starting room of actors 0, 1
        // and 2, so 1 and 2 are reported, not 7.
        round.Connection.SetRoom(RoomOf(actors[0]));
        // The count grows from one to two, which is a join and adds no request.
        round.Connection.SetRoom(RoomOf(actors[0], actors[2]));

        // The swapped-in actor was never compared with: the count did not change, so the room before stayed.
        Assert.Equal(["PlayerLeft actor 1 -", "PlayerLeft actor 2 -"], Requests());
        Assert.Contains("Actor 1 was removed from the room", round.Host.Log.Messages(LogType.Log));
    }
}
