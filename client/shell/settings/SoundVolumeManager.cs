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

    // Keys already warned about, so that a bad stored volume is reported once, not at every read.
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The stored music volume; 1 when absent or outside 0 to 1.</summary>
    public float MusicVolume
    {
        get => ReadVolume(MusicVolumeKey);
        set => SetLevel(MusicVolumeKey, value);
    }

    /// <summary>The stored sound-effect volume; 1 when absent or outside 0 to 1.</summary>
    public float SoundEffectsVolume
    {
        get => ReadVolume(SoundEffectsVolumeKey);
        set => SetLevel(SoundEffectsVolumeKey, value);
    }

    float ReadVolume(string key) => StoredSetting.ReadFloat(Engine.Preferences, key, 1f, 0f, 1f, message =>
    {
        if (_warned.Add(key)) Engine.Log.Warning("[SoundVolumeManager] " + message, this);
    });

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
