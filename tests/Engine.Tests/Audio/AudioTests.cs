/*
 * Checks the decibel conversion, the mixer's named volumes and the playback state of an
 * AudioSource without a sound device. The source test advances time by stepping a HeadlessHost in
 * quarter-second frames, so playback positions are exact, and reads what was played from the
 * host's log.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Decibels are 20 times the base-10 logarithm of the gain: 0.1 gives 20 × -1 = -20. Zero gives
    /// minus infinity, which must convert back to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void Volume_maps_to_decibels_and_back(float linear, float db)
    {
        Assert.Equal(db, AudioMath.LinearToDecibels(linear), 3);
        Assert.Equal(linear, AudioMath.DecibelsToLinear(AudioMath.LinearToDecibels(linear)), 4);
    }

    [Fact]
    public void The_mixer_exposes_the_two_volumes_and_silences_minus_infinity()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("MusicVolume", AudioMath.LinearToDecibels(0)));
        Assert.True(mixer.SetFloat("SoundEffectsVolume", -6.0206f));
        // An unknown parameter name is reported by the return value, not by an exception.
        Assert.False(mixer.SetFloat("Nope", 0));
        Assert.Equal(0f, mixer.Music.Gain);
        Assert.Equal(0.5f, mixer.SoundEffects.Gain, 3);
        Assert.True(mixer.GetFloat("MusicVolume", out var db) && float.IsNegativeInfinity(db));
    }

    [Fact]
    public void Headless_sources_keep_time_and_state_and_log_what_they_play()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var clip = new AudioClip("Pop", new float[44100]); // one second
        host.StartWith("Scenes/Persistent", s => s.CreateObject("Speaker").AddComponent<AudioSource>());
        var source = host.Engine.Find("Speaker")!.GetComponent<AudioSource>()!;
        source.Clip = clip;
        source.Pitch = 1.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunFrames(2);
        // Pitch scales the clock: 2 frames × 0.25 s × 1.5 = 0.75 s.
        Assert.Equal(0.75f, source.Time, 3);
        // The third frame reaches 1.125 s, past the end of the clip, so the source stops.
        host.Step();
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        host.RunFrames(3);
        Assert.True(source.IsPlaying);
        source.PlayOneShot(clip, 0.5f);
        // Two Play calls and one PlayOneShot make three lines; the loop's wrap-around adds none.
        Assert.Equal(
            ["[Audio] Play 'Pop' on 'Speaker' pitch 1.5", "[Audio] Play 'Pop' on 'Speaker' pitch 1.5", "[Audio] Play 'Pop' on 'Speaker' pitch 1.5"],
            host.Log.Messages(LogType.Log));
    }
}
