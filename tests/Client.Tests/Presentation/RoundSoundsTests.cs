/*
 * Checks that the round's sounds are loud enough to hear without exceeding full scale, that the
 * music has the length its tempo demands, and that playing a sound without an audio device still
 * leaves a line in the log.
 */
using Content.Audio;
using Engine.Audio;

namespace Client.Tests.Presentation;

public class RoundSoundsTests
{
    [Fact]
    public void Every_round_sound_is_made_audible_and_the_music_loops_for_bars_at_the_rounds_tempo()
    {
        using var host = new ShellHost();
        var sounds = RoundSounds.For(host.Engine);
        foreach (var name in RoundSounds.Names)
        {
            var clip = sounds[name];
            Assert.Equal(name, clip.Name);
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.3f and <= 1f, $"{name} peaks at {peak}");
            // A second lookup must return the same clip object, not a newly made one.
            Assert.Same(clip, sounds[name]);
        }
        // 16 bars of four beats at 128 a minute.
        Assert.Equal(16 * 4 * 60f / 128, sounds["RoundMusic"].Length, 2);
    }

    [Fact]
    public void A_round_sound_played_headless_is_logged()
    {
        using var host = new ShellHost();
        AudioSource source = null!;
        host.StartWith("Scenes/Sound", scene => source = scene.CreateObject("Speaker").AddComponent<AudioSource>());
        host.RunFrames(1);
        source.Clip = RoundSounds.For(host.Engine)["Capture"];
        source.Play();
        host.RunFrames(1);
        Assert.Contains(host.Infos, line => line.Contains("[Audio] Play 'Capture' on 'Speaker'"));
    }
}
