/*
 * Drives a host and a guest, each a whole app, through one rewarded ad in a shared lobby. The host
 * creates a room, opens the lobby and waits for its ad; the guest joins by code and then serves as
 * the witness of what the server passes on. Until waits on one app, while Both steps the two in
 * turn, which is needed wherever the guest must react to the host. Throughout, a subscription on
 * the host's room records each change of its watching flag, and the whole sequence is checked at
 * the end.
 */
using Ads;
using Client.Tests.Menu;
using Client.Tests.Online.Support;
using Engine.UI;
using Lobby;
using MobileAds;
using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using R3;
using Scenes;
using Shell;
using Shell.Store;

namespace Client.Tests.Ads;

/// <summary>
/// The watch-ad button in the lobbies of two whole apps against the stand-in server: the host watches an ad, the guest
/// sees the bubble over the host's pig, and the host's gem comes after its modal.
/// </summary>
public sealed class LobbyAdTests(ServerFixture fixture) : IClassFixture<ServerFixture>, IDisposable
{
    readonly List<MenuApp> _apps = new();

    MenuApp App(string name)
    {
        var app = new MenuApp(OnlineHost.NewDataFolder(), fixture.Server.FunctionsUrl);
        app.Do(() =>
        {
            app.Engine.Preferences.SetString("Name", name);
            var ads = (LocalAdsService)RewardedAdManager.instance.adsService!;
            // A short load and a short ad keep the waits brief; the test lengthens the load later,
            // where it has to see it happen.
            ads.LoadDelay = TimeSpan.FromMilliseconds(50);
            ads.AdSeconds = 0.3f;
            return 0;
        });
        // Registered here so that Dispose closes the app even when the test fails halfway.
        _apps.Add(app);
        return app;
    }

    public void Dispose()
    {
        foreach (var app in _apps) app.Dispose();
    }

    static VelstrandClient Client(MenuApp app) => app.Do(() => VelstrandClient.instance);

    static void Both(MenuApp a, MenuApp b, Func<bool> condition, string what)
    {
        var start = DateTime.UtcNow;
        // The condition is tested before the clock, so one that already holds returns without a
        // step. The limit is 20 seconds of real time, because the server and the ads do not run on
        // the apps' frames.
        while (!condition())
        {
            if (DateTime.UtcNow - start > TimeSpan.FromSeconds(20)) throw new Xunit.Sdk.XunitException("Never happened: " + what);
            a.Step();
            b.Step();
        }
    }

    static void CreateRoom(MenuApp app)
    {
        var create = app.Do(() => VelstrandClient.instance.CreateGameAsync("Europe", CancellationToken.None));
        // The app is stepped until the task is complete, so reading Result below does not block
        // the thread that has to drive it.
        app.Until(() => create.IsCompleted, "the room is created");
        Assert.Equal(VelstrandServerError.NoError, create.Result);
    }

    static (string Label, bool Interactable) WatchAdButton(MenuApp app) =>
        app.Do(() => (app.Get<Text>("Watch Ad Button").Value, app.Get<Button>("Watch Ad Button").Interactable));

