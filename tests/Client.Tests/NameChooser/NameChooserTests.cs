/*
 * Runs the lobby's name chooser in a headless app that talks to a real game server started inside
 * the test process. One server serves the whole class, while each test calls Lobby for an app with
 * a data folder of its own, already in a new room with the chooser's pane open. Tests then act
 * through Tap, Submit and Open, and read results from the preferences, the store, the local actor,
 * the log or the analytics file. Engine state is reached through MenuApp.Do, which makes that
 * app's engine current, and whatever needs the server is awaited with Until, which keeps frames
 * running.
 */
using Client.Tests.Menu;
using Client.Tests.Online.Support;
using Engine.Platform;
using Engine.UI;
using HostedBackend;
using Lobby;
using Microsoft.Extensions.Logging;
using Networking;
using Scenes;
using Serialization;
using Server.Hosting;
using Shell;
using Shell.Store;

namespace Client.Tests.NameChooser;

/// <summary>The stand-in server with playtester tokens: one that redeems, one that is used up.</summary>
public sealed class PlaytesterServerFixture : IAsyncLifetime
{
    /// <summary>
    /// Has 1000 uses on the server, because one test redeems it twice and the server is shared by
    /// the class.
    /// </summary>
    public const string GoodToken = "oink-oink-1234";
    /// <summary>
    /// Known to the server but with zero uses left, so its refusal takes a different case from a
    /// token the server has never heard of.
    /// </summary>
    public const string UsedUpToken = "oink-used-up";
    public const string Playtester = "Piggy";

    /// <summary>
    /// Stays null until StartAsync has returned, which is why Server throws before that and
    /// DisposeAsync checks for it.
    /// </summary>
    RunningGameServer? _server;

    public RunningGameServer Server => _server ?? throw new InvalidOperationException("The server has not started.");

    public async Task InitializeAsync()
    {
        RegisterMessagePack.Initialize();
        // Port 0 lets the system pick a free port, so apps must take the address from the running
        // server's FunctionsUrl. The new Guid in the path keeps one run's data apart from
        // another's.
        _server = await GameServerHost.StartAsync(new GameServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(Path.GetTempPath(), "glimmets-client-tests", Guid.NewGuid().ToString("N")),
            ConfigureLogging = logging => logging.ClearProviders(),
            RedemptionTokens =
            [
                new RedemptionTokenOptions { Token = GoodToken, Category = global::Lobby.NameChooser.PlaytesterCategory, Username = Playtester, Uses = 1000 },
                new RedemptionTokenOptions { Token = UsedUpToken, Category = global::Lobby.NameChooser.PlaytesterCategory, Username = "Late", Uses = 0 },
            ],
        });
    }

    public async Task DisposeAsync()
    {
        if (_server is not null) await _server.StopAsync();
    }
}

/// <summary>The name chooser of a real lobby, against the stand-in server: renames, the hidden modes, the cheats and the token.</summary>
public sealed class NameChooserTests(PlaytesterServerFixture fixture) : IClassFixture<PlaytesterServerFixture>, IDisposable
{
    /// <summary>
    /// Lobby adds an app as soon as it is constructed, so Dispose shuts it down even when a later
    /// set-up step or an assertion throws.
    /// </summary>
    readonly List<MenuApp> _apps = new();
    /// <summary>
    /// The data folder of the app that Lobby started last; tests read the analytics file from it.
    /// It is empty until Lobby has run.
    /// </summary>
    string _folder = "";

    public void Dispose()
    {
        foreach (var app in _apps) app.Dispose();
    }

