/*
 * Tests what follows a round: the coin reward, the countdown back to the lobby, the game-over
 * modal and a button reserved for the host. The countdown tests share RoundEndScene, which builds
 * a two-player round and records scene switches in a list instead of performing them. A test
 * starts that scene, hands rooms to the round's connection and runs frames; a room in the
 * NotStarted state is what sets the countdown going in a networked round. The reward test borrows
 * only AddCountdown, and the game-over tests build their own screen and end the round by setting
 * team percentages.
 */
using Client.Tests.Host.Support;
using Engine.Core;
using Networking;
using SceneInterop;
using Shell;
using Shell.Store;
using Simulation;
using Views;

namespace Client.Tests.Presentation.RoundEnd;

/// <summary>
/// Checks the reward twice: as plain arithmetic in RoundReward.Compute, and as the countdown works
/// it out from a round that has really ended in a tie.
/// </summary>
[Collection("Contexts")]
public sealed class RoundRewardTests
{
    /// <summary>
    /// The win bonus needs company: a lone player gets 10 whether the team won or not. With three
    /// players a winner gets 10 + 2 × 5 + 15 = 35, and with two a loser gets 10 + 5 = 15.
    /// </summary>
    public static TheoryData<int, bool, int, int, int, int> Cases => new()
    {
        // players, local team won, played with others, won the round, other players, total (base 10, 5 a player, 15 for a win)
        { 1, true, 0, 0, 0, 10 },
        { 1, false, 0, 0, 0, 10 },
        { 2, true, 5, 15, 1, 30 },
        { 2, false, 5, 0, 1, 15 },
        { 3, true, 10, 15, 2, 35 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reward_is_the_base_plus_each_other_player_plus_a_win_with_others(int players, bool won, int withOthers, int winning, int others, int total)
    {
        var reward = RoundReward.Compute(players, won, coinsBase: 10, coinsPerPlayer: 5, coinsIfWinner: 15);

        // RoundReward takes the number of other players before the two amounts, which is not the
        // order of the columns in Cases.
        Assert.Equal(new RoundReward(10, others, withOthers, winning), reward);
        Assert.Equal(total, reward.Total);
    }

    /// <summary>A one-minute clock; nobody scores, so at its end every team wins at once.</summary>
    private static readonly Lazy<string> ShortRound = new(() => AssetFolders.CopyWith("Systems/GameClockAndWinnersSystem.json", "RoundDurationMinutes", "1"));

    /// <summary>
    /// Actor 0 plays Blue and actor 1 plays Red, so the two cases look at the same tie from either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_tied_winning_team_earns_the_winner_bonus_though_the_controller_names_one(int localActorId)
    {
        BackToLobbyCountdown countdown = null!;
        using var round = new RoundScene(assetsFolder: ShortRound.Value, addToScene: scene => countdown = RoundEndScene.AddCountdown(scene));
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red], localActorId: (byte)localActorId, items: false));

        // The condition itself delivers a frame on each check, because a networked round here is
        // fed its frames by the test. The limit of 1300 leaves room for the one-minute clock to
        // run out.
        Assert.True(round.Host.RunUntil(() =>
        {
            round.DeliverFrame();
            return round.Controller.SimulationState == SimulationState.Ended;
        }, maxFrames: 1300), "the clock runs out");

        // The controller names Blue alone, so Red's player earns the 15 only if the countdown does
        // not decide the win by this field. Both sides get 10 + 5 + 15.
        Assert.Equal(GameTeam.Blue, round.Controller.winningTeam);
        Assert.Equal(new RoundReward(10, 1, 5, 15), countdown.ComputeReward());
    }
}

/// <summary>The way back to the lobby: one countdown per round, stopped by a leave, and the coins granted once.</summary>
[Collection("Contexts")]
public sealed class BackToLobbyCountdownTests
{
    [Fact]
    public void Later_not_started_rooms_keep_the_countdown_running_and_it_switches_once()
    {
        var fixture = new RoundEndScene();
        using var round = fixture.Start();
        var room = fixture.Room(RoomState.NotStarted);

        round.Connection.SetRoom(room);
        round.RunFrames(10);
        // The countdown counts down in secondsToWait itself, so a value that is lower after the
        // repeated room shows that the time was not set back to the full second.
        var left = fixture.Countdown.secondsToWait;
        round.Connection.SetRoom(room);
        round.Step();

        Assert.True(fixture.Countdown.IsCountingDown);
        Assert.True(fixture.Countdown.secondsToWait < left, "the time left is not reset");
        // The same room arrives once more after these frames, and the single entry in Switches
        // shows that it does not lead to a second switch.
        round.RunFrames(30);
        round.Connection.SetRoom(room);
        round.RunFrames(30);

        Assert.Equal(["Scenes/Lobby"], fixture.Switches);
        Assert.False(fixture.Countdown.IsCountingDown);
    }

