/*
 * Checks when the loading heads and the looping loading sound show during a networked start, and
 * that both are gone once the room has started. Loading() prepares a three-player round whose room
 * is still Starting; the networked tests then step frames, hand the connection a new room state
 * and read the widgets found in the engine. The offline test skips that setup and expects the
 * heads to stay invisible for just as long.
 */
using Engine.Audio;
using Networking;
using SceneInterop;
using Scenes;
using Simulation;
using Views;

namespace Client.Tests.Presentation.Announcements;

/// <summary>The loading heads of a slow start, the start that comes first, the offline round.</summary>
[Collection("Contexts")]
public sealed class LoadingWidgetTests
{
    /// <summary>
    /// The cast drops any fraction of a frame, and the 10 extra frames carry the wait clearly past
    /// the delay at 60 frames a second.
    /// </summary>
    private const int FramesPastDelay = (int)(RoundLoadingLayout.SecondsBeforeShowingHeads * 60) + 10;

    private static Room RoomOf(RoomState state, params RoomActor[] actors) => new() { Id = 1, State = state, Actors = actors };

    private static (ViewRound Round, RoomActor[] Actors) Loading()
    {
        var round = new ViewRound();
        var configuration = round.Configuration([GameTeam.Blue, GameTeam.Red, GameTeam.Red]);
        var actors = configuration.Actors!;
        // Only actor 1 counts as loaded, so one round shows both kinds of head: empty text under
        // key 1, dots under key 0.
        actors[1].IsLoaded = true;
        round.Connection.LocalActor = actors[0];
        round.Connection.SetRoom(RoomOf(RoomState.Starting, actors));
        round.Controller.ConfigureNetworked(configuration);
        return (round, actors);
    }

    [Fact]
    public void A_slow_start_shows_every_players_head_with_dots_until_loaded_and_the_start_takes_it_all_away()
    {
        var (round, actors) = Loading();
        using var _ = round;
        var players = round.Engine.FindFirstObjectByType<PlayersLoadingUI>()!;
        // The sound is fetched before the start, because the loading screen component it is
        // reached through can no longer be found afterwards.
        var loop = round.Engine.FindFirstObjectByType<ShowLoadingScreenUntilGameStarted>()!.GetComponent<AudioSource>()!;
        round.RunFrames(FramesPastDelay);

        Assert.Equal(1f, players.canvasGroup!.Alpha);
        Assert.True(loop.IsPlaying);
        Assert.Equal([0, 1, 2], players.Heads.Keys.Order());
        Assert.Equal("", players.Heads[1].loadingText!.Value);
        var dots = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            round.Step();
            // The set keeps each text once, so the 60 frames must yield exactly the three dot
            // strings and no empty one.
            dots.Add(players.Heads[0].loadingText!.Value);
        }

        Assert.Equal([".", "..", "..."], dots.Order());

        // One player leaves while the others load: the head stays.
        round.Connection.SetRoom(RoomOf(RoomState.Starting, actors[0], actors[1]));
        Assert.Equal(3, players.Heads.Count);

        round.Connection.SetRoom(RoomOf(RoomState.Started, actors[0], actors[1]));
        round.Step();
        Assert.False(players.GameObject.ActiveSelf);
        Assert.False(loop.IsPlaying);
        Assert.Null(round.Engine.FindFirstObjectByType<ShowLoadingScreenUntilGameStarted>());
    }

    [Fact]
    public void A_room_started_before_the_delay_ends_never_shows_the_heads()
    {
        var (round, actors) = Loading();
        using var _ = round;
        var players = round.Engine.FindFirstObjectByType<PlayersLoadingUI>()!;
        round.Step();
        // The room changes after a single frame, so the wait below runs past the delay with the
        // start already made.
        round.Connection.SetRoom(RoomOf(RoomState.Started, actors));
        round.RunFrames(FramesPastDelay);

        Assert.Equal(0f, players.canvasGroup!.Alpha);
        Assert.Null(round.Engine.FindFirstObjectByType<ShowLoadingScreenUntilGameStarted>());
    }

    [Fact]
    public void The_offline_round_never_shows_the_heads()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.RunFrames(FramesPastDelay);

        Assert.Equal(0f, round.Engine.FindFirstObjectByType<PlayersLoadingUI>()!.canvasGroup!.Alpha);
        Assert.Null(round.Engine.FindFirstObjectByType<ShowLoadingScreenUntilGameStarted>());
    }
}
