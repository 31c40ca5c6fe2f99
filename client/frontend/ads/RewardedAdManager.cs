using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using MobileAds;
using R3;
using Shell;
using Shell.Backend;
using Shell.Store;

namespace Ads;

/// <summary>
/// Keeps exactly one rewarded ad loaded or loading and publishes its <see cref="State"/>; a watched ad earns one gem,
/// granted once the player has closed the gem modal. The ads service calls back on its own thread: every handler
/// reads its arguments there and does everything else on the main thread at the next frame update.
/// </summary>
public sealed class RewardedAdManager : SingletonComponent<RewardedAdManager>
{
    /// <summary>The production account's rewarded-ad unit.</summary>
    public const string ProductionAdUnitId = "glimmets-android-rewarded-lobby-gem";

    /// <summary>The developer phone that always gets test ads.</summary>
    public const string DeveloperTestDeviceId = "7A1E5C0D2B9F4E3A8C6D0F1B2E4A6C8D";

    public const int GemsPerAd = 1;

    /// <summary>Setting: the ad unit every ad is made for.</summary>
    public string AdUnitId = ProductionAdUnitId;

    /// <summary>Setting: the devices given to the ads service at start.</summary>
    public List<string> TestDeviceIds = [RequestConfiguration.SimulatorId, DeveloperTestDeviceId];

    /// <summary>Setting: the one keyword of every ad request.</summary>
    public string RequestKeyword = AdRequest.SampleKeyword;

    /// <summary>The ads service; the scene gives the local stand-in.</summary>
    public IAdsService? adsService;

    public UIModal? failedToLoadModal;
    public UIModal? failedToShowModal;
    public UIModal? gemEarnedModal;

    public Action? OnAdLoadedEvent;
    public Action? OnAdFailedToLoadEvent;
    public Action? OnAdAttemptToShow;
    public Action? OnAdFailedToShowEvent;
    public Action? OnUserEarnedRewardEvent;
    public Action? OnAdClosedEvent;

    readonly ReactiveProperty<RewardedAdState> _state = new(RewardedAdState.Loading);
    IRewardedAd? rewardedAd;
    AdHandlers? _handlers;
    MainThreadContext? _mainThread;
    Logger? _log;

    public ReadOnlyReactiveProperty<RewardedAdState> State => _state;

    /// <summary>Set while a watch-ad button is enabled: only then are ads and their error modals shown.</summary>
    public bool ShouldPresentAdsAndErrors { get; set; }

    IAdsService Service => adsService ?? throw new InvalidOperationException("The rewarded-ad manager has no ads service.");

    protected override void OnRegistered()
    {
        _mainThread = Engine.MainThread;
        _log = Engine.Log;
        SetState(RewardedAdState.Loading);
    }