    [Fact]
    public void A_leave_during_the_countdown_stops_it_and_leaves_the_room_after_the_main_menu()
    {
        var fixture = new RoundEndScene();
        using var round = fixture.Start();
        round.Connection.SetRoom(fixture.Room(RoomState.NotStarted));
        round.RunFrames(5);

        fixture.Leave.LeaveGame();
        round.RunFrames(40);
        // After a leave, a further NotStarted room must not start the countdown again; otherwise
        // Switches would also contain the lobby.
        round.Connection.SetRoom(fixture.Room(RoomState.NotStarted));
        round.RunFrames(40);

        Assert.Equal(["Scenes/MainMenu"], fixture.Switches);
        Assert.Equal(1, round.Connection.Leaves);
        Assert.False(fixture.Countdown.IsCountingDown);
    }

    [Fact]
    public void In_an_offline_round_the_countdown_never_runs()
    {
        var fixture = new RoundEndScene();
        using var round = fixture.Start(networked: false);
        // The room that starts the countdown in a networked round is sent here too, so the offline
        // round alone accounts for the missing switch and the hidden display.
        round.Connection.SetRoom(fixture.Room(RoomState.NotStarted));
        round.RunFrames(60);

        Assert.Empty(fixture.Switches);
        Assert.False(fixture.Countdown.countdownDisplay!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_coins_are_granted_once_after_the_modal_closes_even_when_the_lobby_refuses(bool switchAccepted)
    {
        var fixture = new RoundEndScene { SwitchAccepted = switchAccepted };
        using var round = fixture.Start();
        round.Connection.SetRoom(fixture.Room(RoomState.NotStarted));
        round.RunFrames(40);

        var modal = round.Host.Engine.FindObjectsByType<CoinsEarnedModal>().Single();
        // The local player lost a round of two, so the total is 10 + 5 with no win bonus. The
        // modal already shows it while the store still holds 0, since the coins are granted only
        // once the modal is gone.
        Assert.Equal("15", modal.totalAmountText!.Value);
        Assert.Equal(0, PurchasableStore.instance.Coins.CurrentValue);

        modal.Destroy();
        round.RunFrames(3);
        // Another room after the grant must neither add a second 15 nor ask for the lobby again,
        // even where the first switch was refused.
        round.Connection.SetRoom(fixture.Room(RoomState.NotStarted));
        round.RunFrames(40);

        Assert.Equal(15, PurchasableStore.instance.Coins.CurrentValue);
        // The count must also reach the preferences, not only the store's value in memory.
        Assert.Equal(15, round.Host.Engine.Preferences.GetInt(PurchasableStore.CoinCountKey, 0));
        Assert.Single(fixture.Switches);
        Assert.Empty(round.Host.Engine.FindObjectsByType<CoinsEarnedModal>());
    }
}

/// <summary>A round of two (the local player lost) with the countdown, the leave button and a store, and scene switches recorded.</summary>
internal sealed class RoundEndScene
{
    public BackToLobbyCountdown Countdown { get; private set; } = null!;

    public LeaveGameButton Leave { get; private set; } = null!;

    public List<string> Switches { get; } = new();

    /// <summary>
    /// The answer that a recorded switch gives its caller; false plays a scene change that is
    /// refused. The path is recorded in either case.
    /// </summary>
    public bool SwitchAccepted { get; init; } = true;

    /// <summary>
    /// Set by Start and read by Room, so Room can be called only after Start.
    /// </summary>
    private SimulationConfiguration configuration = null!;

    /// <summary>
    /// Builds the scene, starts the round and steps it once, so the caller gets a round that is
    /// already running. Countdown and Leave are assigned while the scene is being built and are
    /// null before that.
    /// </summary>
    public RoundScene Start(bool networked = true)
    {
        var round = new RoundScene(addToScene: scene =>
        {
            scene.CreateObject("Store").AddComponent<PurchasableStore>().Catalog = new global::Shell.Store.PurchasableCatalog { name = "Empty" };
            Countdown = AddCountdown(scene, path => Record(path));
            var go = scene.CreateObject("Leave");
            Leave = go.AddComponent<LeaveGameButton>();
            Leave.MainMenuScene = new SceneReference("Scenes/MainMenu");
            Leave.backToLobbyCountdown = Countdown;
            Leave.SwitchScene = reference => Record(reference.ScenePath);
        });
        configuration = RoundScene.Configuration([GameTeam.Blue, GameTeam.Red], localActorId: 0, items: false);
        if (networked)
        {
            // The host is actor 1 and the local player actor 0, so these tests see the round end
            // as a player who is not the host.
            round.StartNetworked(configuration, hostActorId: 1);
        }
        else
        {
            round.Controller.ConfigureNonNetworked(configuration);
        }

        round.Step();
        return round;
    }

    /// <summary>
    /// Lists the same actors as the round's configuration, so that only the state differs and
    /// nobody seems to have left.
    /// </summary>
    public Room Room(RoomState state) => new() { Id = 1, State = state, HostActorId = 1, Actors = configuration.Actors };

    /// <summary>A countdown of one second, base 10, 5 a player, 15 for a win, with a bare coins modal.</summary>
    public static BackToLobbyCountdown AddCountdown(Scene scene, Func<string, Task<bool>>? record = null)
    {
        var go = scene.CreateObject("Back To Lobby");
        // The object stays inactive until its fields are set; the countdown is switched on only
        // when its scene, amounts and modal are in place.
        go.SetActive(false);
        var countdown = go.AddComponent<BackToLobbyCountdown>();
        countdown.LobbyScene = new SceneReference("Scenes/Lobby");
        countdown.secondsToWait = 1;
        (countdown.coinsToGrantBase, countdown.coinsToGrantPerPlayer, countdown.coinsToGrantIfWinner) = (10, 5, 15);
        countdown.countdownDisplay = go.CreateChild("Countdown Display");
        // This modal serves as a template and stays inactive, so the test's search for
        // CoinsEarnedModal meets just the one put on show.
        var modal = new GameObject("Coins Earned Modal", ui: true);
        modal.SetActive(false);
        var coins = modal.AddComponent<CoinsEarnedModal>();
        coins.totalAmountText = modal.CreateChild("Total", ui: true).AddComponent<Engine.UI.Text>();
        countdown.coinsModalTemplate = coins;
        // Without a recorder the countdown keeps its own SwitchScene, which is enough for a caller
        // that only asks for the reward.
        if (record is not null) countdown.SwitchScene = reference => record(reference.ScenePath);
        go.SetActive(true);
        return countdown;
    }

    private Task<bool> Record(string path)
    {
        Switches.Add(path);
        return Task.FromResult(SwitchAccepted);
    }
}

/// <summary>The game-over modal: the ranking, the winner, and the time left in a solo round.</summary>
[Collection("Contexts")]
public sealed class GameOverScreenTests
{
    [Fact]
    public void A_solo_round_won_with_19_ticks_left_shows_game_over_and_one_second_remaining()
    {
        GameOverScreen screen = null!;
        using var round = new RoundScene(addToScene: scene => screen = AddScreen(scene));
        round.StartNetworked(RoundScene.Configuration([GameTeam.Green], items: false));
        round.DeliverFrame();
        round.Step();

        var clock = Contexts.sharedInstance.game.gameClockEntity!;
        // The clock is set to 20 and the next delivered frame takes one tick off while the full
        // percentage ends the round. That leaves 19 ticks, which the screen shows as 0:01.
        clock.ReplaceTimer(20);
        var team = Simulation.Features.Teams.TeamUtils.GetTeamEntity(GameTeam.Green)!;
        team.ReplaceTeamPercentage(FixedMath.fp.FromInt(100));
        round.DeliverFrame();
        Assert.True(round.Host.RunUntil(() => round.Controller.SimulationState == SimulationState.Ended, maxFrames: 10));
        // Gives the modal time to open after the round has ended; AddScreen shortens its scaling
        // to 0.2 for this.
        round.RunFrames(60);

        Assert.Equal(19, clock.timer.TicksRemaining);
        // AddScreen presets the text to "THE WINNERS", so a solo round has to replace it, while a
        // round of several teams leaves it as it is.
        Assert.Equal("GAME OVER", screen.winnerText!.Value);
        Assert.Equal("0:01 remaining", screen.remainingTime!.Value);
        Assert.True(screen.remainingTime.GameObject.ActiveSelf);
        Assert.Equal(GameTeam.Green, screen.WinningTeam);
    }

    [Fact]
    public void Three_teams_rank_by_percentage_with_only_the_second_row_shaded_and_the_winner_pig_in_its_colours()
    {
        GameOverScreen screen = null!;
        using var round = new RoundScene(addToScene: scene => screen = AddScreen(scene));
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red, GameTeam.Yellow], items: false));
        round.DeliverFrame();
        round.Step();

