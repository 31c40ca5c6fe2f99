/*
 * Drives the announcement display in a real round scene by creating request entities and stepping
 * frames. Request puts an entity into the shared announcement context, the display turns it into
 * an AnnouncementBubble, and Bubbles reads back what is on screen. The context is static, so the
 * class belongs to the "Contexts" collection, whose tests xUnit does not run in parallel with each
 * other. Each round is disposed at the end of its test.
 */
using Engine.Platform;
using Scenes;
using Simulation;
using Views;

namespace Client.Tests.Presentation.Announcements;

/// <summary>The display of the game's own round scene: filtering, the queue one bubble at a time, the hurry, the names.</summary>
[Collection("Contexts")]
public sealed class AnnouncementDisplayTests
{
    /// <summary>
    /// Steps one frame after the start, so the scene has run once before a test looks up its
    /// objects or adds requests.
    /// </summary>
    private static ViewRound Networked(params GameTeam[] teams)
    {
        var round = new ViewRound();
        round.StartNetworked(round.Configuration(teams));
        round.Step();
        return round;
    }

    /// <summary>
    /// Returns the bare request; the caller adds subject, recipient or template text before the
    /// next frame, when the display can first see it.
    /// </summary>
    private static AnnouncementEntity Request(string key)
    {
        var request = Contexts.sharedInstance.announcement.CreateEntity();
        request.AddAnnouncementAsset(key);
        return request;
    }

    private static List<AnnouncementBubble> Bubbles(ViewRound round) => round.Engine.FindObjectsByType<AnnouncementBubble>();

    [Fact]
    public void Waiting_requests_show_one_bubble_at_a_time_in_order_and_hurry_the_one_on_screen()
    {
        using var round = Networked(GameTeam.Blue, GameTeam.Blue, GameTeam.Red);
        var display = round.Engine.FindFirstObjectByType<AnnouncementUI>()!;
        Request(RoundAnnouncementsLayout.LeadGainedKey).AddSubjectTeam(GameTeam.Blue);
        Request(RoundAnnouncementsLayout.LeadLostKey).AddSubjectTeam(GameTeam.Red);
        Request(RoundAnnouncementsLayout.TimeRemainingKey).AddStringTemplateVariable1("2 minutes");

        var shown = new List<string>();
        var frames = 0;
        // Runs until three texts were seen and the last bubble is gone. The cap of 600 frames ends
        // a stuck queue, and the frame range checked below then fails as well.
        while (frames++ < 600 && (shown.Count < 3 || Bubbles(round).Count > 0))
        {
            round.Step();
            var bubbles = Bubbles(round);
            Assert.True(bubbles.Count <= 1, "never two bubbles at once");
            // A bubble lives for many frames, so its text is recorded once. This works because the
            // three expected texts differ.
            if (bubbles.Count == 1 && !shown.Contains(bubbles[0].text!.Value))
            {
                shown.Add(bubbles[0].text!.Value);
            }
        }

        // A team of two is named by its colour; a team of one by its player.
        Assert.Equal(["Blue took the lead!", "Pig 2 is in the lead!", "2 minutes left!"], shown);
        Assert.Equal(0, display.QueuedCount);
        // Hurried, the first two went after their slide and fades; the last stayed its whole time on screen.
        Assert.InRange(frames, 60 * 3, 60 * 6);
    }

    [Fact]
    public void A_lone_request_stays_its_whole_time_and_requests_for_someone_else_are_dropped()
    {
        using var round = Networked(GameTeam.Blue, GameTeam.Red);
        // This client is neither actor 1 nor on team Red, so the first two requests are dropped
        // and only the unaddressed third is shown.
        Request(RoundAnnouncementsLayout.TimeRemainingKey).AddRecipientActor(1);
        Request(RoundAnnouncementsLayout.TimeRemainingKey).AddRecipientTeam(GameTeam.Red);
        Request(RoundAnnouncementsLayout.TimeRemainingKey).AddStringTemplateVariable1("10 seconds");
        // After 120 frames the bubble must still be up; after 180 more it must be gone. Nothing
        // waits behind it, so nothing shortens its stay.
        round.RunFrames(2 * 60);
        var bubble = Assert.Single(Bubbles(round));
        Assert.Equal("10 seconds left!", bubble.text!.Value);
        round.RunFrames(3 * 60);

        Assert.Empty(Bubbles(round));
        Assert.Equal(0, round.Engine.FindFirstObjectByType<AnnouncementUI>()!.QueuedCount);
    }

    [Fact]
    public void The_offline_round_removes_the_display_with_its_log_line()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue);
        round.Step();

        Assert.Null(round.Engine.FindFirstObjectByType<AnnouncementUI>());
        Assert.Contains(AnnouncementUI.DisabledLogLine, round.Host.Log.Messages(LogType.Log));
    }

    [Fact]
    public void At_the_end_of_the_round_the_display_and_the_hidden_widgets_go_dark_and_running_effects_freeze()
    {
        using var round = Networked(GameTeam.Blue, GameTeam.Red);
        // Both objects are looked up before the round ends and checked through these references
        // later, so the test need not find objects that have gone dark.
        var display = round.Engine.FindFirstObjectByType<AnnouncementUI>()!;
        var hidden = round.Engine.FindFirstObjectByType<HideWhenSimulationEnds>()!;
        var burst = round.Engine.Scenes.ActiveScene.CreateObject("Burst").AddComponent<Engine.World2D.ParticleEmitter>();
        burst.Play();
        Request(RoundAnnouncementsLayout.TimeRemainingKey).AddStringTemplateVariable1("10 seconds");

        // Reports the winner directly, which ends the round without playing it. The request made
        // just before must not leave a bubble behind.
        round.Controller.OnAnyWinner(Simulation.Features.Teams.TeamUtils.GetTeamEntity(GameTeam.Red)!);
        round.RunFrames(5);

        Assert.False(display.GameObject.ActiveSelf);
        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.True(burst.IsPaused);
        Assert.Empty(Bubbles(round));
    }

    [Fact]
    public void Every_shipped_announcement_sounds_a_clip_of_the_kit()
    {
        var announcements = Simulation.Content.SimulationAssetLoader.LoadFolder(RoundData.ShippedFolder).FindAll<Simulation.Features.Announcements.AnnouncementAsset>();

        // Assert.All passes on an empty list, so a folder that loaded nothing has to be caught
        // here.
        Assert.NotEmpty(announcements);
        Assert.All(announcements, a => Assert.Contains(a.Earcon, global::Content.Audio.RoundSounds.Names));
    }
}
