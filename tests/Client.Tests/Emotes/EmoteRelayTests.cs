/*
 * Runs two complete apps against the local server fixture and follows emotes from a press or a raw
 * socket message to the bubbles on both sides. Lobby brings a host and a guest into one room with
 * different teams, and every test starts there. From then on Both steps the two apps in turn until
 * a condition holds, since a message sent by one arrives only while the other is also running.
 * State inside an app is read through its Do method, and Bubbles condenses what an app shows into
 * a string that can be compared.
 */
using Client.Tests.Menu;
using Client.Tests.Online.Support;
using Engine.UI;
using HostedBackend;
using Lobby;
using Networking;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Scenes;
using Shell;
using Simulation;
using Views;

namespace Client.Tests.Emotes;

/// <summary>
/// Two whole apps in one lobby of the stand-in server: an emote pressed in one shows over the sender's pig in both,
/// and only once the server has relayed it.
/// </summary>
public sealed class EmoteRelayTests(ServerFixture fixture) : IClassFixture<ServerFixture>, IDisposable
{
    /// <summary>
    /// Holds each app the test has started, so that Dispose can close them even when the test fails
    /// halfway.
    /// </summary>
    readonly List<MenuApp> _apps = new();
    /// <summary>
    /// Remembers each app's data folder, which is where its analytics file is read back from.
    /// </summary>
    readonly Dictionary<MenuApp, string> _folders = new();

    public void Dispose()
    {
        foreach (var app in _apps) app.Dispose();
    }

    /// <summary>
    /// Gives each app a new data folder, so the two players keep separate preferences and analytics
    /// while sharing one server.
    /// </summary>
    MenuApp App(string name)
    {
        var folder = OnlineHost.NewDataFolder();
        var app = new MenuApp(folder, fixture.Server.FunctionsUrl);
        _folders[app] = folder;
        // Do expects a function with a result, hence the unused 0.
        app.Do(() => { app.Engine.Preferences.SetString("Name", name); return 0; });
        _apps.Add(app);
        return app;
    }

    static LobbyScreen Screen(MenuApp app) => app.Do(() => LobbyScreen.instance);

    /// <summary>
    /// Checks the condition before stepping, so one that already holds costs no frame. The limit is
    /// 20 seconds of real time, not frames, and the failure message carries the last 30 log entries
    /// of the first app passed in.
    /// </summary>
    static void Both(MenuApp a, MenuApp b, Func<bool> condition, string what)
    {
        var start = DateTime.UtcNow;
        while (!condition())
        {
            if (DateTime.UtcNow - start > TimeSpan.FromSeconds(20))
                throw new Xunit.Sdk.XunitException("Never happened: " + what + "; the first app's log ended with:\n"
                    + string.Join("\n", a.Log.Entries.TakeLast(30).Select(e => e.Type + " " + e.Message)));
            a.Step();
            b.Step();
        }
    }

