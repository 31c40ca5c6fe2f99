/*
 * Covers the life of an emote bubble: when two emotes share one, how it pops in, rises and follows
 * its pig, how long it lasts, and when it takes the team colour. Each test creates a Pig, which
 * owns a ShellHost and calls ShowEmote on the updater directly, with no server involved. Timing is
 * counted in frames at 60 a second, so changing a duration in the views means recounting the
 * frames here.
 */
using System.Numerics;
using Content.Emotes;
using Engine.Core;
using Scenes;
using Simulation;
using Views;

namespace Client.Tests.Emotes;

/// <summary>One pig with its emote updater under the scene's bubble canvas, fed emotes directly.</summary>
public sealed class EmoteBubbleTests
{
    sealed class Pig : IDisposable
    {
        public readonly ShellHost Host = new();
        public AvatarEmoteUpdater Updater = null!;
        public EmoteLibrary Emotes = null!;

        public Pig()
        {
            Host.StartWith("Scenes/Emotes", scene =>
            {
                EmoteTemplates.BuildWorldCanvas(scene);
                var go = scene.CreateObject("Pig");
                // The object is inactive while AddUpdater sets it up and is activated only
                // afterwards, so the updater goes live complete.
                go.SetActive(false);
                Updater = EmoteTemplates.AddUpdater(go);
                go.SetActive(true);
                Emotes = GameEmotes.For(scene.Engine);
            });
            Host.RunFrames(1);
        }

        /// <summary>
        /// The name must exist in the library, as the result of Find is used without a check.
        /// </summary>
        public void Show(string name) => Updater.ShowEmote(Emotes.Find(name)!, 2.5f);

        /// <summary>The bubbles up now, in creation order: "Smile+Laugh|Wow".</summary>
        public string Bubbles() => string.Join("|", Host.Engine.FindObjectsByType<AvatarEmoteBubble>()
            .Where(b => b.IsAlive)
            .Select(b => string.Join("+", b.Emotes.Select(e => e.Name))));

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// An emote joins the last bubble only while all four hold: within the batch window, the bubble still up, holding
    /// one emote, and that emote another one. "-" waits out the window; "x" destroys the last bubble.
    /// </summary>
    [Theory]
    [InlineData("Smile Laugh", "Smile+Laugh")]
    [InlineData("Smile Smile", "Smile|Smile")]
    [InlineData("Smile Laugh Wow", "Smile+Laugh|Wow")]
    [InlineData("Smile - Laugh", "Smile|Laugh")]
    [InlineData("Smile x Laugh", "Laugh")]
    [InlineData("Heart House", "Heart+House")]
    [InlineData("House House", "House|House")]
    public void Emotes_in_quick_succession_share_a_bubble_only_when_the_four_conditions_hold(string steps, string bubbles)
    {
        using var pig = new Pig();
        // For "Smile Laugh Wow", Smile opens a bubble, Laugh joins it, and Wow finds two emotes
        // there and opens another, giving "Smile+Laugh|Wow".
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "-":
                    // Turns the window into frames and adds two to be clearly past it; a window of
                    // 0.5 s would give 32.
                    pig.Host.RunFrames((int)(EmoteTemplates.BatchWindowSeconds * 60) + 2);
                    break;
                case "x":
                    pig.Host.Engine.Destroy(pig.Updater.LastBubble!.GameObject);
                    break;
                default:
                    pig.Show(step);
                    break;
            }
            pig.Host.RunFrames(2);
        }
        Assert.Equal(bubbles, pig.Bubbles());
        Assert.Empty(pig.Host.Warnings);
        Assert.Empty(pig.Host.Exceptions);
    }

    [Fact]
    public void A_bubble_pops_in_rises_follows_its_pig_and_is_gone_when_its_fade_ends()
    {
        using var pig = new Pig();
        pig.Show("Wow");
        // One frame is enough to create the bubble but leaves it within its pop-in, when it is
        // still small and its rise has no duration yet.
        pig.Host.RunFrames(1);
        var bubble = pig.Updater.LastBubble!;
        Assert.True(bubble.Transform.LocalScale.X < 1, "the bubble pops in from nothing");
        Assert.Equal(0, bubble.MoveUpTimeTotal);

        // Thirty frames are half a second, past the 0.3 s pop-in, so the rise has started with the
        // full 2.5 s.
        pig.Host.RunFrames(30);
        Assert.Equal(2.5f, bubble.MoveUpTimeTotal);
        var spawn = pig.Updater.emoteBubbleSpawnPoint!;
        Assert.True(bubble.Transform.Position.Y > spawn.Position.Y, "the bubble rises above its spawn point");

        pig.Updater.Transform.Position = new Vector3(5, -3, 0);
        pig.Host.RunFrames(60);
        Assert.InRange(bubble.Transform.Position.X, 4.9f, 5.1f);

        // Pop-in (0.3 s) plus the duration (2.5 s), then gone.
        pig.Host.RunFrames(150);
        // By now 241 frames, about 4 s, have run since the emote, well over the 2.8 s it may last.
        Assert.False(bubble.IsAlive);
        Assert.Equal("", pig.Bubbles());
    }

    [Fact]
    public void A_second_emote_restarts_the_bubble_for_three_seconds_and_widens_it()
    {
        using var pig = new Pig();
        pig.Show("Smile");
        pig.Host.RunFrames(2);
        var bubble = pig.Updater.LastBubble!;
        var width = bubble.imageEmoteBackground!.RectTransform.SizeDelta.X;
        pig.Show("GG");
        pig.Host.RunFrames(2);
        Assert.Equal(AvatarEmoteBubble.SecondEmoteSeconds, bubble.MoveUpTimeTotal);
        Assert.True(bubble.imageEmoteBackground.RectTransform.SizeDelta.X > width);
        // With the two frames above this makes 172 since the second emote, or 2.87 s, just short
        // of three seconds. The next 15 bring it to 187, or 3.12 s, just beyond.
        pig.Host.RunFrames(170);
        Assert.True(bubble.IsAlive, "a second emote gives the bubble three seconds from its arrival");
        pig.Host.RunFrames(15);
        Assert.False(bubble.IsAlive);
    }

    [Fact]
    public void The_team_colour_tints_only_the_emotes_that_ask_for_it()
    {
        using var pig = new Pig();
        // The colours are put in the scene before the updater is given its team and shows an
        // emote.
        var colours = TeamColors.AddTo(pig.Host.Engine.Scenes.ActiveScene, null);
        pig.Host.RunFrames(1);
        pig.Updater.UpdateGameTeam(GameTeam.Red);
        pig.Show("Heart");
        pig.Host.RunFrames(1);
        Assert.Equal(colours.GetUIColor(GameTeam.Red), pig.Updater.LastBubble!.imageEmote!.Color);
        // Two seconds pass so that Smile opens its own bubble; if it joined Heart's, imageEmote
        // would not be the picture under test.
        pig.Host.RunFrames(120);
        pig.Show("Smile");
        pig.Host.RunFrames(1);
        Assert.Equal(Color.White, pig.Updater.LastBubble!.imageEmote!.Color);
    }
}
