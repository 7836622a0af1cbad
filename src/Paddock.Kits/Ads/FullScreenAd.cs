namespace Paddock.Kits.Ads;

/// <summary>
/// An ad that covers the whole screen until it is closed: interstitial, rewarded or app-open. It
/// can be shown once, while it has not expired, is not destroyed and no other full-screen ad of
/// the network is on screen.
/// </summary>
public abstract class FullScreenAd
{
    private AdOverlay? _overlay;

    private protected FullScreenAd(AdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    /// <summary>The ad came on screen.</summary>
    public event Action? Opened;

    /// <summary>The ad was closed and the game is back.</summary>
    public event Action? Closed;

    /// <summary>A show was asked for an ad that cannot be shown.</summary>
    public event Action<AdError>? ShowFailed;

    /// <summary>The player pressed the advertiser's button.</summary>
    public event Action? Clicked;

    public AdNetwork Network { get; }

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    public bool WasShown { get; private set; }

    public bool IsShowing => _overlay is not null && _overlay.IsBlocking;

    /// <summary>Real time after which the ad may no longer be shown.</summary>
    public double ExpiresAt { get; internal set; } = double.MaxValue;

    internal AdOverlay? Overlay => _overlay;

    /// <summary>True when a show now would put the ad on screen.</summary>
    public bool CanShow() =>
        !IsDestroyed && !WasShown && Network.Runtime.Clock.RealSeconds < ExpiresAt && Network.Showing is null;

    /// <summary>Lets the ad go; a destroyed ad can no longer be shown. An ad on screen stays until it is closed.</summary>
    public void Destroy() => IsDestroyed = true;

    private protected abstract string Kind { get; }

    private protected void ShowCore(Action<AdReward>? onReward)
    {
        if (!CanShow())
        {
            var why = IsDestroyed ? "the ad was destroyed"
                : WasShown ? "the ad was already shown"
                : Network.Showing is not null ? "another full-screen ad is on screen"
                : "the ad has expired";
            Network.Runtime.Log.Warn($"{Network.Options.NetworkName}: cannot show the {Kind.ToLowerInvariant()} ad: {why}");
            var error = new AdError(4, "The ad cannot be shown: " + why + ".");
            Network.Deliver(() => ShowFailed?.Invoke(error));
            return;
        }

        WasShown = true;
        var rewardSeconds = onReward is null ? 0f : Network.Options.RewardSeconds;
        var overlay = new AdOverlay(Network.Layer, Network.OverlayStyle(Kind, AdUnitId, rewardSeconds));
        _overlay = overlay;
        Network.Showing = this;
        if (onReward is not null)
        {
            var reward = new AdReward("coins", 1);
            overlay.Earned = () => Network.Deliver(() => onReward(reward));
        }

        overlay.Clicked = () =>
        {
            Network.Runtime.Log.Info($"{Network.Options.NetworkName}: test ad clicked ({AdUnitId})");
            Network.Deliver(() => Clicked?.Invoke());
        };
        overlay.Closed = _ =>
        {
            _overlay = null;
            if (Network.Showing == this)
            {
                Network.Showing = null;
            }

            Network.Deliver(() => Closed?.Invoke());
        };

        Network.Runtime.Log.Info($"{Network.Options.NetworkName}: showing {Kind.ToLowerInvariant()} ad for {AdUnitId}");
        overlay.Open();
        Network.Deliver(() => Opened?.Invoke());
    }
}
