/*
 * Checks how sound volumes, the colour-blind mode and the menu music start from stored preferences
 * and write changes back. StartManagers puts both managers in the persistent scene and can
 * register a settings screen, which a test loads later beside it. Preferences have to be stored
 * before StartManagers, and a frame has to run before the managers' settings are read, as they are
 * applied on the first frame. Level reads the result back from the mixer in decibels.
 */
using Client.Tests.Store;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using R3;
using Shell.Settings;

namespace Client.Tests.Settings;

public sealed class SettingsTests
{
    const string Persistent = "Scenes/Persistent";
    const string Screen = "Scenes/Settings";

    /// <summary>
    /// A screen builder is only registered under its path here; it runs when a test loads that
    /// scene, so objects it assigns are null until then.
    /// </summary>
    static void StartManagers(StoreTestHost host, Action<Scene>? screen = null)
    {
        if (screen is not null) host.Register(Screen, screen);
        host.StartWith(Persistent, scene =>
        {
            scene.CreateObject("Sound").AddComponent<SoundVolumeManager>();
            scene.CreateObject("Accessibility").AddComponent<AccessibilitySettingsManager>();
        });
    }

    /// <summary>
    /// Fails the test when the mixer does not know the parameter, so a wrong key cannot pass as a
    /// level of 0.
    /// </summary>
    static float Level(StoreTestHost host, string parameter)
    {
        Assert.True(host.Engine.Audio.Mixer.GetFloat(parameter, out var db));
        return db;
    }

    [Fact]
    public void A_fresh_install_plays_at_full_volume_and_stores_the_colour_blind_mode_as_off()
    {
        using var host = new StoreTestHost();
        StartManagers(host);
        // 0 dB could also be where the mixer starts. Moving both levels to -30 before the first
        // frame proves that the manager sets them on that frame.
        host.AddStep("make the mixer levels differ from 0 dB", () =>
        {
            host.Engine.Audio.Mixer.SetFloat(SoundVolumeManager.MusicVolumeKey, -30);
            host.Engine.Audio.Mixer.SetFloat(SoundVolumeManager.SoundEffectsVolumeKey, -30);
        });
        host.RunFrames(1);
        host.AddAssert("both volumes read 1", () => SoundVolumeManager.instance.MusicVolume == 1 && SoundVolumeManager.instance.SoundEffectsVolume == 1);
        host.AddAssert("both levels are 0 dB after the first frame", () =>
            Level(host, SoundVolumeManager.MusicVolumeKey) == 0 && Level(host, SoundVolumeManager.SoundEffectsVolumeKey) == 0);
        // The fallback of -1 tells a stored 0 from a missing key.
        host.AddAssert("the colour-blind mode is stored as 0", () =>
            host.Preferences.HasKey(AccessibilitySettingsManager.EnableColorBlindModeKey) && host.Preferences.GetInt(AccessibilitySettingsManager.EnableColorBlindModeKey, -1) == 0);
    }

    /// <summary>
    /// Decibels are 20 times the base-10 logarithm of the volume: 0.5 gives about -6.02, 0.1 gives
    /// -20, and 0 gives negative infinity.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void A_volume_is_stored_as_given_and_set_on_the_mixer_in_decibels(float value, float decibels)
    {
        using var host = new StoreTestHost();
        StartManagers(host);
        host.RunFrames(1);
        host.AddStep($"set both volumes to {value}", () =>
        {
            SoundVolumeManager.instance.MusicVolume = value;
            SoundVolumeManager.instance.SoundEffectsVolume = value;
        });
        // Preferences keep the linear value, not the decibels.
        host.AddAssert("the values are stored", () =>
            host.Preferences.GetFloat(SoundVolumeManager.MusicVolumeKey) == value && host.Preferences.GetFloat(SoundVolumeManager.SoundEffectsVolumeKey) == value);
        // For volume 0 both sides are negative infinity and their difference is NaN, which is not
        // below any limit. The equality covers that case.
        host.AddAssert($"the levels are {decibels} dB", () =>
            Math.Abs(Level(host, SoundVolumeManager.MusicVolumeKey) - decibels) < 1e-3f || Level(host, SoundVolumeManager.MusicVolumeKey) == decibels);
        // The gain turns the decibels back into a linear factor, so 0.5 goes in and about 0.5
        // comes out.
        host.AddAssert("the group's gain follows", () => Math.Abs(host.Engine.Audio.Mixer.SoundEffects.Gain - value) < 1e-4f);
    }

