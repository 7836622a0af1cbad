namespace Paddock.Kits.FallbackAds;

/// <summary>What a placement serves.</summary>
public enum FallbackPlacementKind
{
    Interstitial = 0,
    Rewarded = 1,
}