        var teams = Simulation.Features.Teams.TeamUtils.GetTeamEntities().ToDictionary(t => t.teamIdentity.Value);
        // The percentages are set out of ranking order, and Red, the second team, gets the
        // highest, so neither team order nor the order of setting can yield the expected rows by
        // chance.
        teams[GameTeam.Blue].ReplaceTeamPercentage(FixedMath.fp.FromInt(40));
        teams[GameTeam.Yellow].ReplaceTeamPercentage(FixedMath.fp.FromFraction(1, 2));
        teams[GameTeam.Red].ReplaceTeamPercentage(FixedMath.fp.FromInt(100));
        round.DeliverFrame();
        Assert.True(round.Host.RunUntil(() => round.Controller.SimulationState == SimulationState.Ended, maxFrames: 10));
        round.RunFrames(60);

        // The header row is the container's first child and has no ranking, so it is skipped.
        var rows = screen.rowContainer!.Children.Skip(1).Select(child => child.GameObject.GetComponent<ScoreboardRow>()!).ToList();
        // Half a per cent is shown unfloored and then rounded half to even by "F0": "0%".
        Assert.Equal(["1 Pig 1 100%", "2 Pig 0 40%", "3 Pig 2 0%"],
            rows.Select(row => $"{row.positionText!.Value} {row.playerNameText!.Value} {row.percentageText!.Value}"));
        Assert.Equal([false, true, false], rows.Select(row => row.backgroundImage!.Enabled));
        Assert.Equal("THE WINNERS", screen.winnerText!.Value);
        Assert.False(screen.remainingTime!.GameObject.ActiveSelf);
        Assert.Equal("Pig 1", screen.winnerAvatar!.nameText!.Value);
        Assert.True(screen.gameOverModal!.ActiveSelf);
    }

    private static GameOverScreen AddScreen(Scene scene)
    {
        var go = scene.CreateObject("Game Over", ui: true);
        go.SetActive(false);
        var screen = go.AddComponent<GameOverScreen>();
        screen.scaleInDuration = 0.2f;
        static Engine.UI.Text Label(GameObject parent, string name) => parent.CreateChild(name, ui: true).AddComponent<Engine.UI.Text>();
        var modal = go.CreateChild("Game Over Modal", ui: true);
        screen.gameOverModal = modal;
        screen.winnerText = Label(modal, "Winner Text");
        screen.winnerText.Value = "THE WINNERS";
        screen.remainingTime = Label(modal, "Remaining Time");
        var container = modal.CreateChild("Rows", ui: true);
        screen.rowContainer = container.Transform;
        screen.headerRow = container.CreateChild("Header Row", ui: true);
        // The row template is created outside the container, which therefore holds only the header
        // until the screen adds its rows.
        var row = new GameObject("Scoreboard Row", ui: true);
        row.SetActive(false);
        var view = row.AddComponent<ScoreboardRow>();
        (view.positionText, view.playerNameText, view.percentageText) = (Label(row, "Position"), Label(row, "Player Name"), Label(row, "Percentage"));
        view.backgroundImage = row.CreateChild("Background", ui: true).AddComponent<Engine.UI.Image>();
        screen.rowTemplate = view;
        var winner = modal.CreateChild("Winner", ui: true).AddComponent<WinnerAvatar>();
        winner.nameText = Label(winner.GameObject, "Name");
        screen.winnerAvatar = winner;
        go.SetActive(true);
        return screen;
    }
}

