/*
 * Drives the main menu of a full app with clicks and keys and checks panes, stored preferences,
 * scene switches and prompts. Each test builds its MenuApp on the folder made for that test, and
 * no two apps are alive at once, so static instances are read directly. Tests of a restart dispose
 * a first app and start a second on the same preferences file. Dispose then deletes the folder.
 */
using Client.Tests.Online.Support;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MainMenu;
using Networking;
using SceneInterop;
using Scenes;
using Shell;
using Shell.Notifications;
using Shell.Settings;
using Shell.Store;
using Shell.Widgets;
using Views;

namespace Client.Tests.Menu;

/// <summary>The main menu of the whole app, headless: its tutorial button, settings pane, credits, links and prompts.</summary>
[Collection("Contexts")]
public sealed class MainMenuTests : IDisposable
{
    readonly string _folder = OnlineHost.NewDataFolder();

    /// <summary>
    /// Passed to the apps of the restart tests, so that the second one reads what the first one
    /// stored.
    /// </summary>
    string PreferencesFile => Path.Combine(_folder, "preferences.json");

    /// <summary>
    /// The part that opens and closes is the canvas's first child, not the canvas. Inactive objects
    /// are included, so it can be found before it is opened.
    /// </summary>
    static GameObject Pane(MenuApp app, string canvas) =>
        app.Engine.FindObjectsByType<Canvas>(includeInactive: true).Single(c => c.Name == canvas).Transform.GetChild(0).GameObject;

    [Fact]
    public void The_tutorial_button_reads_Loading_under_the_overlay_and_starts_the_offline_round_in_the_round_scene()
    {
        using var app = new MenuApp(_folder);
        var caption = app.Object("Tutorial Button").GetComponentInChildren<Text>()!;
        Assert.Equal("Tutorial", caption.Value);

        app.Click("Tutorial Button");
        // Read straight after the click, while the switch is still under way and the overlay
        // covers it.
        Assert.Equal(MainMenuScreen.LoadingLabel, caption.Value);
        Assert.True(GetReadyScreen.instance.IsShowing, "the overlay covers the switch");
        // The controller belongs to the round, so its existence is checked before its state.
        app.Until(() => SimulationController.HasInstance && SimulationController.instance.SimulationState == SimulationState.Started,
            "the offline round starts");
        Assert.Equal(ScenePaths.Round, app.Engine.Scenes.ActiveScene.Path);
        Assert.False(SimulationController.instance.IsNetworked);
        Assert.False(GetReadyScreen.instance.IsShowing);
        Assert.Empty(app.Problems);
    }

