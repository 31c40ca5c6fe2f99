using Engine.Core;
using Engine.UI;

namespace Shell.Settings;

/// <summary>The settings screen's two volume sliders; their change events are bound to the two setters.</summary>
public sealed class SoundSettings : Component
{
    public Slider? musicVolumeSlider;
    public Slider? soundEffectsVolumeSlider;

    protected override void Start()
    {
        var manager = SoundVolumeManager.instance;
        musicVolumeSlider?.SetValueWithoutNotify(manager.MusicVolume);
        soundEffectsVolumeSlider?.SetValueWithoutNotify(manager.SoundEffectsVolume);
    }

    public void SetMusicVolume(float value) => SoundVolumeManager.instance.MusicVolume = value;

    public void SetSoundEffectsVolume(float value) => SoundVolumeManager.instance.SoundEffectsVolume = value;
}