/// <summary>
/// Follows one button through three rooms in a row, since the last result depends on the one before
/// it.
/// </summary>
[Collection("Contexts")]
public sealed class HostOnlyButtonTests
{
    [Fact]
    public void Only_the_host_may_press_it_others_see_the_hint_and_no_room_keeps_the_last_state()
    {
        // The local player is actor 2, so the first room below has another host and the second
        // makes the local player the host.
        var connection = new FakeRoundConnection { LocalActorId = 2 };
        using var host = new Engine.Testing.HeadlessHost(new EngineOptions { LogSink = null });
        HostOnlyButton hostOnly = null!;
        host.StartWith("Scenes/Test", scene =>
        {
            var go = scene.CreateObject("Watch Ad");
            go.SetActive(false);
            hostOnly = go.AddComponent<HostOnlyButton>();
            hostOnly.Connection = connection;
            hostOnly.button = go.AddComponent<Engine.UI.Button>();
            hostOnly.showIfNotHost = go.CreateChild("Only the host can do this");
            go.SetActive(true);
        });

        var states = new List<string>();
        // Each entry reads host, button enabled, hint shown. The hint is always the opposite of
        // the other two.
        void Note() => states.Add($"{hostOnly.IsHost.Value}/{hostOnly.button!.Interactable}/{hostOnly.showIfNotHost!.ActiveSelf}");
        connection.SetRoom(new Room { HostActorId = 1 });
        Note();
        connection.SetRoom(new Room { HostActorId = 2 });
        Note();
        // With no room there is no host to compare, so the entry repeats the one before it;
        // starting from the first room instead, it would be expected to stay False.
        connection.SetRoom(null);
        Note();

        Assert.Equal(["False/False/True", "True/True/False", "True/True/False"], states);
    }
}