    /// <summary>
    /// Brings an app from the main menu to the lobby with the pane open and "Rosie" as the stored
    /// name. The optional cheat setting is JSON text, written to the folder before the app starts
    /// so that it is in place whenever the app reads it.
    /// </summary>
    MenuApp Lobby(string? cheatSetting = null)
    {
        _folder = OnlineHost.NewDataFolder();
        if (cheatSetting is not null) File.WriteAllText(Path.Combine(_folder, NameChooserCheats.FileName), cheatSetting);
        var app = new MenuApp(_folder, fixture.Server.FunctionsUrl);
        _apps.Add(app);
        // The name is stored before the room is created, since the tests count on the actor
        // joining as "Rosie". Do accepts only functions with a result, hence the 0 that nobody
        // reads.
        app.Do(() => { app.Engine.Preferences.SetString(global::Lobby.NameChooser.NameKey, "Rosie"); return 0; });
        // The task is polled rather than awaited: the app advances only when the test steps it,
        // and Until does that between checks.
        var create = app.Do(() => VelstrandClient.instance.CreateGameAsync("Europe", CancellationToken.None));
        app.Until(() => create.IsCompleted, "the room is created");
        app.Do(() => SceneController.instance.SwitchToSceneAsync(new SceneReference(ScenePaths.Lobby)));
        // HasInstance is tested first so that the instance is not touched before the screen
        // exists. The room is new, so the one avatar expected is the player's own.
        app.Until(() => app.Do(() => LobbyScreen.HasInstance && LobbyScreen.instance.Avatars.Count == 1), "the lobby is up");
        Open(app);
        return app;
    }

    /// <summary>
    /// Searches inactive objects too, so the chooser is found whatever its state. Single makes the
    /// lookup fail if there are none or several.
    /// </summary>
    static global::Lobby.NameChooser Chooser(MenuApp app) => app.Do(() => app.Engine.FindObjectsByType<global::Lobby.NameChooser>(includeInactive: true).Single());

    /// <summary>
    /// Waits for the pane's object to become inactive before clicking, because a closing pane can
    /// stop being visible while its object is still active. The click needs the button to hold
    /// still, and the last wait keeps callers from acting on a half-open pane.
    /// </summary>
    static void Open(MenuApp app)
    {
        app.Until(() => app.Do(() => !Chooser(app).presentablePane!.GameObject.ActiveSelf), "the pane has closed");
        app.Click("Rename Button");
        app.Until(() => app.Do(() => Chooser(app).presentablePane!.IsVisible), "the pane is open");
    }

    static string Field(MenuApp app) => app.Do(() => Chooser(app).inputField!.Text);

    /// <summary>
    /// Sets the text and raises OnSubmit directly instead of typing keys. The three frames are
    /// enough for local effects such as a grant or a mode reset; a server's answer still has to be
    /// awaited by the caller.
    /// </summary>
    static void Submit(MenuApp app, string text)
    {
        var chooser = Chooser(app);
        app.Do(() => { chooser.inputField!.Text = text; chooser.inputField.OnSubmit.Invoke(text); return 0; });
        app.RunFrames(3);
    }

    /// <summary>
    /// Clicks the button by code, without the pointer and without a frame between taps, so the
    /// count alone decides the mode.
    /// </summary>
    static void Tap(MenuApp app, int taps)
    {
        for (var i = 0; i < taps; i++) app.Do(() => { Chooser(app).secretButton!.Click(); return 0; });
    }

    /// <summary>
    /// Reads the name carried by the client's local actor. It gives an empty string while there is
    /// no local actor, so that a wait can poll it without failing on null.
    /// </summary>
    static string ServerName(MenuApp app) => app.Do(() => VelstrandClient.instance.LocalActor.CurrentValue?.Name ?? "");

