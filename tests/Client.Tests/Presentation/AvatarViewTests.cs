/*
 * Checks how an avatar view ties a pig to its simulation actor and to the network: which moves the
 * local pig sends, which components and tags local and remote pigs get, how boosts reach the
 * mover, and when a departed player's pig is removed. Each test starts a ViewRound offline or
 * networked, runs frames or simulation ticks, and reads SentMoves, the views in the engine or the
 * log. Some tests change the actor entities in the shared game context directly, so a round has to
 * be started first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Input;
using FixedMath;
using Networking;
using SceneInterop;
using Simulation;
using Views;

namespace Client.Tests.Presentation;

/// <summary>What the avatar view reports, binds and removes.</summary>
[Collection("Contexts")]
public sealed class AvatarViewTests
{
    /// <summary>
    /// Looks in the shared context, so it finds the actors of the round now running. An unknown id
    /// gives null, which the ! hides until the result is used.
    /// </summary>
    private static GameEntity Actor(int id) => Contexts.sharedInstance.game.GetEntityWithActorIdentity(id)!;

    [Fact]
    public void The_local_pig_reports_where_it_stands_once_then_once_stopped_then_nothing_while_it_stands_still()
    {
        using var round = new ViewRound();
        round.StartNetworked(round.Configuration([GameTeam.Blue, GameTeam.Red]));
        round.RunFrames(60);
        var start = round.Local.NonDeterministicPosition;
        // Away from (0, 0) the first pass of the started round sees a move, the next one the stop.
        Assert.Equal([start, start], round.SentMoves);

        // A further 60 frames without input must add nothing to the two reports already sent.
        round.RunFrames(60);
        Assert.Equal(2, round.SentMoves.Count);
        Assert.Empty(round.Problems);
    }

    [Fact]
    public void Walking_for_three_report_passes_and_stopping_sends_four_moves_the_last_two_at_the_same_place()
    {
        using var round = new ViewRound();
        round.StartNetworked(round.Configuration([GameTeam.Blue, GameTeam.Red]));
        round.RunFrames(60);
        // The reports made at the start of the round are counted here and skipped below, leaving
        // just those caused by the walk.
        var before = round.SentMoves.Count;

        round.Host.Input.Press(Key.Right);
        // Waits for the third report instead of a fixed number of frames, so the key is let go
        // right after a pass that saw the pig walking. The limit of 60 frames turns a silent pig
        // into a failure with a message.
        Assert.True(round.RunUntil(() => round.SentMoves.Count == before + 3, 60), "three passes never saw the pig walk");
        round.Host.Input.Release(Key.Right);
        round.RunFrames(60);

        var moves = round.SentMoves.Skip(before).ToList();
        Assert.Equal(4, moves.Count);
        Assert.True(moves[0].X < moves[1].X && moves[1].X < moves[2].X, string.Join(" ", moves));
        // The fourth report is the stop: it repeats the third position, which must also be where
        // the pig finally stands, so other players end up with the right place.
        Assert.Equal(moves[2], moves[3]);
        Assert.Equal(round.Local.NonDeterministicPosition, moves[3]);
    }

    [Fact]
    public void An_offline_pig_gets_its_mover_tag_listener_and_boosts_but_reports_nothing()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue, GameTeam.Red);
        round.Host.Input.Press(Key.Right);
        round.RunFrames(30);

        var local = round.Local;
        Assert.True(local.IsControlledLocally);
        Assert.NotNull(local.GetComponent<AvatarMoverLocal>());
        Assert.NotNull(local.GetComponent<Engine.Audio.AudioListener>());
        // The key was held throughout, so the list is empty because the round is offline and not
        // because the pig stood still.
        Assert.Empty(round.SentMoves);
        // Single also checks that exactly one of the views is not locally controlled.
        var remote = round.Engine.FindObjectsByType<AvatarView>().Single(view => !view.IsControlledLocally);
        Assert.NotNull(remote.GetComponent<AvatarMoverRemote>());
        Assert.Null(remote.GetComponent<AvatarPositionHighlighter>());
        Assert.Equal(SimulationCommandIssuer.LocalAvatarTag, local.GameObject.Tag);
        Assert.NotEqual(SimulationCommandIssuer.LocalAvatarTag, remote.GameObject.Tag);
    }

    [Fact]
    public void A_remote_pig_and_its_name_tag_draw_under_the_darkness_and_the_local_one_above_it()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue, GameTeam.Red);
        round.RunFrames(3);
        var items = round.Engine.World.Items;
        // A position in World.Items is taken as the drawing order: a lower index is drawn earlier
        // and so lies underneath.
        var darkness = items.ToList().FindIndex(item => item.GameObject.Tag == AvatarDarknessRevealer.DarknessMapTag);
        var remote = round.Engine.FindObjectsByType<AvatarView>().Single(view => !view.IsControlledLocally);
        // Gives the indices of the items that belong to one pig, found by walking up from each
        // item to its avatar view. Name tags and body parts are therefore both included.
        int[] Drawn(AvatarView view) => items.Select((item, i) => (item, i)).Where(p => p.item.GetComponentInParent<AvatarView>() == view).Select(p => p.i).ToArray();

        // FindIndex gives -1 when nothing matches, and then each index of the local pig would
        // count as above the darkness without proving anything.
        Assert.True(darkness >= 0);
        var under = Drawn(remote);
        var over = Drawn(round.Local);
        // Makes sure the name tag's canvas is among the items found. It also keeps the All checks
        // below from passing on an empty list.
        Assert.Contains(under, i => items[i] is Engine.World2D.WorldCanvasSorting);
        Assert.Contains(over, i => items[i] is Engine.World2D.WorldCanvasSorting);
        Assert.All(under, i => Assert.True(i < darkness, $"{items[i].Name} of the remote pig draws over the darkness"));
        Assert.All(over, i => Assert.True(i > darkness, $"{items[i].Name} of the local pig draws under the darkness"));
    }

    [Fact]
    public void Two_speed_boosts_in_a_row_speed_the_pig_up_and_their_end_brings_it_back()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();
        var mover = round.Local.GetComponent<AvatarMoverLocal>()!;
        Assert.Equal(AvatarMoverLocal.DefaultSpeed, mover.InitialSpeed);
        var actor = Actor(0);
        actor.AddSpeedBoostEffect(fp.FromInt(2));
        round.RunTicks(2);
        Assert.Equal(9f, mover.Speed);
        // The second boost replaces the first and is applied to the initial speed: 4.5 * 2 = 9
        // again, not 9 * 2 = 18. Removing it then brings back 4.5.
        actor.ReplaceSpeedBoostEffect(fp.FromInt(2));
        round.RunTicks(2);
        Assert.Equal(9f, mover.Speed);
        actor.RemoveSpeedBoostEffect();
        round.RunTicks(2);
        Assert.Equal(4.5f, mover.Speed);
    }

    [Fact]
    public void A_remote_pig_whose_actor_left_is_destroyed_with_a_log_line_and_late_events_reaching_it_are_harmless()
    {
        using var round = new ViewRound();
        var configuration = round.Configuration([GameTeam.Blue, GameTeam.Red, GameTeam.Red]);
        round.StartNetworked(configuration);
        round.RunFrames(10);
        Assert.Equal(3, round.Engine.FindObjectsByType<AvatarView>().Count);

        // Actor 2 leaves; actor 1 stays.
        round.Connection.SetRoom(new Room { Id = 1, State = RoomState.Started, Actors = configuration.Actors!.Take(2).ToArray() });
        // The view does not go at the moment the room changes, so frames are run to let it notice
        // that its actor is missing.
        round.RunFrames(90);
        var views = round.Engine.FindObjectsByType<AvatarView>();
        Assert.Equal(2, views.Count);
        Assert.Contains(round.Host.Log.Messages(LogType.Log), line => line == "AvatarView for actorId 2 is now a zombie; destroying");

        // The simulation still holds the departed actor: its late position and boost events reach the gone view.
        Actor(2).ReplacePosition(new fp2(fp.FromInt(3), fp.FromInt(3)));
        Actor(2).AddSpeedBoostEffect(fp.FromInt(2));
        round.RunFrames(5);
        Assert.Empty(round.Problems);
    }

    [Fact]
    public void With_no_room_at_all_remote_pigs_stay()
    {
        using var round = new ViewRound();
        var configuration = round.Configuration([GameTeam.Blue, GameTeam.Red]);
        round.StartNetworked(configuration);
        // Having no room is not the same as a room without the actor: only the second means that a
        // player left. The wait of 120 frames is longer than the 90 in which a departed pig
        // disappears above.
        round.Connection.SetRoom(null);
        round.RunFrames(120);
        Assert.Equal(2, round.Engine.FindObjectsByType<AvatarView>().Count);
    }

    [Fact]
    public void GetLocalAvatarView_names_what_is_missing()
    {
        using var round = new ViewRound();
        // The round was never started, so no object carries the tag yet and the message has to
        // name the tag itself.
        var none = Assert.Throws<InvalidOperationException>(AvatarView.GetLocalAvatarView);
        Assert.Contains("local avatar tag (LocalAvatar)", none.Message);
        // This object has the tag but no avatar view. It leads to the second failure, whose
        // message names the object so that it can be found.
        round.Engine.CreateObject("Impostor").Tag = AvatarView.LocalAvatarTag;
        var wrong = Assert.Throws<InvalidOperationException>(AvatarView.GetLocalAvatarView);
        Assert.Contains("'Impostor'", wrong.Message);
    }
}
