using Engine.Audio;

namespace Shell.Settings;

/// <summary>
/// Keeps the music and sound-effect volumes (linear, as the sliders give them) in the stored preferences and applies
/// them to the mixer in decibels. The parameter names are both the mixer's exposed levels and the stored keys.
/// </summary>
public sealed class SoundVolumeManager : SingletonComponent<SoundVolumeManager>
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundEffectsVolumeKey = "SoundEffectsVolume";

    /// <summary>The mixer to drive; the engine's own when none is set.</summary>
    public AudioMixer? audioMixer;

    AudioMixer Mixer => audioMixer ??= Engine.Audio.Mixer;

    public float MusicVolume
    {
        get => Engine.Preferences.GetFloat(MusicVolumeKey, 1f);
        set => SetLevel(MusicVolumeKey, value);
    }

    public float SoundEffectsVolume
    {
        get => Engine.Preferences.GetFloat(SoundEffectsVolumeKey, 1f);
        set => SetLevel(SoundEffectsVolumeKey, value);
    }

    protected override void Start()
    {
        ApplyLevel(MusicVolumeKey, MusicVolume);
        ApplyLevel(SoundEffectsVolumeKey, SoundEffectsVolume);
    }

    /// <summary>Sets the mixer level of <paramref name="parameterName"/> and stores the value under the same name.</summary>
    public void SetLevel(string parameterName, float sliderValue)
    {
        ApplyLevel(parameterName, sliderValue);
        Engine.Preferences.SetFloat(parameterName, sliderValue);
    }

    // 20·log10(v) without clamping: 1 is 0 dB, and 0 asks for minus infinity, which the mixer takes as silence.
    void ApplyLevel(string parameterName, float value) => Mixer.SetFloat(parameterName, 20f * MathF.Log10(value));
}
