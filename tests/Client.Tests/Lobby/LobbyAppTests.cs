/*
 * Runs whole client apps against the fixture's server and checks what players see in the lobby:
 * the code and start button, team colours, the way into the round, and hats. A two-player test
 * calls Host, which creates a room, switches to the lobby and waits for the code, then passes that
 * code to JoinByCode for the guest. From there Both steps the two apps in turn until a condition
 * holds, since each change has to travel from one client to the other. Static instances are read
 * inside app.Do, because host and guest share one process and each has its own.
 */
using Client.Tests.Menu;
using Client.Tests.Online.Support;
using Engine.Core;
using Engine.UI;
using Lobby;
using Networking;
using Networking.Messages.ServerToClient;
using Scenes;
using Shell;
using Simulation;

namespace Client.Tests.Lobby;

/// <summary>
/// The lobby of the whole app against the stand-in server in this process: one app creates a room through the client
/// (as the room browser will) and walks into the lobby; another joins by typing the code in its main menu.
/// </summary>
public sealed class LobbyAppTests(ServerFixture fixture) : IClassFixture<ServerFixture>, IDisposable
{
    /// <summary>
    /// Filled by App and emptied of life by Dispose, which xUnit calls after each test, so apps are
    /// closed even when an assertion fails halfway.
    /// </summary>
    readonly List<MenuApp> _apps = new();

    MenuApp App(string name)
    {
        // Each app gets its own data folder, so the preferences of host and guest can be told
        // apart in the assertions.
        var app = new MenuApp(OnlineHost.NewDataFolder(), fixture.Server.FunctionsUrl);
        // The name is stored before any room is created or joined. The 0 is just a result for Do
        // to hand back.
        app.Do(() => { app.Engine.Preferences.SetString("Name", name); return 0; });
        _apps.Add(app);
        return app;
    }

    public void Dispose()
    {
        foreach (var app in _apps) app.Dispose();
    }

    /// <summary>
    /// Resolves the static instance inside the app's Do; read outside it, nothing would tie the
    /// result to this app rather than to the other one.
    /// </summary>
    static VelstrandClient Client(MenuApp app) => app.Do(() => VelstrandClient.instance);

    static LobbyScreen Screen(MenuApp app) => app.Do(() => LobbyScreen.instance);

    /// <summary>
    /// Returns the room's code once the app stands in its own lobby. A guest can join only with
    /// that code, so this must finish before JoinByCode is called.
    /// </summary>
    static string Host(MenuApp app)
    {
        var create = app.Do(() => VelstrandClient.instance.CreateGameAsync("Europe", CancellationToken.None));
        // The task needs the app to go on running, so the wait is done through Until; reading
        // Result on the next line then no longer blocks.
        app.Until(() => create.IsCompleted, "the room is created");
        Assert.Equal(VelstrandServerError.NoError, create.Result);
        app.Do(() => SceneController.instance.SwitchToSceneAsync(new SceneReference(ScenePaths.Lobby)));
        // HasInstance is tested first because the lobby screen does not exist until the scene
        // switch has got that far.
        app.Until(() => app.Do(() => LobbyScreen.HasInstance && Screen(app).Avatars.Count == 1), "the host's pig stands in the lobby");
        // Null, an empty string and "????" all count as no code yet; returning one of them would
        // make the guest type a code that names no room.
        app.Until(() => Client(app).GameCode.CurrentValue is { Length: > 0 } c && c != "????", "the room has its code");
        return Client(app).GameCode.CurrentValue!;
    }

