using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Networking;
using Networking.Messages.ClientToServer;
using R3;
using Views;

namespace Ads;

/// <summary>
/// The lobby's watch-ad button: usable by the host once an ad is loaded. It tells the server whether this player is
/// watching an ad on every state of the manager, so the other players see the ad bubble over the host's pig.
/// </summary>
public sealed class ShowRewardedAd : Component
{
    public const string WatchAdLabel = "Watch ad";
    public const string LoadingLabel = "loading ad...";

    public Button? button;
    public Text? buttonText;
    public HostOnlyButton? hostOnlyButton;

    protected override void Start()
    {
        var manager = RewardedAdManager.instance;
        manager.State.Subscribe(this, static (state, b) => b.OnState(state)).AddTo(this);
        hostOnlyButton?.IsHost.Subscribe(this, static (_, b) => b.Render()).AddTo(this);
    }

    protected override void OnEnable()
    {
        if (RewardedAdManager.HasInstance) RewardedAdManager.instance.ShouldPresentAdsAndErrors = true;
    }

    protected override void OnDisable()
    {
        if (RewardedAdManager.HasInstance) RewardedAdManager.instance.ShouldPresentAdsAndErrors = false;
    }

    public void ShowAd() => RewardedAdManager.instance.ShowAdAsync().Forget();

    void OnState(RewardedAdState state)
    {
        var message = new SetIsWatchingAdMessage { IsWatchingAd = state == RewardedAdState.Showing };
        VelstrandClient.instance.Socket.SendVelstrandMessage(message, DestroyCancellationToken, ReactiveVelstrandSocket.SendTimeoutSeconds).Forget();
        Render();
    }

    void Render()
    {
        var isHost = hostOnlyButton?.IsHost.CurrentValue ?? false;
        var loading = RewardedAdManager.instance.State.CurrentValue == RewardedAdState.Loading;
        var label = isHost && loading ? LoadingLabel : WatchAdLabel;
        if (buttonText is { } text) text.Value = label;
        if (button is { } b) b.Interactable = isHost && !loading;
    }
}