    protected override void Start()
    {
        var service = Service;
        service.SetiOSAppPauseOnBackground(true);
        service.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = TestDeviceIds.ToArray() });
        service.Initialize(() => OnMainThread(CreateAndLoadRewardedAd));
    }

    protected override void OnDestroy()
    {
        DisposeAd();
        _state.Dispose();
        // The manager owns the service it was given: the stand-in's thread ends with it.
        (adsService as IDisposable)?.Dispose();
    }

    /// <summary>Starts <see cref="ShowAdAsync"/> without waiting for it.</summary>
    public void ShowAd() => ShowAdAsync().Forget();

    public async Task ShowAdAsync()
    {
        var ct = DestroyCancellationToken;
        if (State.CurrentValue is RewardedAdState.FailedToLoad or RewardedAdState.FailedToShow)
        {
            Engine.Log.Warning("Ad has failed to load, but user wants an ad. Let's try loading it again.", this);
            CreateAndLoadRewardedAd();
            await Frame.WaitUntil(() => State.CurrentValue != RewardedAdState.Loading, ct);
            if (State.CurrentValue == RewardedAdState.FailedToLoad && ShouldPresentAdsAndErrors)
            {
                failedToLoadModal?.PresentModalAndForget();
                return;
            }
        }
        if (rewardedAd is not { } ad)
        {
            Engine.Log.Warning($"Ad is null! ShowAd() is a no-op. State: {State.CurrentValue}", this);
            return;
        }
        if (!ad.IsLoaded())
        {
            Engine.Log.Warning($"Ad is still loading! ShowAd() is a no-op. State: {State.CurrentValue}", this);
            return;
        }
        if (!ShouldPresentAdsAndErrors)
        {
            Engine.Log.Info($"ShouldPresentAdsAndErrors is false, ShowAd() is a no-op. State: {State.CurrentValue}", this);
            return;
        }
        SetState(RewardedAdState.Showing);
        OnAdAttemptToShow?.Invoke();
        ad.Show();
        await Frame.WaitUntil(() => State.CurrentValue != RewardedAdState.Showing, ct);
        if (State.CurrentValue == RewardedAdState.FailedToShow && ShouldPresentAdsAndErrors) failedToShowModal?.PresentModalAndForget();
    }

    void SetState(RewardedAdState state) => _state.Value = state;

    void CreateAndLoadRewardedAd()
    {
        SetState(RewardedAdState.Loading);
        DisposeAd();
        var ad = Service.CreateRewardedAd(AdUnitId);
        _handlers = new AdHandlers(this, ad);
        _handlers.Attach();
        rewardedAd = ad;
        Engine.Log.Info("Requesting rewarded ad", this);
        ad.LoadAd(new AdRequest { Keywords = [RequestKeyword] });
    }

    void DisposeAd()
    {
        if (rewardedAd is not { } ad) return;
        rewardedAd = null;
        _handlers?.Detach();
        _handlers = null;
        ad.Destroy();
    }

    // The handlers below run on the ads service's thread; each knows the ad it was attached to.

    void HandleAdLoaded(IRewardedAd ad) => OnMainThreadFor(ad, () =>
    {
        SetState(RewardedAdState.Ready);
        Engine.Log.Info("OnAdLoaded", this);
        OnAdLoadedEvent?.Invoke();
    });

    void HandleAdFailedToLoad(IRewardedAd ad, string error) => OnMainThreadFor(ad, () =>
    {
        Engine.Log.Info("OnAdFailedToLoad. Error: " + error, this);
        if (BackendServices.HasInstance) BackendServices.instance.LogException(new Exception("Ad failed to load: " + error));
        OnAdFailedToLoadEvent?.Invoke();
        SetState(RewardedAdState.FailedToLoad);
    });

    void HandleAdFailedToShow(IRewardedAd ad, string error)
    {
        // The one line written on the service's thread; the engine's log takes lines from any thread.
        _log?.Info("OnAdFailedToShow outer " + error, this);
        OnMainThreadFor(ad, () =>
        {
            Engine.Log.Info("OnAdFailedToShow inner " + error, this);
            OnAdFailedToShowEvent?.Invoke();
            SetState(RewardedAdState.FailedToShow);
        });
    }

    void HandleAdClosed(IRewardedAd ad) => OnMainThreadFor(ad, () =>
    {
        OnAdClosedEvent?.Invoke();
        CreateAndLoadRewardedAd();
    });

    void HandleUserEarnedReward(IRewardedAd ad) => OnMainThreadFor(ad, () =>
    {
        Engine.Log.Info("OnUserEarnedReward", this);
        OnUserEarnedRewardEvent?.Invoke();
        GrantAfterGemModal().Forget();
    });

    async Task GrantAfterGemModal()
    {
        try
        {
            if (gemEarnedModal is { } modal) await modal.PresentModal();
        }
        finally
        {
            // The ad was watched: the gem is the player's even if its modal could not be shown.
            PurchasableStore.instance.GrantGems(GemsPerAd);
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> at the next frame update, unless the manager is gone or the ad that called has
    /// been replaced meanwhile (a late event of a disposed ad must not move the state of its successor).
    /// </summary>
    void OnMainThreadFor(IRewardedAd caller, Action work) => OnMainThread(() =>
    {
        if (ReferenceEquals(caller, rewardedAd)) work();
    });

    void OnMainThread(Action work) =>
        (_mainThread ?? throw new InvalidOperationException("The rewarded-ad manager was never registered.")).Post(_ =>
        {
            if (IsAlive) work();
        }, null);

    /// <summary>The five handlers of one ad, kept so that they can be removed again.</summary>
    sealed class AdHandlers(RewardedAdManager manager, IRewardedAd ad)
    {
        readonly Action _loaded = () => manager.HandleAdLoaded(ad);
        readonly Action<string> _failedToLoad = e => manager.HandleAdFailedToLoad(ad, e);
        readonly Action<string> _failedToShow = e => manager.HandleAdFailedToShow(ad, e);
        readonly Action _closed = () => manager.HandleAdClosed(ad);
        readonly Action _earnedReward = () => manager.HandleUserEarnedReward(ad);

        public void Attach()
        {
            ad.OnAdLoaded += _loaded;
            ad.OnAdFailedToLoad += _failedToLoad;
            ad.OnAdFailedToShow += _failedToShow;
            ad.OnAdClosed += _closed;
            ad.OnUserEarnedReward += _earnedReward;
        }

        public void Detach()
        {
            ad.OnAdLoaded -= _loaded;
            ad.OnAdFailedToLoad -= _failedToLoad;
            ad.OnAdFailedToShow -= _failedToShow;
            ad.OnAdClosed -= _closed;
            ad.OnUserEarnedReward -= _earnedReward;
        }
    }
}
