/*
 * Covers the round's music and the HUD's performance readouts. The music is followed through the
 * host's log, where played clips appear by name, and through the state of its audio source, while
 * the tests move a round from ready to started, into danger and to its end. The lag notice and
 * frame counters are fed by a networked round whose frames the tests deliver in a burst or hold
 * back. The overlay and its settings toggle run in small scenes on a bare HeadlessHost and meet in
 * one stored preference, TogglePerfStats.EnablePerfStatsKey.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using FixedMath;
using SceneInterop;
using Simulation;
using Simulation.Features.Teams;
using Views;

namespace Client.Tests.Presentation.Hud;

/// <summary>The round's music with its danger pitch, and the lag notice, frame counters and performance overlay.</summary>
[Collection("Contexts")]
public sealed class MusicAndPerformanceTests
{
    /// <summary>
    /// Both limits are exclusive: 80 points and 30 seconds are still calm, 80.01 and 29 are not,
    /// and either one is enough. The leader's points are strings because an attribute cannot hold a
    /// fixed-point value.
    /// </summary>
    [Theory]
    [InlineData("80", 100, false)]
    [InlineData("80.01", 100, true)]
    [InlineData("0", 30, false)]
    [InlineData("0", 29, true)]
    [InlineData("79.99", 31, false)]
    [InlineData("100", 0, true)]
    public void Danger_is_a_leader_strictly_above_the_points_threshold_or_a_clock_strictly_below_the_seconds_one(string leader, int seconds, bool danger)
    {
        Assert.Equal(danger, BackgroundMusicInGame.IsDanger(fp.Parse(leader), seconds, dangerPointsThreshold: 80, dangerSecondsRemainingThreshold: 30));
    }

    /// <summary>
    /// Lists the clips started on the in-game music source, in order. The clip's name is the text
    /// between the first pair of apostrophes in the log line.
    /// </summary>
    private static List<string> Plays(ViewRound round) => round.Host.Log.Messages(LogType.Log)
        .Where(line => line.StartsWith("[Audio] Play", StringComparison.Ordinal) && line.Contains("'In-Game Music'", StringComparison.Ordinal))
        .Select(line => line.Split('\'')[1])
        .ToList();

    /// <summary>
    /// The round is configured by hand so that the test can look at the ready stage before the room
    /// is started. From then on the list of played clips is compared as a whole, so an extra or
    /// repeated clip fails the test.
    /// </summary>
    [Fact]
    public void A_networked_round_drums_at_ready_and_at_the_start_then_plays_the_track_in_danger_pitch_near_the_end_and_pauses_at_its_end()
    {
        using var round = new ViewRound();
        var music = round.Engine.FindFirstObjectByType<BackgroundMusicInGame>()!;
        round.Connection.LocalActorId = 0;
        var configuration = round.Configuration([GameTeam.Blue, GameTeam.Red]);
        round.Connection.LocalActor = configuration.Actors![0];
        round.Controller.ConfigureNetworked(configuration);
        Assert.Equal(["DrumHit"], Plays(round));
        // The frames show that being ready does not start the track; only the drum has sounded.
        round.RunFrames(10);
        Assert.False(music.audioSource!.IsPlaying);

        round.Connection.SetRoom(new Networking.Room { Id = 1, State = Networking.RoomState.Started, HostActorId = 0, Actors = configuration.Actors });
        // A stock of 300 frames is delivered up front so that the simulation has input for the
        // rest of the test.
        for (var i = 0; i < 300; i++)
        {
            round.DeliverFrame();
        }

        round.RunFrames(12);
        Assert.Equal(["DrumHit", "DrumHit"], Plays(round));
        Assert.False(music.audioSource.IsPlaying);
        // The track waits for the drum hit to finish. Its length in seconds times 60 frames, plus
        // 4 to spare, gives the wait; a hit of half a second would take 34 frames.
        round.RunFrames((int)(music.drumHit!.Length * 60) + 4);
        Assert.Equal(["DrumHit", "DrumHit", "RoundMusic"], Plays(round));
        Assert.Equal(1f, music.audioSource.Pitch);

        // The local player is on Blue, so this also shows that an opponent in the lead raises the
        // pitch.
        TeamUtils.GetTeamEntity(GameTeam.Red)!.ReplaceTeamPercentage(fp.Parse("80.5"));
        round.RunTicks(1);
        Assert.Equal(music.dangerAudioPitch, music.audioSource.Pitch);
        // Dropping back to 20 must bring the usual pitch back, so danger is judged anew and does
        // not stick.
        TeamUtils.GetTeamEntity(GameTeam.Red)!.ReplaceTeamPercentage(fp.FromInt(20));
        round.RunTicks(1);
        Assert.Equal(1f, music.audioSource.Pitch);

        // At 20 ticks a second this leaves 29 seconds, while the points are back to a harmless
        // level, so the clock alone causes the danger.
        Contexts.sharedInstance.game.gameClockEntity!.ReplaceTimer(29 * 20);
        round.RunTicks(1);
        Assert.Equal(music.dangerAudioPitch, music.audioSource.Pitch);

        round.Controller.ResetSimulation();
        Assert.True(music.audioSource.IsPaused);
        // The two drum hits and the one track: changing the pitch did not start the track again.
        Assert.Equal(3, Plays(round).Count);
        Assert.Empty(round.Problems);
    }

    /// <summary>
    /// Unlike a networked round, an offline one goes straight to the track.
    /// </summary>
    [Fact]
    public void An_offline_round_plays_the_track_from_ready_at_the_usual_pitch_without_a_drum_hit()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue, GameTeam.Red);
        round.RunFrames(60);
        var music = round.Engine.FindFirstObjectByType<BackgroundMusicInGame>()!;
        Assert.Equal(["RoundMusic"], Plays(round));
        Assert.True(music.audioSource!.IsPlaying);
        Assert.False(music.audioSource.IsPaused);
        Assert.Equal(1f, music.audioSource.Pitch);
    }

    /// <summary>
    /// The menu music is added to the round's scene by hand. It goes from playing, to paused while
    /// the round runs, to stopped when the round ends, and stopping is what loses its position.
    /// </summary>
    [Fact]
    public void The_end_of_a_round_rewinds_the_menu_music()
    {
        using var round = new ViewRound();
        var go = round.Engine.Scenes.ActiveScene.CreateObject("Menu Music");
        // Kept inactive until the source and its clip are assigned, so that the component does not
        // wake without them.
        go.SetActive(false);
        var source = go.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = new Engine.Audio.AudioClip("Menu", new float[44100 * 4]);
        var menu = go.AddComponent<global::Shell.Settings.BackgroundMusicOutofGame>();
        menu.audioSource = source;
        go.SetActive(true);
        menu.SetIsPlaying(true);
        round.RunFrames(60);
        // Proves that the track had moved on, without which the final check for 0 would mean
        // nothing.
        Assert.True(source.Time > 0.5f);

        round.StartOffline(GameTeam.Blue);
        round.RunFrames(5);
        Assert.True(source.IsPaused, "the round pauses the menu music");
        round.Controller.ResetSimulation();
        Assert.False(source.IsPlaying);

        // Played again, it starts from its beginning rather than where the round paused it.
        menu.SetIsPlaying(true);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// The queue is counted in ticks, 20 to a second, and a started second counts: 6 and 19 give
    /// 1s, 20 gives 2s and an empty queue 0s. The text is kept up to date even while the notice is
    /// hidden.
    /// </summary>
    [Fact]
    public void The_lag_notice_counts_whole_seconds_shows_from_two_and_hides_when_the_queue_is_drained()
    {
        using var round = new ViewRound();
        // Inactive objects are included because the search must succeed whether or not the notice
        // is showing.
        var lag = round.Engine.FindObjectsByType<PerformanceIssuesNotification>(includeInactive: true).Single();
        var states = new List<(bool Shown, string Text)>();
        foreach (var queue in new[] { 6, 19, 20, 0 })
        {
            lag.OnTimeDilationChanged(queue);
            states.Add((lag.Notification!.ActiveSelf, lag.text!.Value));
        }

        Assert.Equal(
        [
            (false, "You're lagging (1s)"),
            (false, "You're lagging (1s)"),
            (true, "You're lagging (2s)"),
            (false, "You're lagging (0s)"),
        ], states);
    }

    /// <summary>
    /// Here the number comes from the controller instead of a direct call. Thirty frames delivered
    /// at once are a backlog above the 20 at which the notice appears, and the round then works it
    /// off until the notice hides.
    /// </summary>
    [Fact]
    public void The_lag_notice_hears_the_controllers_dilation_of_every_step()
    {
        using var round = new ViewRound();
        round.StartNetworked(round.Configuration([GameTeam.Blue]));
        for (var i = 0; i < 30; i++)
        {
            round.DeliverFrame();
        }

        round.RunFrames(9);
        var lag = round.Engine.FindObjectsByType<PerformanceIssuesNotification>(includeInactive: true).Single();
        Assert.True(lag.Notification!.ActiveSelf, $"the notice stayed hidden at {lag.SecondsBehind}s behind");
        Assert.True(round.RunUntil(() => !lag.Notification.ActiveSelf, 600), "the notice never went");
        Assert.Equal("You're lagging (0s)", lag.text!.Value);
    }

    /// <summary>
    /// The first half compares the text with the controller's own counts; the second builds a scene
    /// that has no controller at all.
    /// </summary>
    [Fact]
    public void The_frame_counters_show_squeezed_and_starved_steps_and_are_hidden_without_a_controller()
    {
        // The block disposes of the round before the second host is started.
        using (var round = new ViewRound())
        {
            round.StartNetworked(round.Configuration([GameTeam.Blue]));
            // The test delivers no frame, so the steps find nothing to simulate and are counted as
            // starved.
            round.RunFrames(40);
            // Once the round has stopped, the counters stand still and the next refresh shows them.
            round.Controller.ResetSimulation();
            round.RunFrames(40);
            var text = round.Engine.Find("Frame Counters")!.GetComponent<Text>()!;
            Assert.Equal($"/{round.Controller.SqueezedFrameCount}/{round.Controller.StarvedFrameCount}", text.Value);
            Assert.True(round.Controller.StarvedFrameCount > 0);
        }

        using var host = new HeadlessHost(new EngineOptions { LogSink = null });
        Text? counters = null;
        host.StartWith("Tests/Counters", scene =>
        {
            var canvas = scene.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            counters = canvas.CreateChild("Counters", ui: true).AddComponent<Text>();
            // Old text that the indicator has to clear as well as hide.
            counters.Value = "stale";
            canvas.CreateChild("Indicator", ui: true).AddComponent<FrameHiccupsIndicator>().text = counters;
        });
        host.RunFrames(2);
        Assert.False(counters!.GameObject.ActiveSelf);
        Assert.Equal("", counters.Value);
        host.Engine.Shutdown();
    }

    /// <summary>
    /// Only a stored 1 shows the overlay. A missing value, 0 and an unexpected 7 all leave it
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void The_overlay_follows_the_stored_setting_when_the_round_loads(int? stored, bool shown)
    {
        using var host = new HeadlessHost(new EngineOptions { LogSink = null });
        if (stored is { } value)
        {
            host.Engine.Preferences.SetInt(TogglePerfStats.EnablePerfStatsKey, value);
        }

        PerfStatsOverlay? overlay = null;
        host.StartWith("Tests/Overlay", scene =>
        {
            var canvas = scene.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var go = canvas.CreateChild("Overlay", ui: true);
            overlay = go.AddComponent<PerfStatsOverlay>();
            overlay.text = go.AddComponent<Text>();
            // The overlay starts hidden, so the Apply component has to be what shows it.
            go.SetActive(false);
            canvas.CreateChild("Apply", ui: true).AddComponent<EnablePerfOverlayIfNeeded>();
        });
        host.RunFrames(40);

        Assert.Equal(shown, overlay!.GameObject.ActiveSelf);
        // The component that applies the setting is gone afterwards, whether or not it showed the
        // overlay.
        Assert.Null(host.Engine.FindFirstObjectByType<EnablePerfOverlayIfNeeded>());
        if (shown)
        {
            Assert.Contains("fps", overlay.text!.Value, StringComparison.Ordinal);
        }

        host.Engine.Shutdown();
    }

    /// <summary>
    /// Nothing is stored at first, so the toggle starts off. Each change must reach both the
    /// preference and the overlay at once, as no step is run in between.
    /// </summary>
    [Fact]
    public void The_settings_toggle_starts_from_the_stored_choice_and_stores_and_applies_each_change()
    {
        using var host = new HeadlessHost(new EngineOptions { LogSink = null });
        Toggle? toggle = null;
        GameObject? overlay = null;
        host.StartWith("Tests/Settings", scene =>
        {
            var canvas = scene.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            overlay = canvas.CreateChild("Overlay", ui: true);
            overlay.AddComponent<PerfStatsOverlay>();
            overlay.SetActive(false);
            var go = canvas.CreateChild("Perf Stats Toggle", ui: true);
            toggle = go.AddComponent<Toggle>();
            go.AddComponent<TogglePerfStats>().toggle = toggle;
        });
        host.Step();
        Assert.False(toggle!.IsOn);
        Assert.False(TogglePerfStats.IsToggledOn);

        toggle.IsOn = true;
        Assert.True(overlay!.ActiveSelf);
        Assert.Equal(1, host.Engine.Preferences.GetInt(TogglePerfStats.EnablePerfStatsKey));
        toggle.IsOn = false;
        Assert.False(overlay.ActiveSelf);
        // The fallback of 9 tells a stored 0 from a missing key, which would return 9.
        Assert.Equal(0, host.Engine.Preferences.GetInt(TogglePerfStats.EnablePerfStatsKey, 9));
        host.Engine.Shutdown();
    }
}