    /// <summary>
    /// Types the code into the main menu's field; the newline at the end is the Enter that submits
    /// it. Unlike Host, it asks for no scene switch, as the menu does that itself after a join.
    /// </summary>
    static void JoinByCode(MenuApp app, string code)
    {
        app.Click("Code Field");
        app.Input.Type(code + "\n");
        app.Step();
        // The scene path alone is not enough: callers read Screen(guest) right afterwards, which
        // needs the instance to exist.
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.Lobby && app.Do(() => LobbyScreen.HasInstance), "the join lands in the lobby");
    }

    /// <summary>
    /// Steps both apps in turn until the condition holds. The condition is tested before the first
    /// step, so one that is already true costs no frame. After 20 seconds of wall time the test
    /// fails with the text of what was awaited.
    /// </summary>
    static void Both(MenuApp a, MenuApp b, Func<bool> condition, string what)
    {
        var start = DateTime.UtcNow;
        while (!condition())
        {
            if (DateTime.UtcNow - start > TimeSpan.FromSeconds(20)) throw new Xunit.Sdk.XunitException("Never happened: " + what);
            a.Step();
            b.Step();
        }
    }

    /// <summary>
    /// Text shown by the named object, read inside the app's Do like the other lookups.
    /// </summary>
    static string Label(MenuApp app, string name) => app.Do(() => app.Get<Text>(name).Value);

    [Fact]
    public void A_host_alone_sees_play_solo_and_the_code_and_a_guest_joining_by_code_makes_it_start()
    {
        var host = App("Rosie");
        var code = Host(host);
        // With one pig in the room the button offers solo play; the same button is read again
        // below, after the guest has come in.
        Assert.Equal(LobbyScreen.PlaySoloLabel, Label(host, "Start Button"));
        Assert.Equal(code, Label(host, "Code"));
        Assert.Empty(host.Problems);

        var guest = App("Bramble");
        JoinByCode(guest, code);
        Both(host, guest, () => Screen(host).Avatars.Count == 2 && Screen(guest).Avatars.Count == 2, "both lobbies show two pigs");
        // The label has a wait of its own, so the test does not demand that it change in the same
        // frame as the pig count.
        Both(host, guest, () => Label(host, "Start Button") == LobbyScreen.StartLabel, "the host's button reads START");
        Assert.True(host.Do(() => host.Object("Start Button").ActiveSelf));
        // The lookup gives null on the guest's side, while the host's button is present and
        // active: starting is left to the host.
        Assert.Null(guest.Do(() => guest.Engine.Find("Start Button")));
        Assert.Contains("[Audio] Play 'Join' on 'Lobby Screen' pitch 1", host.Infos);
        Assert.Equal(code, Label(guest, "Code"));
        Assert.Empty(host.Problems);
        Assert.Empty(guest.Problems);
    }

    [Fact]
    public void A_team_press_on_one_app_shows_the_colour_selected_there_and_taken_on_the_other()
    {
        var host = App("Rosie");
        var code = Host(host);
        var guest = App("Bramble");
        JoinByCode(guest, code);
        Both(host, guest, () => Screen(host).Avatars.Count == 2, "the guest is in");

        guest.Click("Purple Splotch");
        // Two waits, because each client learns of the new team by itself: first the host's copy
        // of the room, then the guest's own actor.
        Both(host, guest, () => Client(host).Room.CurrentValue!.Actors!.Any(a => a!.Team == GameTeam.Purple), "the guest wears purple");
        Both(host, guest, () => Client(guest).LocalActor.CurrentValue?.Team == GameTeam.Purple, "the guest knows it wears purple");
        // One more frame for each app, so that the splotches have been redrawn from the room state
        // just reached.
        guest.Step();
        host.Step();

        // Reads the child's own active flag; "Selected" and "Taken" are marks under the splotch
        // that are switched on and off.
        bool Shown(MenuApp app, string splotch, string part) => app.Do(() => app.Object(splotch).Transform.Find(part)!.GameObject.ActiveSelf);
        bool Pressable(MenuApp app, string splotch) => app.Do(() => app.Get<Button>(splotch).Interactable);
        Assert.True(Shown(guest, "Purple Splotch", "Selected"));
        Assert.False(Pressable(guest, "Purple Splotch"));
        Assert.True(Shown(host, "Purple Splotch", "Taken"));
        Assert.False(Pressable(host, "Purple Splotch"));
        // A colour nobody wears stays pressable, which shows that the host lost purple alone and
        // not the whole row.
        Assert.True(Pressable(host, "Green Splotch"));
        // The press also stores the team as a number in the guest's preferences.
        Assert.Equal((int)GameTeam.Purple, guest.Do(() => guest.Engine.Preferences.GetInt(LobbyScreen.LastGameTeamKey)));
        var guestId = Client(guest).LocalActorId;
        // Avatars is keyed by actor id, so the guest's own id finds its pig in the host's lobby.
        var pig = Screen(host).Avatars[guestId];
        Assert.Equal(GameTeam.Purple, pig.gameTeam);
    }

    [Fact]
    public void The_host_starts_and_both_apps_enter_the_round_with_the_same_configuration()
    {
        var host = App("Rosie");
        var code = Host(host);
        var guest = App("Bramble");
        JoinByCode(guest, code);
        Both(host, guest, () => Screen(host).Avatars.Count == 2 && Screen(guest).Avatars.Count == 2, "both are in");
        host.Click("Start Button");
        Both(host, guest, () => host.Engine.Scenes.ActiveScene.Path == ScenePaths.Round && guest.Engine.Scenes.ActiveScene.Path == ScenePaths.Round,
            "both switch to the round");
        // The scene path changes before the round is necessarily configured, so the configuration
        // is read only once both controllers exist and report a networked round.
        Both(host, guest, () => host.Do(() => SceneInterop.SimulationController.HasInstance && SceneInterop.SimulationController.instance.IsNetworked)
            && guest.Do(() => SceneInterop.SimulationController.HasInstance && SceneInterop.SimulationController.instance.IsNetworked), "both rounds are configured");
        var a = host.Do(() => SceneInterop.SimulationController.instance.SimulationConfiguration);
        var b = guest.Do(() => SceneInterop.SimulationController.instance.SimulationConfiguration);
        // Two actors give 20 + 4 * 2 = 28, the size listed for two in LobbyConfigurationTests.
        Assert.Equal(28, a.Width);
        // The fixed-point rate is compared by raw value, so the two apps must agree to the last
        // bit.
        Assert.Equal((a.Width, a.Height, a.GlimmetCount, a.RandomSeed, a.ItemSpawnRateMultiplier.RawValue), (b.Width, b.Height, b.GlimmetCount, b.RandomSeed, b.ItemSpawnRateMultiplier.RawValue));
        Assert.Equal(a.Actors!.Select(x => (x.ActorId, x.Team, x.Name)), b.Actors!.Select(x => (x.ActorId, x.Team, x.Name)));
        // The local actor is the one part that must differ: each app plays its own pig.
        Assert.NotEqual(a.LocalActorId, b.LocalActorId);
    }

    /// <summary>
    /// Finds the cell of a hat by its identifier in the grid of the "Hats" category. Grids without
    /// a set are passed over by the null check; Single throws if no grid or cell matches, or more
    /// than one does. Call it once the pane is shown.
    /// </summary>
    static global::Shell.Store.PurchasableSelector Cell(MenuApp app, string hat) => app.Do(() =>
        app.Engine.FindObjectsByType<global::Shell.Store.PurchasableGridController>()
            .Single(g => g.PurchasableSet?.Category == "Hats").Selectors.Single(s => s.Key.Identifier == hat).Value);

    [Fact]
    public void An_owned_hat_goes_on_from_the_hat_pane_and_a_hat_whose_purchase_failed_stays_off_when_clicked_again()
    {
        var host = App("Rosie");
        Host(host);
        // The pane is still hidden, so the search has to include inactive objects.
        host.Do(() => { host.Engine.FindObjectsByType<PresentablePane>(includeInactive: true).Single(p => p.Name == "Hat Pane").Show(); return 0; });
        host.Step();
        // The pane pops in over a quarter of a second of wall time; a click lands where its cells stand once it has settled.
        host.Until(() => host.Do(() => host.Object("Hat Pane").Transform.Find("Panel")!.LocalScale.X == 1f), "the hat pane has popped in");

        host.Click(host.Do(() => Cell(host, "Beanie").button!));
        // The hat is read from the room's local actor, so this waits for the change to come back
        // and not just for the click.
        host.Until(() => Client(host).LocalActor.CurrentValue?.AvatarHat == "Beanie", "the free beanie goes on");
        Assert.Equal("Beanie", host.Do(() => host.Engine.Preferences.GetString(LobbyScreen.LastHatKey, "")));

        // The crown is not owned, so its cell leads to the buy button, and the purchase ends in
        // the insufficient funds modal.
        host.Click(host.Do(() => Cell(host, "Crown").button!));
        host.Click("Buy Button");
        Assert.Contains(host.Modals(), m => m.Name.StartsWith("Insufficient Funds Modal", StringComparison.Ordinal));
        host.Click(host.Modals().Single().Transform.Find("Close Button")!.GameObject.GetComponent<Button>()!);
        host.Click(host.Do(() => Cell(host, "Crown").button!));
        // Something that must not happen cannot be waited for, so 20 frames give a wrongly worn
        // crown time to appear.
        host.RunFrames(20);
        Assert.Equal("Beanie", Client(host).LocalActor.CurrentValue?.AvatarHat);
        Assert.Equal("Beanie", host.Do(() => host.Engine.Preferences.GetString(LobbyScreen.LastHatKey, "")));
    }

    [Fact]
    public void The_secret_hat_unlocks_once_for_a_pink_pig_and_glimmet_and_is_not_bought_again()
    {
        var host = App("Rosie");
        Host(host);
        var (egg, pig, glimmet, store) = host.Do(() => (host.Engine.FindFirstObjectByType<OHatEasterEgg>()!, host.Engine.FindFirstObjectByType<ClickPigToChangeColor>()!,
            host.Engine.FindFirstObjectByType<ClickToChangeGlimmetColor>()!, global::Shell.Store.PurchasableStore.instance));
        // Presses each figure on through its colours until it wears the secret team. Both must
        // match before the hat image can unlock anything.
        host.Do(() =>
        {
            while (pig.CurrentTeam != OHatEasterEgg.SecretTeam) pig.Press();
            while (glimmet.CurrentTeam != OHatEasterEgg.SecretTeam) glimmet.Press();
            return 0;
        });
        var secret = egg.secretHatPurchasable!;
        // Matching colours alone unlock nothing; the image still has to land on the secret hat.
        Assert.False(host.Do(() => store.IsPurchasableUnlocked(secret)));

        void LandOnSecret() => host.Do(() =>
        {
            // Puts the image one place before the secret hat, so that NextHat lands on it. Adding
            // Count keeps the index from going negative: with 5 hats and the secret at 0, (0 + 5 -
            // 1) % 5 = 4, the last one; at 3 it gives 2.
            egg.hatImage!.Sprite = egg.Hats[(egg.Hats.IndexOf(egg.secretHatSprite!) + egg.Hats.Count - 1) % egg.Hats.Count];
            egg.NextHat();
            return 0;
        });
        LandOnSecret();
        Assert.True(host.Do(() => store.IsPurchasableUnlocked(secret)));
        host.Step();
        LandOnSecret();
        host.Step();
        // A second purchase would leave this warning in the log, so its absence shows that the
        // second landing did not buy again.
        Assert.DoesNotContain(host.Log.Messages(Engine.Platform.LogType.Warning), m => m.Contains("is already unlocked", StringComparison.Ordinal));
        // The fanfare plays on both landings, though the hat is unlocked on the first alone.
        Assert.Equal(2, host.Infos.Count(m => m.Contains("Play 'Fanfare'", StringComparison.Ordinal)));
    }
}