    [Fact]
    public void The_settings_sliders_start_at_the_stored_volumes()
    {
        using var host = new StoreTestHost();
        // Only the music volume is stored, so the effects slider has to show the default of 1.
        host.Preferences.SetFloat(SoundVolumeManager.MusicVolumeKey, 0.25f);
        Slider music = null!, effects = null!;
        StartManagers(host, scene =>
        {
            var settings = scene.CreateObject("Settings", ui: true);
            var sound = settings.AddComponent<SoundSettings>();
            music = settings.CreateChild("Music", ui: true).AddComponent<Slider>();
            effects = settings.CreateChild("Effects", ui: true).AddComponent<Slider>();
            sound.musicVolumeSlider = music;
            sound.soundEffectsVolumeSlider = effects;
            // This binding carries a slider move to the settings and on to the preferences. The
            // effects slider gets none, as the test only moves the music one.
            music.OnValueChanged.Bind(sound, static (s, v) => s.SetMusicVolume(v));
        });
        host.AddStep("load the settings screen", () => host.Engine.Scenes.LoadSceneAsync(Screen));
        // The property pattern is false while music is still null, so polling can begin before the
        // scene is built.
        host.AddUntilStep("the sliders show the stored volumes", () => music is { Value: 0.25f } && effects.Value == 1f);
        host.AddStep("move the music slider to 0.5", () => music.Value = 0.5f);
        host.AddAssert("0.5 is stored", () => host.Preferences.GetFloat(SoundVolumeManager.MusicVolumeKey) == 0.5f);
    }

    [Fact]
    public void The_colour_blind_switch_and_every_follower_share_one_setting_stream()
    {
        using var host = new StoreTestHost();
        Toggle toggle = null!;
        StartManagers(host, scene =>
        {
            var go = scene.CreateObject("Settings", ui: true);
            toggle = go.CreateChild("Switch", ui: true).AddComponent<Toggle>();
            go.AddComponent<AccessibilitySettingsController>().toggle = toggle;
        });
        // The stream does not exist until the manager's first frame, so anything that subscribes
        // has to wait for it.
        host.AddAssert("the setting is absent before the manager's first frame", () => AccessibilitySettingsManager.instance.ColorBlindMode is null);
        host.RunFrames(1);
        var heard = new List<bool>();
        // Subscribing delivers the current value at once, which is why the list begins with false
        // before anyone touches the switch.
        host.AddStep("an element follows the setting", () => AccessibilitySettingsManager.instance.ColorBlindMode!.Subscribe(heard.Add));
        host.AddStep("load the settings screen", () => host.Engine.Scenes.LoadSceneAsync(Screen));
        // Two loaded scenes mean that the settings screen was added beside the persistent one and
        // the managers are still there.
        host.AddUntilStep("the screen has started", () => toggle is { IsActiveAndEnabled: true } && host.Engine.Scenes.LoadedScenes.Count == 2);
        host.RunFrames(1);
        host.AddStep("turn the switch on", () => toggle.IsOn = true);
        host.AddAssert("1 is stored", () => host.Preferences.GetInt(AccessibilitySettingsManager.EnableColorBlindModeKey) == 1);
        host.AddAssert("the follower heard off, then on once", () => heard.SequenceEqual([false, true]));
        // The stream does not publish a value equal to its current one, so the follower's list
        // stays at two entries. That also keeps switch and setting from answering each other
        // without end.
        host.AddStep("turn it on again through the setting", () => AccessibilitySettingsManager.instance.ColorBlindMode!.Value = true);
        host.AddAssert("nobody is told again", () => heard.Count == 2);
        // The other direction: the change starts at the setting and has to reach both the switch
        // and the preferences.
        host.AddStep("turn it off through the setting", () => AccessibilitySettingsManager.instance.ColorBlindMode!.Value = false);
        host.AddAssert("the switch shows it", () => !toggle.IsOn);
        host.AddAssert("0 is stored", () => host.Preferences.GetInt(AccessibilitySettingsManager.EnableColorBlindModeKey, -1) == 0);
    }

    [Fact]
    public void A_stored_one_starts_the_mode_on()
    {
        using var host = new StoreTestHost();
        host.Preferences.SetInt(AccessibilitySettingsManager.EnableColorBlindModeKey, 1);
        StartManagers(host);
        host.RunFrames(1);
        host.AddAssert("the mode is on", () => AccessibilitySettingsManager.instance.ColorBlindMode!.Value);
    }

