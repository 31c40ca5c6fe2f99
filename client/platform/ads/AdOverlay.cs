using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace MobileAds;

/// <summary>
/// The stand-in's "video": a full-screen panel over everything, counting down in unscaled frame time. The reward is
/// earned when the countdown ends; the close button ends the ad at any time, before the end without a reward.
/// </summary>
public sealed class AdOverlay : Component
{
    public Text? countdownText;
    public Button? closeButton;

    LocalRewardedAd? _ad;
    float _remaining;
    bool _rewarded;

    public bool IsPlaying => _ad is not null;

    /// <summary>The seconds shown while counting down: whole seconds, rounded up.</summary>
    public static string CountdownLabel(float remaining) => remaining > 0
        ? "Reward in " + ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture)
        : "Reward earned! Close the ad to collect it.";

    internal void Play(LocalRewardedAd ad, float seconds)
    {
        if (_ad is not null) throw new InvalidOperationException("An ad is already playing.");
        _ad = ad;
        _remaining = MathF.Max(0, seconds);
        _rewarded = false;
        Render();
        GameObject.SetActive(true);
    }

    /// <summary>Ends a playing <paramref name="ad"/> without any event: it was destroyed.</summary>
    internal void Abandon(LocalRewardedAd ad)
    {
        if (!ReferenceEquals(_ad, ad)) return;
        _ad = null;
        if (IsAlive) GameObject.SetActive(false);
    }

    /// <summary>Ends the playing ad, as its close button does.</summary>
    public void Close()
    {
        if (_ad is not { } ad) return;
        _ad = null;
        GameObject.SetActive(false);
        ad.Close();
    }

    protected override void Update()
    {
        if (_ad is not { } ad || _rewarded) return;
        _remaining -= Engine.Time.UnscaledDeltaTime;
        if (_remaining <= 0)
        {
            _rewarded = true;
            ad.EarnReward();
        }
        Render();
    }

    void Render()
    {
        if (countdownText is { } text) text.Value = CountdownLabel(_remaining);
    }
}
