using Content.Audio;
using Content.Catalog;
using Engine.Audio;
using Engine.Core;
using Shell.Backend;
using Shell.Settings;

namespace Shell.Store;

/// <summary>
/// The app-wide managers of the store and its neighbours, for the persistent scene: the backend wrapper, the store
/// with the shipped catalogue, the sound volumes, the colour-blind setting, the menu music and the UI sounds.
/// </summary>
public static class StoreServices
{
    public static void AddTo(Scene persistent)
    {
        var engine = persistent.Engine;
        persistent.CreateObject("Backend Services").AddComponent<BackendServices>();
        persistent.CreateObject("Purchasable Store").AddComponent<PurchasableStore>().Catalog = GameCatalog.For(engine);
        persistent.CreateObject("Sound Volume Manager").AddComponent<SoundVolumeManager>().audioMixer = engine.Audio.Mixer;
        persistent.CreateObject("Accessibility Settings Manager").AddComponent<AccessibilitySettingsManager>();

        var sounds = SoundKit.For(engine);
        var music = persistent.CreateObject("Background Music");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = sounds.MenuMusicClip;
        musicSource.Loop = true;
        musicSource.Volume = 0.6f;
        musicSource.Output = engine.Audio.Mixer.Music;
        var listener = music.AddComponent<AudioListener>();
        listener.Enabled = false;
        var player = music.AddComponent<BackgroundMusicOutofGame>();
        player.audioSource = musicSource;
        player.audioListener = listener;

        var ui = persistent.CreateObject("UI Sounds");
        var effects = ui.AddComponent<AudioSource>();
        effects.Output = engine.Audio.Mixer.SoundEffects;
        ui.AddComponent<UiSounds>().audioSource = effects;
    }
}