    /// <summary>
    /// Each row holds a key, the stored value, the volume expected for that key, the expected
    /// colour-blind mode and the exact warning, or null for none. A volume outside 0 to 1, NaN or
    /// text reads as 1. The mode accepts only the integers 0 and 1, so a float 1 is refused
    /// although its warning prints the same "1".
    /// </summary>
    public static TheoryData<string, PreferenceValue, float, bool, string?> StoredSettings() => new()
    {
        { SoundVolumeManager.MusicVolumeKey, PreferenceValue.Of(0.25f), 0.25f, false, null },
        { SoundVolumeManager.MusicVolumeKey, PreferenceValue.Of(0f), 0f, false, null },
        { SoundVolumeManager.MusicVolumeKey, PreferenceValue.Of(1000f), 1f, false, "[SoundVolumeManager] Stored 'MusicVolume' (1000) is outside 0 to 1; using 1" },
        { SoundVolumeManager.MusicVolumeKey, PreferenceValue.Of(-0.5f), 1f, false, "[SoundVolumeManager] Stored 'MusicVolume' (-0.5) is outside 0 to 1; using 1" },
        { SoundVolumeManager.SoundEffectsVolumeKey, PreferenceValue.Of(float.NaN), 1f, false, "[SoundVolumeManager] Stored 'SoundEffectsVolume' (NaN) is outside 0 to 1; using 1" },
        { SoundVolumeManager.SoundEffectsVolumeKey, PreferenceValue.Of("loud"), 1f, false, "[SoundVolumeManager] Stored 'SoundEffectsVolume' (text) is outside 0 to 1; using 1" },
        { AccessibilitySettingsManager.EnableColorBlindModeKey, PreferenceValue.Of(7), 1f, false, "[AccessibilitySettingsManager] Stored 'EnableColorBlindMode' (7) is neither 0 nor 1; using 0" },
        { AccessibilitySettingsManager.EnableColorBlindModeKey, PreferenceValue.Of(1f), 1f, false, "[AccessibilitySettingsManager] Stored 'EnableColorBlindMode' (1) is neither 0 nor 1; using 0" },
        { AccessibilitySettingsManager.EnableColorBlindModeKey, PreferenceValue.Of(1), 1f, true, null },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void A_stored_setting_out_of_its_range_reads_as_the_default_with_one_warning(string key, PreferenceValue stored, float volume, bool colorBlind, string? warning)
    {
        using var host = new StoreTestHost();
        var changes = new PreferenceChanges();
        // Stores the value under its own kind, so a row can place text or a float where the
        // manager expects something else.
        if (stored.Kind == PreferenceKind.Int) changes.SetInt(key, stored.Int);
        else if (stored.Kind == PreferenceKind.Float) changes.SetFloat(key, stored.Float);
        else changes.SetString(key, stored.String!);
        host.Preferences.TryStore(changes);
        StartManagers(host);
        host.RunFrames(1);
        var manager = SoundVolumeManager.instance;
        // Colour-blind rows read no volume: the constant 1 matches the 1 in their column.
        host.AddAssert($"the volume reads {volume}", () => (key == AccessibilitySettingsManager.EnableColorBlindModeKey ? 1f : key == SoundVolumeManager.MusicVolumeKey ? manager.MusicVolume : manager.SoundEffectsVolume) == volume);
        host.AddAssert($"the colour-blind mode is {(colorBlind ? "on" : "off")}", () => AccessibilitySettingsManager.instance.ColorBlindMode!.Value == colorBlind);
        // Without the fallback, a stored NaN would reach the mixer as a NaN level.
        host.AddAssert("the mixer got a real level", () => float.IsFinite(Level(host, SoundVolumeManager.SoundEffectsVolumeKey)));
        // Rows without a warning allow none at all; the others need the exact text once, so a
        // repeated warning fails too.
        host.AddAssert(warning is null ? "no warning" : "one warning names the key and the value", () =>
            warning is null ? !host.Warnings.Any() : host.Warnings.Count(w => w == warning) == 1);
    }

    [Fact]
    public void The_menu_music_starts_once_pauses_resumes_and_rewinds()
    {
        using var host = new StoreTestHost();
        AudioSource source = null!;
        AudioListener listener = null!;
        host.StartWith(Persistent, scene =>
        {
            var go = scene.CreateObject("Music");
            source = go.AddComponent<AudioSource>();
            source.Clip = new AudioClip("Tune", new float[44100 * 4]);
            source.Loop = true;
            listener = go.AddComponent<AudioListener>();
            // Off at the start, so finding it on later shows that the music switched it on.
            listener.Enabled = false;
            var music = go.AddComponent<BackgroundMusicOutofGame>();
            music.audioSource = source;
            music.audioListener = listener;
        });
        var music = BackgroundMusicOutofGame.instance;
        // The second request must change nothing; a restart would add another Play line to the
        // log.
        host.AddStep("ask for the music twice", () =>
        {
            music.SetIsPlaying(true);
            music.SetIsPlaying(true);
        });
        host.AddAssert("it started once, with the listener on", () =>
            host.Infos.Count(l => l.StartsWith("[Audio] Play 'Tune'", StringComparison.Ordinal)) == 1 && listener.Enabled);
        host.RunFrames(60);
        host.AddStep("pause it", () => music.SetIsPlaying(false));
        host.AddAssert("the listener is off", () => !listener.Enabled);
        host.RunFrames(60);
        // The 60 frames before the pause are about one second. Had time run on through the next
        // 60, it would read about 2.
        host.AddAssert("time stands still while paused", () => source.Time is > 0.9f and < 1.1f);
        host.AddStep("resume", () => music.SetIsPlaying(true));
        // The count of Play lines is still 1 and the position is kept, so this was a resume and
        // not a new start.
        host.AddAssert("it resumed without starting over", () =>
            host.Infos.Count(l => l.StartsWith("[Audio] Play 'Tune'", StringComparison.Ordinal)) == 1 && source.Time > 0.9f && listener.Enabled);
        // Rewinding moves the position to 0 and leaves the music playing.
        host.AddStep("rewind", music.ResetPlayback);
        host.AddAssert("it plays from the start", () => source.IsPlaying && source.Time == 0);
    }
}