    /// <summary>
    /// The mode advances on each fifth tap and wraps after three modes. The rows sit on both sides
    /// of the steps: 4 taps are still Normal and 5 are Secret, 14 are SuperSecret and 15 are Normal
    /// again. With 20 taps there are four steps, which is one past a full round, so Secret.
    /// </summary>
    [Theory]
    [InlineData(0, NameChooserMode.Normal)]
    [InlineData(4, NameChooserMode.Normal)]
    [InlineData(5, NameChooserMode.Secret)]
    [InlineData(9, NameChooserMode.Secret)]
    [InlineData(10, NameChooserMode.SuperSecret)]
    [InlineData(14, NameChooserMode.SuperSecret)]
    [InlineData(15, NameChooserMode.Normal)]
    [InlineData(20, NameChooserMode.Secret)]
    public void Taps_on_the_hidden_button_switch_the_mode_and_its_sprite(int taps, NameChooserMode mode)
    {
        var app = Lobby();
        Tap(app, taps);
        var chooser = Chooser(app);
        Assert.Equal(mode, chooser.Mode);
        var sprite = mode switch { NameChooserMode.Secret => chooser.secretModeSprite, NameChooserMode.SuperSecret => chooser.superSecretModeSprite, _ => chooser.normalModeSprite };
        Assert.Same(sprite, chooser.nametagImage!.Sprite);
    }

    [Fact]
    public void A_name_is_stored_sent_recorded_and_the_pane_closes_and_the_field_follows_the_actor_only_while_closed()
    {
        var app = Lobby();
        Assert.Equal("Rosie", Field(app));
        Submit(app, "Truffle");
        app.Until(() => ServerName(app) == "Truffle", "the server has the new name");
        Assert.Equal("Truffle", app.Do(() => app.Engine.Preferences.GetString(global::Lobby.NameChooser.NameKey, "")));
        Assert.False(app.Do(() => Chooser(app).presentablePane!.IsVisible));
        Assert.True(app.Do(() => Chooser(app).inputField!.Interactable));
        // Both texts must be on the same line, so a name recorded by some other event does not
        // satisfy the check.
        Assert.Contains(File.ReadAllLines(Path.Combine(_folder, LocalBackendSdk.AnalyticsFileName)),
            line => line.Contains("\"NameChanged\"", StringComparison.Ordinal) && line.Contains("\"Truffle\"", StringComparison.Ordinal));

        // An edit in progress stays while the pane is open, even when the actor's name changes under it.
        Open(app);
        // Changes the text without raising OnSubmit, which leaves the edit unsubmitted.
        app.Do(() => { Chooser(app).inputField!.Text = "Half typed"; return 0; });
        // Renames the actor over the socket, past the chooser, so that the new name reaches the
        // client as a change the field did not cause.
        var send = app.Do(() => VelstrandClient.instance.Socket.SendVelstrandMessage(
            new Networking.Messages.ClientToServer.SetAvatarNameMessage { Name = "Elsewhere" }, CancellationToken.None, 5));
        app.Until(() => ServerName(app) == "Elsewhere", "the actor is renamed");
        Assert.Equal("Half typed", Field(app));
        // Closing submits what the field holds.
        app.Click("Done Button");
        app.Until(() => ServerName(app) == "Half typed", "closing submits the field");
        Assert.Empty(app.Problems);
    }

