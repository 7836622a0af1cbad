namespace Paddock.Kits.Ads;

/// <summary>The kinds of ad the network serves.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    AppOpen = 3,
}
