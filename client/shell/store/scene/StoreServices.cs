using System.Numerics;
using Content.Art;
using Content.Audio;
using Content.Catalog;
using Engine.Audio;
using Engine.Core;
using Shell.Backend;
using Shell.Settings;

namespace Shell.Store;

/// <summary>
/// The app-wide managers of the store and its neighbours, for the persistent scene: the notice about saved data, the
/// backend wrapper, the store with the shipped catalogue, the sound volumes, the colour-blind setting, the menu music
/// and the UI sounds.
/// </summary>
public static class StoreServices
{
    /// <summary>The saved-data notice's canvas order: above every content scene's modals, below the get-ready overlay.</summary>
    public const int NoticeSortingOrder = 20000;

    public static void AddTo(Scene persistent)
    {
        var engine = persistent.Engine;
        BuildSavedDataNotice(persistent);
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

    static void BuildSavedDataNotice(Scene persistent)
    {
        var canvas = Kit.Canvas(persistent, "Saved Data Notice", NoticeSortingOrder);
        var notice = canvas.AddComponent<SavedDataNotice>();
        var panel = Kit.Fill(canvas, "Notice");
        Kit.Backdrop(panel, "Scrim", KitColors.Scrim);
        var card = Kit.Panel(panel, "Card", KitColors.Cream, Kit.Center, new Vector2(980, 460)).GameObject;
        Kit.Label(card, "Title", "Saved progress", 48, KitColors.Ink, Kit.Top, new Vector2(860, 80), new Vector2(0, -40), bold: true);
        notice.message = Kit.Label(card, "Message", "", 36, KitColors.InkSoft, Kit.Center, new Vector2(860, 170), new Vector2(0, 20));
        var ok = Kit.Button(card, "Notice Close Button", "OK", ArtKit.For(persistent.Engine).Ui.PrimaryButton, Kit.Bottom, new Vector2(260, 110), new Vector2(0, 40));
        ok.OnClick.Bind(notice, static n => n.Close());
        panel.SetActive(false);
        notice.panel = panel;
    }
}