    (MenuApp Host, MenuApp Guest, byte HostId, byte GuestId) Lobby()
    {
        // The host goes first because the guest can join only with the code of an existing room.
        var host = App("Rosie");
        var create = host.Do(() => VelstrandClient.instance.CreateGameAsync("Europe", CancellationToken.None));
        host.Until(() => create.IsCompleted, "the room is created");
        host.Do(() => SceneController.instance.SwitchToSceneAsync(new SceneReference(ScenePaths.Lobby)));
        // HasInstance is tested first, and "????" does not count as a code, so the guest cannot be
        // given that text to type.
        host.Until(() => host.Do(() => LobbyScreen.HasInstance && VelstrandClient.instance.GameCode.CurrentValue is { Length: > 0 } c && c != "????"),
            "the host is in its lobby with a code");
        var guest = App("Bramble");
        guest.Click("Code Field");
        // The trailing newline submits the code.
        guest.Input.Type(host.Do(() => VelstrandClient.instance.GameCode.CurrentValue!) + "\n");
        guest.Step();
        guest.Until(() => guest.Do(() => LobbyScreen.HasInstance), "the guest lands in the lobby");
        // The Until calls above step a single app; from here both must run, as each has to learn
        // of the other's pig.
        Both(host, guest, () => Screen(host).Avatars.Count == 2 && Screen(guest).Avatars.Count == 2, "both lobbies show both pigs");
        // Different teams let the colour check tell whose colour a heart has taken.
        host.Do(() => { LobbyScreen.instance.SetTeam(GameTeam.Blue); return 0; });
        guest.Do(() => { LobbyScreen.instance.SetTeam(GameTeam.Red); return 0; });
        Both(host, guest, () => host.Do(() => VelstrandClient.instance.LocalActor.CurrentValue?.Team == GameTeam.Blue)
            && guest.Do(() => VelstrandClient.instance.LocalActor.CurrentValue?.Team == GameTeam.Red), "both have their teams");
        return (host, guest, host.Do(() => VelstrandClient.instance.LocalActorId), guest.Do(() => VelstrandClient.instance.LocalActorId));
    }

    /// <summary>What shows over each pig of an app: "actor:Emote+Emote" for every pig with a bubble up, in actor order.</summary>
    static string Bubbles(MenuApp app) => app.Do(() => string.Join(" ", Screen(app).Avatars.OrderBy(p => p.Key)
        .Select(p => (p.Key, Bubble: p.Value.GetComponent<AvatarEmoteUpdater>()!.LastBubble))
        .Where(p => p.Bubble is not null)
        .Select(p => p.Key + ":" + string.Join("+", p.Bubble!.Emotes.Select(e => e.Name)))));

    /// <summary>
    /// Single makes the lookup fail if the emote has no button or more than one.
    /// </summary>
    static Button EmoteButtonOf(MenuApp app, string emote) => app.Do(() =>
        app.Engine.FindObjectsByType<EmoteButton>().Single(b => b.Emote?.Name == emote).button!);

    [Fact]
    public void An_emote_pressed_by_one_player_shows_over_that_pig_on_both_apps_once_the_server_relays_it()
    {
        var (host, guest, hostId, guestId) = Lobby();
        guest.Click("Emote Menu Button");
        Assert.Equal(9, guest.Do(() => guest.Engine.FindObjectsByType<EmoteButton>().Count));

        // The press only sends: with no frame run since, nothing has come back and the guest's own pig shows nothing.
        var send = guest.Do(() => guest.Engine.FindFirstObjectByType<EmoteMenu>()!.OnEmoteButtonPressed(
            guest.Engine.FindObjectsByType<EmoteButton>().Single(b => b.Emote?.Name == "Laugh")));
        Assert.Equal("", Bubbles(guest));
        // The guest's id is part of the expected text, so a bubble over the wrong pig fails as
        // surely as a wrong emote.
        Both(host, guest, () => Bubbles(host) == $"{guestId}:Laugh" && Bubbles(guest) == $"{guestId}:Laugh", "both show the laugh over the guest's pig");
        Assert.True(send.IsCompletedSuccessfully);
        Assert.True(guest.Do(() => guest.Object("Emote Buttons").ActiveSelf), "the menu stays open after a send");
        // Both texts must stand on the same line, which ties the event to this emote.
        Assert.Contains(File.ReadAllLines(Path.Combine(_folders[guest], LocalBackendSdk.AnalyticsFileName)),
            line => line.Contains("\"EmoteUsed\"", StringComparison.Ordinal) && line.Contains("\"Laugh\"", StringComparison.Ordinal));

        host.Click("Emote Menu Button");
        host.Click(EmoteButtonOf(host, "Heart"));
        // Bubbles lists pigs by actor id, so this text expects the host's id to be the lower one
        // and the guest's laugh to be still up.
        Both(host, guest, () => Bubbles(guest) == $"{hostId}:Heart {guestId}:Laugh", "the host's heart shows over the host's pig");
        // The colour is read in the guest's app, showing that the sender's team, and not the
        // viewer's, decides it.
        var heart = guest.Do(() => Screen(guest).Avatars[hostId].GetComponent<AvatarEmoteUpdater>()!.LastBubble!.imageEmote!.Color);
        Assert.Equal(guest.Do(() => TeamColors.instance.GetUIColor(GameTeam.Blue)), heart);
        Assert.Empty(host.Problems);
        Assert.Empty(guest.Problems);
    }