    [Fact]
    public void Every_setting_of_the_pane_is_stored_at_once_and_shown_again_after_a_restart()
    {
        // The block ends the first app before the second one opens the same file, which makes this
        // a restart and not two apps side by side.
        using (var first = new MenuApp(_folder, preferencesFile: PreferencesFile))
        {
            first.Click("Settings Button");
            Assert.True(Pane(first, "Settings Canvas").ActiveSelf);
            first.Get<Slider>("Music Slider").Value = 0.5f;
            first.Get<Slider>("Sound Effects Slider").Value = 0.25f;
            // All three switches start off, so one click each turns them on.
            foreach (var name in new[] { "Colour-blind Switch", "Performance Overlay Switch", "Desync Recording Switch" }) first.Click(name);
            var dropdown = first.Get<Dropdown>("Region Dropdown");
            first.Click(dropdown);
            Assert.True(dropdown.IsExpanded);
            // The options can be hit only while the list is open; the click goes to the middle of
            // the one at index 3, "Loopback".
            first.ClickAt(dropdown, dropdown.OptionRect(3).Center);
            Assert.Equal("Loopback", GeoRegionManager.instance.PreferredGeoRegion);

            var prefs = first.Engine.Preferences;
            // Every default passed here differs from the value expected, so a key that was never
            // stored fails the check.
            Assert.Equal(0.5f, prefs.GetFloat(SoundVolumeManager.MusicVolumeKey, 1));
            Assert.Equal(0.25f, prefs.GetFloat(SoundVolumeManager.SoundEffectsVolumeKey, 1));
            Assert.Equal(1, prefs.GetInt(AccessibilitySettingsManager.EnableColorBlindModeKey, 0));
            Assert.Equal(1, prefs.GetInt(TogglePerfStats.EnablePerfStatsKey, 0));
            Assert.Equal(1, prefs.GetInt(ToggleGameSyncDebugger.PlayerPrefKey, 0));
            Assert.Equal("Loopback", prefs.GetString(GeoRegionManager.PreferenceKey, ""));
            first.Press(Key.Escape);
            Assert.False(Pane(first, "Settings Canvas").ActiveSelf, "Escape closes the pane");
        }

        using var second = new MenuApp(_folder, preferencesFile: PreferencesFile);
        second.Click("Settings Button");
        Assert.Equal(0.5f, second.Get<Slider>("Music Slider").Value);
        Assert.Equal(0.25f, second.Get<Slider>("Sound Effects Slider").Value);
        Assert.All(new[] { "Colour-blind Switch", "Performance Overlay Switch", "Desync Recording Switch" },
            name => Assert.True(second.Get<Toggle>(name).IsOn, name + " is on again"));
        var region = second.Get<Dropdown>("Region Dropdown");
        Assert.Equal(3, region.Value);
        Assert.Equal("Loopback", region.CaptionText);
        Assert.True(AccessibilitySettingsManager.instance.ColorBlindMode!.Value);
        // The mixer holds decibels: a slider at 0.5 gives 20 * log10(0.5) = -6.0206, so adding
        // 6.0206 should leave nearly zero.
        Assert.True(second.Engine.Audio.Mixer.GetFloat(SoundVolumeManager.MusicVolumeKey, out var db) && Math.Abs(db + 6.0206f) < 0.01f,
            $"the music level is {db} dB");
        Assert.Empty(second.Problems);
    }

