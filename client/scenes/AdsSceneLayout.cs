using System.Numerics;
using Ads;
using Content.Art;
using Engine.Core;
using Engine.UI;
using MobileAds;
using Views;

namespace Scenes;

/// <summary>
/// The rewarded ads: the manager with its modals and the local ads service with its full-screen overlay, in the
/// persistent scene; and the lobby's watch-ad button.
/// </summary>
public static class AdsSceneLayout
{
    /// <summary>The overlay's canvas order: above every screen and modal, under the get-ready overlay.</summary>
    public const int OverlaySortingOrder = 25000;

    public const string GemEarnedTitle = "+1 gem";
    public const string GemEarnedMessage = "Thanks for watching! A gem has been added to your wallet.";

    public static RewardedAdManager AddTo(Scene persistent)
    {
        var overlay = BuildOverlay(persistent);
        var go = persistent.CreateObject("Rewarded Ad Manager");
        go.SetActive(false);
        var manager = go.AddComponent<RewardedAdManager>();
        manager.adsService = new LocalAdsService(overlay, persistent.Engine.Log);
        manager.failedToLoadModal = ModalTemplates.Notice("Ad Failed To Load Modal",
            "No ad could be loaded right now. Check your connection and try again in a little while.", "OK", "No ad available");
        manager.failedToShowModal = ModalTemplates.Notice("Ad Failed To Show Modal",
            "The ad could not be played. Try again in a little while.", "OK", "Ad unavailable");
        manager.gemEarnedModal = ModalTemplates.Notice("Gem Earned Modal", GemEarnedMessage, "Collect", GemEarnedTitle);
        go.SetActive(true);
        return manager;
    }

    /// <summary>The host's "Watch ad" button, bottom right above the start button and the emote menu.</summary>
    public static ShowRewardedAd AddWatchAdButton(GameObject hud, ArtKit art)
    {
        var button = MenuWidgets.Button(hud, "Watch Ad Button", ShowRewardedAd.WatchAdLabel, art.Ui.PrimaryButton, Kit.BottomRight,
            new Vector2(380, 110), new Vector2(-40, 360), fontSize: 40);
        var go = button.GameObject;
        // Only tells who hosts: the watch-ad button decides its own interactability, which also waits for a loaded ad.
        var hostOnly = go.AddComponent<HostOnlyButton>();
        var show = go.AddComponent<ShowRewardedAd>();
        show.button = button;
        show.buttonText = go.GetComponentInChildren<Text>(includeInactive: true);
        show.hostOnlyButton = hostOnly;
        button.OnClick.Bind(show, static s => s.ShowAd());
        return show;
    }

    static AdOverlay BuildOverlay(Scene scene)
    {
        var canvas = Kit.Canvas(scene, "Ad Overlay", OverlaySortingOrder);
        var art = ArtKit.For(scene.Engine);
        Kit.Backdrop(canvas, "Backdrop", KitColors.Night);
        var screen = Kit.Panel(canvas, "Ad Screen", KitColors.NightLight, Kit.Center, new Vector2(1200, 680), new Vector2(0, 20)).GameObject;
        Kit.Icon(screen, "Television", art.Round.AdIcon, Kit.Center, new Vector2(220, 220), new Vector2(0, 110));
        Kit.Label(screen, "Title", "Your ad could be here", 64, KitColors.Cream, Kit.Center, new Vector2(1100, 90), new Vector2(0, -60), bold: true);
        Kit.Label(screen, "Subtitle", "A short break from Glimmets, paid for by our sponsors", 34, KitColors.Cream, Kit.Center,
            new Vector2(1100, 60), new Vector2(0, -140));
        var overlay = canvas.AddComponent<AdOverlay>();
        overlay.countdownText = Kit.Label(canvas, "Countdown", AdOverlay.CountdownLabel(LocalAdsService.DefaultAdSeconds), 44,
            KitColors.Primary, Kit.Bottom, new Vector2(1200, 80), new Vector2(0, 90), bold: true);
        var close = MenuWidgets.Button(canvas, "Close Ad Button", "Close", art.Ui.NeutralButton, Kit.TopRight, new Vector2(220, 96),
            new Vector2(-40, -40), fontSize: 38);
        close.OnClick.Bind(overlay, static o => o.Close());
        overlay.closeButton = close;
        canvas.SetActive(false);
        return overlay;
    }
}
