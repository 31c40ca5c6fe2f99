using Engine.Platform;

namespace MobileAds;

/// <summary>
/// The ads service's stand-in on this machine: a rewarded "ad" is the full-screen <see cref="AdOverlay"/> with a
/// countdown and a close button. Loads answer after <see cref="LoadDelay"/>; tests and developers inject the next
/// load or show failures. Every event is raised on the stand-in's own <see cref="Thread"/>.
/// </summary>
public sealed class LocalAdsService : IAdsService, IDisposable
{
    /// <summary>How long a load takes by default, as a real ad network would keep the player waiting.</summary>
    public static readonly TimeSpan DefaultLoadDelay = TimeSpan.FromSeconds(1.5);

    /// <summary>How long an ad plays before it earns its reward, by default.</summary>
    public const float DefaultAdSeconds = 5f;

    readonly object _lock = new();
    readonly Queue<string> _loadFailures = new();
    readonly Queue<string> _showFailures = new();
    readonly Logger? _log;

    public LocalAdsService(AdOverlay overlay, Logger? log = null)
    {
        Overlay = overlay;
        _log = log;
        Thread.Failed += e => _log?.Exception(e);
    }

    public AdsServiceThread Thread { get; } = new();

    public AdOverlay Overlay { get; }

    /// <summary>Wall time from a load request to its answer.</summary>
    public TimeSpan LoadDelay { get; set; } = DefaultLoadDelay;

    /// <summary>Seconds of unscaled frame time an ad plays before its reward.</summary>
    public float AdSeconds { get; set; } = DefaultAdSeconds;

    public bool PausesAppOnBackground { get; private set; }

    public IReadOnlyList<string> TestDeviceIds { get; private set; } = [];

    public bool IsInitialized { get; private set; }

    /// <summary>The next load answers with this error instead of an ad; each call queues one more failure.</summary>
    public void FailNextLoad(string error)
    {
        lock (_lock) _loadFailures.Enqueue(error);
    }

    /// <summary>The next show answers with this error instead of playing; each call queues one more failure.</summary>
    public void FailNextShow(string error)
    {
        lock (_lock) _showFailures.Enqueue(error);
    }

    public void SetiOSAppPauseOnBackground(bool pause) => PausesAppOnBackground = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => TestDeviceIds = configuration.TestDeviceIds.ToArray();

    public void Initialize(Action completed) => Thread.Post(() =>
    {
        IsInitialized = true;
        completed();
    });

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        return new LocalRewardedAd(this, adUnitId);
    }

    public void Dispose() => Thread.Dispose();

    internal string? TakeLoadFailure()
    {
        lock (_lock) return _loadFailures.TryDequeue(out var e) ? e : null;
    }

    internal string? TakeShowFailure()
    {
        lock (_lock) return _showFailures.TryDequeue(out var e) ? e : null;
    }
}

/// <summary>One ad of the stand-in: loaded once after the service's delay, played once in the overlay.</summary>
public sealed class LocalRewardedAd : IRewardedAd
{
    readonly LocalAdsService _service;
    volatile bool _loaded;
    volatile bool _loading;
    volatile bool _shown;
    volatile bool _destroyed;

    internal LocalRewardedAd(LocalAdsService service, string adUnitId)
    {
        _service = service;
        AdUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action? OnUserEarnedReward;

    public string AdUnitId { get; }

    public IReadOnlyList<string> Keywords { get; private set; } = [];

    public bool IsDestroyed => _destroyed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) throw new ObjectDisposedException(nameof(LocalRewardedAd));
        if (_loading || _loaded) return;
        _loading = true;
        Keywords = request.Keywords.ToArray();
        _service.Thread.Post(() =>
        {
            _loading = false;
            if (_destroyed) return;
            if (_service.TakeLoadFailure() is { } error)
            {
                OnAdFailedToLoad?.Invoke(error);
                return;
            }
            _loaded = true;
            OnAdLoaded?.Invoke();
        }, _service.LoadDelay);
    }

    public bool IsLoaded() => _loaded && !_shown && !_destroyed;

    public void Show()
    {
        if (!IsLoaded())
        {
            var why = _destroyed ? "The ad was destroyed." : _shown ? "The ad has already been shown." : "The ad is not loaded.";
            _service.Thread.Post(() => OnAdFailedToShow?.Invoke(why));
            return;
        }
        if (_service.TakeShowFailure() is { } error)
        {
            _service.Thread.Post(() => OnAdFailedToShow?.Invoke(error));
            return;
        }
        _shown = true;
        _service.Overlay.Play(this, _service.AdSeconds);
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _service.Overlay.Abandon(this);
    }

    internal void EarnReward() => _service.Thread.Post(() =>
    {
        if (!_destroyed) OnUserEarnedReward?.Invoke();
    });

    internal void Close() => _service.Thread.Post(() =>
    {
        if (!_destroyed) OnAdClosed?.Invoke();
    });
}