    /// <summary>
    /// Each row grants one currency and expects 0 of the other, so a cheat that paid into the wrong
    /// balance would fail.
    /// </summary>
    [Theory]
    [InlineData("$$$PIGGYBANK", 5000, 0)]
    [InlineData("***SPARKLE", 0, 300)]
    public void A_currency_cheat_grants_and_never_becomes_the_name(string cheat, int coins, int gems)
    {
        var app = Lobby();
        // Grants are measured against the balances before the cheat, so the test does not depend
        // on what a new player starts with.
        var (coinsBefore, gemsBefore) = app.Do(() => (PurchasableStore.instance.Coins.CurrentValue, PurchasableStore.instance.Gems.CurrentValue));
        Submit(app, cheat);
        Assert.Equal((coinsBefore + coins, gemsBefore + gems), app.Do(() => (PurchasableStore.instance.Coins.CurrentValue, PurchasableStore.instance.Gems.CurrentValue)));
        Assert.Equal("Rosie", app.Do(() => app.Engine.Preferences.GetString(global::Lobby.NameChooser.NameKey, "")));
        Assert.Equal("Rosie", Field(app));
        // Nothing is expected to happen here, so there is no condition to wait for; the ten frames
        // give a wrongly sent name time to come back before the check.
        app.RunFrames(10);
        Assert.Equal("Rosie", ServerName(app));
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(_folder, LocalBackendSdk.AnalyticsFileName)), "NameChanged", StringComparison.Ordinal);
    }

    [Fact]
    public void The_preferences_cheat_deletes_every_stored_preference()
    {
        var app = Lobby();
        Submit(app, "###RESET");
        // Lobby stored this key, so its absence shows that the cheat removed it.
        Assert.False(app.Do(() => app.Engine.Preferences.HasKey(global::Lobby.NameChooser.NameKey)));
        Assert.False(app.Do(() => app.Engine.Preferences.HasKey(PurchasableStore.UnlockedPurchasablesKey)));
    }

    [Fact]
    public void The_disconnect_cheat_closes_the_socket_and_the_field_stays_usable_for_the_next_name()
    {
        var app = Lobby();
        Submit(app, "~~~QUIT");
        app.Until(() => app.Do(() => VelstrandClient.instance.Status.CurrentValue == ConnectionStatus.Disconnected), "the socket is closed");
        Assert.Equal("Rosie", app.Do(() => app.Engine.Preferences.GetString(global::Lobby.NameChooser.NameKey, "")));
        Open(app);
        // The closed socket ignores the send; the field is interactive again once the submission is over.
        Submit(app, "Nobody hears");
        Assert.True(app.Do(() => Chooser(app).inputField!.Interactable));
        // Accepts the message as a warning or as plain information, so the test does not depend on
        // its log level.
        Assert.Contains(app.Log.Messages(LogType.Warning).Concat(app.Infos), m => m.Contains("Ignoring attempt to message server", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cheat_names_come_from_the_setting()
    {
        // Names only the coins cheat, which lets the test check both the replaced name and the
        // ones left out of the setting.
        var app = Lobby("""{ "CoinsCheat": "!!!MOOLAH" }""");
        var coins = app.Do(() => PurchasableStore.instance.Coins.CurrentValue);
        Submit(app, "!!!MOOLAH");
        Assert.Equal(coins + 5000, app.Do(() => PurchasableStore.instance.Coins.CurrentValue));
        // The shipped coins name is an ordinary name now; the other names keep their shipped values.
        Open(app);
        Submit(app, "$$$PIGGYBANK");
        app.Until(() => ServerName(app) == "$$$PIGGYBANK", "the old cheat is a name");
        // The balance is still one grant above the start: the first submission paid 5000 and this
        // one paid nothing, having become a name.
        Assert.Equal(coins + 5000, app.Do(() => PurchasableStore.instance.Coins.CurrentValue));
        Open(app);
        var gems = app.Do(() => PurchasableStore.instance.Gems.CurrentValue);
        Submit(app, "***SPARKLE");
        Assert.Equal(gems + 300, app.Do(() => PurchasableStore.instance.Gems.CurrentValue));
    }

    /// <summary>
    /// Five taps reach Secret, where a submission only logs a message. The text is not compared
    /// with the cheats, and the mode, the tap count and the field all go back to their starting
    /// values.
    /// </summary>
    [Fact]
    public void A_cheat_typed_in_secret_mode_is_no_cheat_and_secret_mode_only_resets()
    {
        var app = Lobby();
        var coins = app.Do(() => PurchasableStore.instance.Coins.CurrentValue);
        Tap(app, 5);
        Submit(app, "$$$PIGGYBANK");
        Assert.Contains("Not implemented yet!", app.Infos);
        Assert.Equal(coins, app.Do(() => PurchasableStore.instance.Coins.CurrentValue));
        Assert.Equal((NameChooserMode.Normal, 0, "Rosie"), (Chooser(app).Mode, Chooser(app).SecretClickCount, Field(app)));
        Assert.Equal("Rosie", app.Do(() => app.Engine.Preferences.GetString(global::Lobby.NameChooser.NameKey, "")));
    }

    /// <summary>
    /// Covers an unknown token, one with no uses left, and a cheat's text, which in SuperSecret
    /// mode is sent as a token and grants no coins.
    /// </summary>
    [Theory]
    [InlineData("not-a-token")]
    [InlineData(PlaytesterServerFixture.UsedUpToken)]
    [InlineData("$$$PIGGYBANK")]
    public void A_refused_token_shakes_the_chooser_restores_the_name_keeps_the_mode_and_is_never_logged(string token)
    {
        var app = Lobby();
        Tap(app, 10);
        var coins = app.Do(() => PurchasableStore.instance.Coins.CurrentValue);
        var chooser = Chooser(app);
        var panel = chooser.motionTarget!;
        // Taken before the submission, as the shake is recognised only by the panel being
        // somewhere else at a check between frames.
        var start = app.Do(() => panel.LocalPosition);
        Submit(app, token);
        app.Until(() => app.Do(() => panel.LocalPosition != start), "the chooser shakes");
        app.Until(() => Field(app) == "Rosie", "the field shows the name again");
        // Unlike a submission in Secret mode or a successful redemption, a refusal leaves the mode
        // alone, so another token can be tried without tapping again.
        Assert.Equal(NameChooserMode.SuperSecret, chooser.Mode);
        Assert.True(app.Do(() => chooser.presentablePane!.IsVisible));
        Assert.Equal(coins, app.Do(() => PurchasableStore.instance.Coins.CurrentValue));
        Assert.False(app.Do(() => PurchasableStore.instance.IsPurchasableUnlocked(chooser.playtesterHatPurchasable)));
        // The request is logged with its token parameter blank, while the next check but one
        // searches entries of all log types for the token itself.
        Assert.Contains(app.Infos, m => m.StartsWith("[VelstrandFunctions] GET ", StringComparison.Ordinal) && m.Contains("token=&category=playtester", StringComparison.Ordinal));
        Assert.Contains(app.Infos, m => m.StartsWith("[NameChooser] Playtester redemption answered ", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Log.Entries, e => e.Message.Contains(token, StringComparison.Ordinal));
        Assert.Empty(app.Problems);
    }

    [Fact]
    public void A_good_token_unlocks_the_playtester_hat_puts_it_on_and_thanks_by_name_and_a_second_one_buys_nothing()
    {
        var app = Lobby();
        var chooser = Chooser(app);
        var hat = chooser.playtesterHatPurchasable!;
        for (var round = 0; round < 2; round++)
        {
            // Lobby leaves the pane open for the first round; a successful redemption closes it,
            // so the second round has to open it again. The mode is back to Normal too, hence ten
            // fresh taps each time.
            if (round > 0) Open(app);
            Tap(app, 10);
            Submit(app, PlaytesterServerFixture.GoodToken);
            app.Until(() => app.Modals().Any(m => m.Name.StartsWith("Playtester Thanks Modal", StringComparison.Ordinal)), "the thanks modal");
            var modal = app.Modals().Single();
            Assert.Equal("Thanks, " + PlaytesterServerFixture.Playtester, app.TextOf(modal, "Title"));
            Assert.True(app.Do(() => PurchasableStore.instance.IsPurchasableUnlocked(hat)));
            app.Until(() => app.Do(() => VelstrandClient.instance.LocalActor.CurrentValue?.AvatarHat) == hat.Identifier, "the cap goes on");
            Assert.Equal((NameChooserMode.Normal, "Rosie"), (chooser.Mode, Field(app)));
            app.Click(modal.Transform.Find("Close Button")!.GameObject.GetComponent<Button>()!);
            // The modal must be gone before the next round, or that round's wait would be met by
            // the old one.
            app.Until(() => !app.Modals().Any(), "the modal closes");
        }
        // The second round redeems for a hat the player already owns; the missing warning shows
        // that the chooser did not try to unlock it again.
        Assert.DoesNotContain(app.Log.Messages(LogType.Warning), m => m.Contains("already unlocked", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Log.Entries, e => e.Message.Contains(PlaytesterServerFixture.GoodToken, StringComparison.Ordinal));
        Assert.Empty(app.Problems);
    }
}