    [Fact]
    public void A_relayed_name_that_names_no_emote_shows_nothing_and_the_next_emote_still_shows()
    {
        var (host, guest, _, guestId) = Lobby();
        // An unknown name, two paths, a wrong case and an empty name: none may be resolved to an
        // emote, and "smile" shows that case counts.
        foreach (var name in new[] { "NoSuchEmote", "../Prefabs/Avatar", "Emotes/Smile", "smile", "" })
        {
            var send = guest.Do(() => VelstrandClient.instance.Socket.SendVelstrandMessage(
                new EmoteBroadcastMessage { EmoteName = name, DurationSeconds = 2 }, CancellationToken.None, 5));
            // Each send is finished before the next begins, which keeps the good emote last.
            guest.Until(() => send.IsCompleted, "the send");
        }
        // A duration that is not a number must not stop a valid emote from showing.
        guest.Do(() => VelstrandClient.instance.Socket.SendVelstrandMessage(
            new EmoteBroadcastMessage { EmoteName = "GG", DurationSeconds = float.NaN }, CancellationToken.None, 5));
        // The match is exact, so a bad name that had just opened a bubble would be noticed, for
        // instance as "Smile+GG".
        Both(host, guest, () => Bubbles(host) == $"{guestId}:GG", "the good emote after the bad ones shows");
        Assert.Equal($"{guestId}:GG", Bubbles(guest));
        Assert.Empty(host.Problems);
        Assert.Empty(host.Log.Messages(Engine.Platform.LogType.Warning));
    }

    [Fact]
    public void The_house_emote_shows_the_treehouse_with_the_rooms_decorations()
    {
        var (host, guest, hostId, _) = Lobby();
        host.Do(() =>
        {
            VelstrandClient.instance.SetHouseDecorations(new Dictionary<string, string?> { ["Roof"] = "GoldRoof", ["Floor"] = "StarFloor", ["Wall"] = null },
                CancellationToken.None);
            return 0;
        });
        // The emote is sent only after the guest's room has the gold roof, so the house can be
        // drawn with it.
        Both(host, guest, () => guest.Do(() => VelstrandClient.instance.Room.CurrentValue?.HouseDecorations?.GetValueOrDefault("Roof") == "GoldRoof"),
            "the guest's room has the gold roof");
        host.Do(() => VelstrandClient.instance.Socket.SendVelstrandMessage(
            new EmoteBroadcastMessage { EmoteName = "House", DurationSeconds = 2 }, CancellationToken.None, 5));
        Both(host, guest, () => Bubbles(guest) == $"{hostId}:House", "the house shows over the host's pig");
        var roof = guest.Do(() =>
        {
            var bubble = Screen(guest).Avatars[hostId].GetComponent<AvatarEmoteUpdater>()!.LastBubble!;
            // Renderers that are switched off are skipped, and exactly one active roof must
            // remain.
            var house = bubble.GetComponentsInChildren<DecorationSpriteRenderer>().Single(d => d.DecorationSet?.Category == "Roof" && d.GameObject.ActiveInHierarchy);
            return house.image!.Sprite?.Name;
        });
        // The global prefix is needed because Content would otherwise resolve to the
        // Client.Tests.Content namespace.
        Assert.Equal(guest.Do(() => global::Content.Catalog.GameCatalog.For(guest.Engine).GetPurchasableByIdentifier("GoldRoof")!.Sprite!.Name), roof);
    }
}