    [Fact]
    public void The_host_watches_an_ad_the_guest_sees_the_bubble_and_the_gem_comes_after_its_modal()
    {
        var host = App("Rosie");
        CreateRoom(host);
        var hostId = Client(host).LocalActorId;
        // Gives null while the room or the actor is missing, and null equals neither true nor
        // false, so waits on either value hold out for a real answer.
        bool? HostWatching(MenuApp app) => Client(app).Room.CurrentValue?.Actors?.FirstOrDefault(a => a?.ActorId == hostId)?.IsWatchingAd;

        // Left over from an earlier screen: opening the lobby must put it right.
        var told = new List<bool>();
        using var _ = Client(host).Room.Subscribe(room =>
        {
            // Keeps the first value and after that only changes, so room updates about anything
            // else add nothing to the list.
            if (room?.Actors?.FirstOrDefault(a => a?.ActorId == hostId) is { } me && (told.Count == 0 || told[^1] != me.IsWatchingAd))
                told.Add(me.IsWatchingAd);
        });
        host.Do(() => Client(host).Socket.SendVelstrandMessage(new SetIsWatchingAdMessage { IsWatchingAd = true }, CancellationToken.None, 5f));
        host.Until(() => HostWatching(host) == true, "the server has the host watching");

        host.Do(() => SceneController.instance.SwitchToSceneAsync(new SceneReference(ScenePaths.Lobby)));
        // Nothing in the test sends false, so the flag can only be cleared by the opening of the
        // lobby.
        host.Until(() => host.Do(() => LobbyScreen.HasInstance) && HostWatching(host) == false, "opening the lobby says the host is not watching");
        host.Until(() => WatchAdButton(host) == (ShowRewardedAd.WatchAdLabel, true), "the host's ad has loaded");

        var guest = App("Bramble");
        var code = Client(host).GameCode.CurrentValue!;
        guest.Click("Code Field");
        guest.Input.Type(code + "\n");
        guest.Step();
        // The avatar must exist before the bubble is read, because BubbleOverHost indexes the
        // dictionary by the host's id.
        Both(host, guest, () => guest.Do(() => LobbyScreen.HasInstance) && guest.Do(() => LobbyScreen.instance.Avatars.ContainsKey(hostId)),
            "the guest sees the host's pig");
        bool BubbleOverHost() => guest.Do(() => LobbyScreen.instance.Avatars[hostId].avatarRenderer!.watchingAdBubble!.ActiveSelf);
        Assert.False(BubbleOverHost());
        Both(host, guest, () => WatchAdButton(guest).Label == ShowRewardedAd.WatchAdLabel, "the guest's button is rendered");
        // The guest's button carries the same label as the host's ready one; only Interactable
        // tells them apart.
        Assert.False(WatchAdButton(guest).Interactable);

        host.Click("Watch Ad Button");
        Both(host, guest, () => BubbleOverHost(), "the guest sees the bubble over the host's pig");
        Assert.True(host.Do(() => host.Object("Ad Overlay").ActiveSelf));
        host.Until(() => host.Do(() => host.Get<Text>("Countdown").Value) == AdOverlay.CountdownLabel(0), "the ad has played to its end");
        // Read after the ad has played out but before it is closed, as the base for both gem
        // checks below.
        var gems = host.Do(() => PurchasableStore.instance.Gems.CurrentValue);

        // Set before the ad is closed, since closing it starts the next load. At 50 ms the loading
        // label could come and go between two checks.
        host.Do(() => ((LocalAdsService)RewardedAdManager.instance.adsService!).LoadDelay = TimeSpan.FromSeconds(1));
        host.Click("Close Ad Button");
        Both(host, guest, () => !BubbleOverHost(), "the bubble goes when the ad is closed");
        host.Until(() => WatchAdButton(host) == (ShowRewardedAd.LoadingLabel, false), "the next ad loads");
        host.Until(() => host.Do(() => host.Modals().Any(m => m.Name == "Gem Earned Modal")), "the gem modal is up");
        // The modal is up and the gem is still not granted; only the click on its button adds it.
        Assert.Equal(gems, host.Do(() => PurchasableStore.instance.Gems.CurrentValue));
        var collect = host.Do(() => host.Modals().Single(m => m.Name == "Gem Earned Modal").GetComponentInChildren<Button>()!);
        host.Click(collect);
        host.Until(() => host.Do(() => PurchasableStore.instance.Gems.CurrentValue) == gems + 1, "the gem is granted");
        host.Until(() => WatchAdButton(host) == (ShowRewardedAd.WatchAdLabel, true), "the next ad is ready");
        // Ten more frames give a second, unwanted grant the chance to show before the final count.
        host.RunFrames(10);

        Assert.Equal(gems + 1, host.Do(() => PurchasableStore.instance.Gems.CurrentValue));
        // In order: the value on joining, the flag set by hand, its clearing by the lobby, the ad
        // being watched, and the ad being closed.
        Assert.Equal([false, true, false, true, false], told);
        Assert.Empty(host.Problems);
        Assert.Empty(guest.Problems);
    }
}
