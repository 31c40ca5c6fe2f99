/*
 * Checks the scoreboard's chips in two settings. Tests of a single rule build a ChipRow, a bare
 * scene whose chips get their points directly, and call the chip's or the board's methods
 * themselves. Tests of membership, periodic reordering, leaving and debug points run a ViewRound
 * and look up the BucketScoreboard in its engine. A move lasts many frames, so a test starts it,
 * keeps the returned task and runs frames until that task completes. ChipRow's constructor steps
 * the host before it collects the chips, so a test gets a row that is ready to use.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using FixedMath;
using Simulation;
using Views;

namespace Client.Tests.Presentation.Hud;

/// <summary>The scoreboard's chips: the percentage rule and text, the reordering, labels, membership and crumbs.</summary>
[Collection("Contexts")]
public sealed class ScoreboardTests
{
    /// <summary>
    /// Values below one pass through unfloored, so 0.999 stays 0.999, while 3.99 drops to 3 and
    /// 57.9 to 57. The comparison is to three decimals because a fixed-point number need not hold
    /// 0.999 exactly.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("3.99", 3f)]
    [InlineData("0", 0f)]
    [InlineData("100", 100f)]
    [InlineData("57.9", 57f)]
    [InlineData("0.999", 0.999f)]
    public void The_percentage_for_display_keeps_a_value_below_one_and_floors_the_rest(string value, float expected)
    {
        Assert.Equal(expected, BucketChip.TeamPercentageAsFloatForText(fp.Parse(value)), 3);
    }

    /// <summary>
    /// Only an exact zero hides the text: 0.3 is still shown, as "0%". A value below one is not
    /// floored, so formatting rounds 0.6 up to "1%", whereas 57.9 is floored to 57 first and never
    /// becomes "58%".
    /// </summary>
    [Theory]
    [InlineData("0", false, "")]
    [InlineData("0.3", true, "0%")]
    [InlineData("0.6", true, "1%")]
    [InlineData("57.9", true, "57%")]
    [InlineData("100", true, "100%")]
    public void A_chip_hides_its_percentage_at_zero_and_otherwise_shows_it_without_decimals(string percentage, bool shown, string text)
    {
        using var row = new ChipRow([0]);
        var chip = row.Chips[0];
        // The handler is called directly with null as its first argument, so it has to work from
        // the percentage alone.
        chip.OnTeamPercentage(null!, fp.Parse(percentage));

        Assert.Equal(shown, chip.percentageText!.GameObject.ActiveSelf);
        // A hidden chip's text is not compared, so the empty string in the zero case is only a
        // filler.
        if (shown)
        {
            Assert.Equal(text, chip.percentageText.Value);
        }
    }

    /// <summary>One step of one chip, the chips given left to right; the points left to right after it.</summary>
    [Theory]
    [InlineData(new[] { 5f, 3f, 9f, 7f }, 3, new[] { 7f, 5f, 3f, 9f })]
    [InlineData(new[] { 5f, 3f, 7f }, 2, new[] { 7f, 5f, 3f })]
    [InlineData(new[] { 5f, 3f, 7f }, 0, new[] { 5f, 3f, 7f })]
    [InlineData(new[] { 5f, 5f }, 1, new[] { 5f, 5f })]
    [InlineData(new[] { 2f, 9f }, 1, new[] { 9f, 2f })]
    [InlineData(new[] { 4f, 4f, 1f, 6f }, 3, new[] { 6f, 4f, 4f, 1f })]
    public void A_step_moves_a_chip_into_the_place_of_the_leftmost_chip_it_beats_and_shifts_the_ones_between_right(float[] points, int stepping, float[] expected)
    {
        // One step is not a full sort. With 5, 3, 9, 7 the chip of 7 looks for the leftmost chip
        // with fewer points, finds the 5 and takes its place; 5, 3 and 9 each move one place
        // right, which leaves 9 last although it is the highest. Equal points do not count as
        // beaten, so 5, 5 stays as it is, and 4, 4, 1, 6 keeps its two fours in order behind the
        // 6.
        using var row = new ChipRow(points);
        var step = row.Board.RearrangeChipsFor(row.Chips[stepping]);
        Assert.True(row.Host.RunUntil(() => step.IsCompleted, 300), "the moves never ended");

        // The position on screen and the order in the hierarchy are checked separately, because a
        // move has to change both in the same way.
        Assert.Equal(expected, row.PointsLeftToRight());
        Assert.Equal(expected, row.PointsInSiblingOrder());
    }

    [Fact]
    public void A_chip_destroyed_in_the_middle_of_its_move_ends_the_wait_for_it()
    {
        using var row = new ChipRow([1, 9]);
        var step = row.Board.RearrangeChipsFor(row.Chips[1]);
        // Three frames let the move begin without finishing, so the destruction falls in the
        // middle of it.
        row.Host.RunFrames(3);
        row.Host.Engine.Destroy(row.Chips[1].GameObject);
        Assert.True(row.Host.RunUntil(() => step.IsCompleted, 120), "the step still waits for the destroyed chip");
        // The task must end as cancelled; a normal completion would tell the caller that the chip
        // had arrived.
        Assert.True(step.IsCanceled);
    }

    [Fact]
    public void The_periodic_reordering_walks_every_chip_once_a_second_until_more_points_stand_further_left()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue, GameTeam.Red, GameTeam.Yellow, GameTeam.Green);
        round.Step();
        var board = round.Engine.FindFirstObjectByType<BucketScoreboard>()!;
        foreach (var (team, points) in new[] { (GameTeam.Blue, 5), (GameTeam.Red, 3), (GameTeam.Yellow, 9), (GameTeam.Green, 7) })
        {
            // The points go into the simulation's team entities, not into the chips, so the test
            // also covers the way from the simulation to the board.
            Simulation.Features.Teams.TeamUtils.GetTeamEntity(team)!.ReplaceTeamPercentage(fp.FromInt(points));
        }

        // A single step moves one chip only, so the frames must cover several periodic steps
        // before 5, 3, 9, 7 has become 9, 7, 5, 3.
        round.RunFrames(400);
        var order = board.ScoreChips.OrderBy(chip => chip.Transform.Position.X).Select(chip => chip.Team);
        Assert.Equal([GameTeam.Yellow, GameTeam.Green, GameTeam.Blue, GameTeam.Red], order);
        Assert.Empty(round.Problems);
    }

    /// <summary>
    /// Local X of the two leftmost places on the round's own scoreboard. Its spacing of 164 is
    /// unrelated to the 160 that ChipRow uses.
    /// </summary>
    private static readonly float[] ChipPlaces = [0, 164];

    [Fact]
    public void Only_the_chips_of_the_rounds_teams_take_part_closed_up_from_the_left_and_the_local_teams_reads_YOU()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Red, GameTeam.Green);
        round.Step();
        var board = round.Engine.FindFirstObjectByType<BucketScoreboard>()!;
        // Chips of teams outside the round are inactive, so without includeInactive the search
        // would not reach the eight that were built.
        var all = round.Engine.FindObjectsByType<BucketChip>(includeInactive: true);

        Assert.Equal(8, all.Count);
        Assert.Equal([GameTeam.Red, GameTeam.Green], board.ScoreChips.Select(chip => chip.Team));
        Assert.Equal(2, all.Count(chip => chip.GameObject.ActiveSelf));
        // The first two places of the row, where Blue's and Red's chips were built.
        Assert.Equal([ChipPlaces[0], ChipPlaces[1]], board.ScoreChips.Select(chip => chip.Transform.LocalPosition.X));
        // Red is the first team given to StartOffline and is the local one here. Green's chip
        // takes part but keeps its label hidden, and Blue's chip exists in the scene yet cannot be
        // looked up by team.
        Assert.Equal("YOU", board.GetChipForTeam(GameTeam.Red)!.labelText!.Value);
        Assert.True(board.GetChipForTeam(GameTeam.Red)!.labelTextContainer!.ActiveSelf);
        Assert.False(board.GetChipForTeam(GameTeam.Green)!.labelTextContainer!.ActiveSelf);
        Assert.Null(board.GetChipForTeam(GameTeam.Blue));
    }

    [Fact]
    public void When_a_player_leaves_the_chip_of_their_team_reads_left_even_while_team_mates_play_on()
    {
        using var round = new ViewRound();
        var configuration = round.Configuration([GameTeam.Blue, GameTeam.Red, GameTeam.Red]);
        round.StartNetworked(configuration);
        round.RunFrames(10);
        var board = round.Engine.FindFirstObjectByType<BucketScoreboard>()!;
        Assert.False(board.GetChipForTeam(GameTeam.Red)!.labelTextContainer!.ActiveSelf);

        // Taking two of the three actors drops the second Red player. Red still has a member, and
        // its chip must read as left all the same.
        round.Connection.SetRoom(new Networking.Room { Id = 1, State = Networking.RoomState.Started, Actors = configuration.Actors!.Take(2).ToArray() });
        round.RunFrames(90);

        Assert.True(board.GetChipForTeam(GameTeam.Red)!.labelTextContainer!.ActiveSelf);
        Assert.Equal(AvatarView.LeftLabel, board.GetChipForTeam(GameTeam.Red)!.labelText!.Value);
        Assert.Equal(BucketChip.LocalTeamLabel, board.GetChipForTeam(GameTeam.Blue)!.labelText!.Value);
    }

    [Fact]
    public void The_debug_points_change_an_offline_round_and_are_refused_in_a_networked_one()
    {
        // The offline round is disposed before the networked one starts, because TeamUtils finds a
        // team without being told which round to search.
        using (var offline = new ViewRound())
        {
            offline.StartOffline(GameTeam.Blue, GameTeam.Red);
            offline.Step();
            offline.Engine.FindFirstObjectByType<BucketScoreboard>()!.GivePointToRed();
            Assert.Equal(fp.One, Simulation.Features.Teams.TeamUtils.GetTeamEntity(GameTeam.Red)!.teamPercentage.Value);
        }

        using var round = new ViewRound();
        round.StartNetworked(round.Configuration([GameTeam.Blue, GameTeam.Red]));
        round.Engine.FindFirstObjectByType<BucketScoreboard>()!.GivePointToRed();
        Assert.Equal(fp.Zero, Simulation.Features.Teams.TeamUtils.GetTeamEntity(GameTeam.Red)!.teamPercentage.Value);
        Assert.Contains(round.Host.Log.Messages(LogType.Warning), line => line.StartsWith("[BucketScoreboard] Debug points are for offline rounds only", StringComparison.Ordinal));
    }

    [Fact]
    public void A_label_can_be_replaced_or_hidden_and_owned_glimmets_speed_the_crumbs_up()
    {
        using var row = new ChipRow([0]);
        var chip = row.Chips[0];
        chip.SetLabelText("(left)");
        Assert.True(chip.labelTextContainer!.ActiveSelf);
        Assert.Equal("(left)", chip.labelText!.Value);
        // An empty text hides the whole container, not just the text inside it.
        chip.SetLabelText("");
        Assert.False(chip.labelTextContainer.ActiveSelf);

        chip.OnGlimmetCount(null!, 3);
        Assert.Equal(1.75f, chip.fallingCrumbs!.SimulationSpeed);
        Assert.Equal(1.5f, chip.fallingCrumbs.RateOverTime);
        // Crumbs come into being as frames run, so live ones can be counted only after some time
        // at the new rate.
        row.Host.RunFrames(120);
        Assert.True(chip.fallingCrumbs.LiveCrumbs > 0);
        chip.OnGlimmetCount(null!, 0);
        Assert.Equal(0f, chip.fallingCrumbs.RateOverTime);
    }

    /// <summary>A scoreboard of its own in a plain scene: one chip per value, left to right, 160 units apart.</summary>
    private sealed class ChipRow : IDisposable
    {
        public ChipRow(float[] points)
        {
            Host = new HeadlessHost(new EngineOptions { LogSink = null });
            Host.StartWith("Tests/ChipRow", scene =>
            {
                TeamColors.AddTo(scene, null);
                var canvas = scene.CreateObject("Canvas", ui: true);
                canvas.AddComponent<Canvas>();
                var row = canvas.CreateChild("Row", ui: true);
                // The row is inactive while it is built, so the chips have their team, points and
                // child components before it is switched on below.
                row.SetActive(false);
                Board = row.AddComponent<BucketScoreboard>();
                for (var i = 0; i < points.Length; i++)
                {
                    var go = row.CreateChild("Chip " + i, ui: true);
                    go.RectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(150, 80), new Vector2(i * 160, 0));
                    var chip = go.AddComponent<BucketChip>();
                    // Teams are taken from the value 1 upwards, so the chip at index 0 gets team
                    // 1.
                    chip.Team = (GameTeam)(i + 1);
                    chip.Points = points[i];
                    chip.percentageText = Child<Text>(go, "Percentage");
                    chip.labelTextContainer = go.CreateChild("Label", ui: true);
                    chip.labelText = Child<Text>(chip.labelTextContainer, "Label Text");
                    chip.backgroundImage = Child<Image>(go, "Background");
                    chip.fallingCrumbs = Child<ChipCrumbs>(go, "Crumbs");
                }

                row.SetActive(true);
            });
            Host.Step();
            // The teams passed are those of the row's own chips, so no chip is left out of the
            // reordering.
            Board!.CollectChips(ChipsOf(Board).Select(chip => chip.Team));
            Chips = Board.GetComponentsInChildren<BucketChip>();
        }

        public HeadlessHost Host { get; }

        public BucketScoreboard Board { get; private set; } = null!;

        public List<BucketChip> Chips { get; }

        public float[] PointsLeftToRight() => Chips.OrderBy(chip => chip.Transform.Position.X).Select(chip => chip.Points).ToArray();

        /// <summary>
        /// The hierarchy is queried again on each call, whereas Chips is filled once in the
        /// constructor and lets a test pick a chip by its starting index.
        /// </summary>
        public float[] PointsInSiblingOrder() => Board.GetComponentsInChildren<BucketChip>().Select(chip => chip.Points).ToArray();

        public void Dispose()
        {
            Host.Engine.Shutdown();
            Host.Dispose();
        }

        private static List<BucketChip> ChipsOf(BucketScoreboard board) => board.GetComponentsInChildren<BucketChip>();

        private static T Child<T>(GameObject parent, string name) where T : Component, new() =>
            parent.CreateChild(name, ui: true).AddComponent<T>();
    }
}
