namespace MobileAds;

/// <summary>
/// The mobile ads service as the app uses it. Every event of a rewarded ad is raised on the service's own thread,
/// never on the engine's main thread; handlers move their work to the main thread themselves.
/// </summary>
public interface IAdsService
{
    /// <summary>Whether the app is paused in the background while an ad plays (honoured on iPhones only).</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    /// <summary>The devices that get test ads instead of paid ones.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the service; <paramref name="completed"/> runs on the service's thread when it is ready.</summary>
    void Initialize(Action completed);

    /// <summary>A new, unloaded rewarded ad of the ad unit <paramref name="adUnitId"/>.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>One rewarded ad: load it once, show it once, destroy it.</summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action<string>? OnAdFailedToShow;
    event Action? OnAdClosed;
    event Action? OnUserEarnedReward;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Plays the loaded ad over the app; call on the main thread.</summary>
    void Show();

    void Destroy();
}

public sealed class RequestConfiguration
{
    /// <summary>The device identifier that stands for every simulator and emulator.</summary>
    public const string SimulatorId = "SIMULATOR";

    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}

public sealed class AdRequest
{
    /// <summary>The keyword of the service's sample requests.</summary>
    public const string SampleKeyword = "ads-sample";

    public IReadOnlyList<string> Keywords { get; init; } = [];
}