    [Fact]
    public void Reset_all_progress_asks_first_Escape_keeps_everything_and_Reset_wipes_the_wallet()
    {
        using var app = new MenuApp(_folder);
        // The wallet needs something in it, or the wipe could not be told from doing nothing.
        PurchasableStore.instance.GrantCoins(250);
        app.Click("Settings Button");

        app.Click("Reset Button");
        var question = Assert.Single(app.Modals());
        Assert.Equal("Reset all progress?", app.TextOf(question, "Title"));
        // Escape goes to the topmost layer first: it closes the question and leaves both the pane
        // and the coins as they were.
        app.Press(Key.Escape);
        Assert.Empty(app.Modals());
        Assert.True(Pane(app, "Settings Canvas").ActiveSelf, "Escape closed only the question, not the pane under it");
        Assert.Equal(250, PurchasableStore.instance.Coins.CurrentValue);

        app.Click("Reset Button");
        // The button is taken from the modal's own component, so the click cannot land on another
        // button of the same name.
        app.Click(Assert.Single(app.Modals()).GetComponent<UIConfirmationModal>()!.affirmativeButton!);
        Assert.Equal(0, PurchasableStore.instance.Coins.CurrentValue);
        Assert.Equal("0", app.Object("Coins").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void Browse_rooms_opens_the_room_browser_and_its_back_button_returns()
    {
        using var app = new MenuApp(_folder);
        app.Click("Browse Rooms Button");
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.RoomBrowser, "the room browser is up");
        // Gives the new scene a frame before its back button is clicked.
        app.Step();
        app.Click("Back Button");
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the main menu is back");
    }

    [Fact]
    public void Each_visit_of_the_menu_is_counted_and_switches_push_messaging_on_without_a_question_on_the_desktop()
    {
        using var app = new MenuApp(_folder);
        var prefs = app.Engine.Preferences;
        app.Until(() => app.Infos.Contains("[BackendServices] EnableMessaging"), "messaging is switched on");
        Assert.Equal(1, prefs.GetInt(PromptForPermissionToShowNotifications.NumberOfVisitsKey, 0));
        Assert.Empty(app.Modals());

        // A trip to the store and back counts as a second visit within the same run.
        app.Click("Store Button");
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.Store, "the store is up");
        app.Step();
        app.Click("Back Button");
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "the menu is up again");
        app.Step();
        Assert.Equal(2, prefs.GetInt(PromptForPermissionToShowNotifications.NumberOfVisitsKey, 0));
        // The second request shows up as a different log line, so the two visits can be told
        // apart.
        app.Until(() => app.Infos.Contains("[BackendServices] Messaging is already enabled or being enabled; nothing to do"),
            "the second visit asks again, which changes nothing");
        Assert.Empty(app.Modals());
    }

    [Fact]
    public void On_an_iPhone_the_second_visit_asks_about_notifications_on_the_menu_and_a_yes_switches_messaging_on()
    {
        // The first visit on this platform must stay silent for 10 frames. Its count is kept in
        // the preferences file, and that makes the next app's visit the second.
        using (var first = new MenuApp(_folder, preferencesFile: PreferencesFile, platformName: "IPhonePlayer"))
        {
            first.RunFrames(10);
            Assert.Empty(first.Modals());
        }
        using var second = new MenuApp(_folder, preferencesFile: PreferencesFile, platformName: "IPhonePlayer");
        second.Until(() => second.Modals().Any(), "the question is asked");
        var question = Assert.Single(second.Modals());
        Assert.Equal("Turn on notifications?", second.TextOf(question, "Title"));
        second.Click(question.GetComponent<UIConfirmationModal>()!.affirmativeButton!);
        second.Until(() => second.Infos.Contains("[BackendServices] EnableMessaging"), "messaging is switched on");
        // The yes is stored as well, beside switching messaging on.
        Assert.Equal(1, second.Engine.Preferences.GetInt(PromptForPermissionToShowNotifications.HasUsedGrantedPermissionKey, 0));
    }

    [Fact]
    public void The_credits_open_and_close_by_button_and_Escape_and_are_remembered_as_seen()
    {
        using var app = new MenuApp(_folder);
        var credits = Pane(app, "Credits Canvas");
        app.Click("Credits Button");
        Assert.True(credits.ActiveSelf);
        // Marked as seen on opening, before the credits have been closed.
        Assert.Equal(1, app.Engine.Preferences.GetInt(CreditsUI.HasSeenCreditsKey, 0));
        app.Press(Key.Escape);
        Assert.False(credits.ActiveSelf);
        app.Click("Credits Button");
        Assert.True(credits.ActiveSelf);
        // Looked up by its path inside the pane, since other panes and modals have a "Close
        // Button" too.
        app.Click(credits.Transform.Find("Credits Panel/Close Button")!.GameObject.GetComponent<Button>()!);
        Assert.False(credits.ActiveSelf);
    }

    [Fact]
    public void The_link_buttons_open_their_pages()
    {
        using var app = new MenuApp(_folder);
        app.Click("Discord Button");
        app.Click("Website Button");
        // Compares the addresses as they were written and in click order; the Uri's normalised
        // form could differ, for example by a slash at the end.
        Assert.Equal([MainMenuScene.DiscordUrl, MainMenuScene.WebsiteUrl], app.Urls.Opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void The_menu_shows_the_wallet_and_the_build_identifier()
    {
        using var app = new MenuApp(_folder);
        PurchasableStore.instance.GrantCoins(1234);
        PurchasableStore.instance.GrantGems(7);
        app.Step();
        // The expected text comes from the same formatter, so the test does not settle which
        // separator groups the digits.
        Assert.Equal(NumberFormats.Grouped(1234), app.Object("Coins").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("7", app.Object("Gems").GetComponentInChildren<Text>()!.Value);
        // The whole label must match: a "v", some text, then "b", digits and a closing "L", as in
        // "v1b23L".
        Assert.Matches(@"^v.+b\d+L$", app.Get<Text>("Build Identifier").Value);
    }

    public void Dispose()
    {
        // Each app is disposed at the end of its test method, before this runs, so the folder is
        // no longer in use when it is deleted.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
