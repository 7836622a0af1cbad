namespace Paddock.Kits.FallbackAds;

/// <summary>Hears how a placement's load ended.</summary>
public interface IFallbackLoadListener
{
    void OnFallbackAdLoaded(string placementId);

    void OnFallbackAdFailedToLoad(string placementId, FallbackLoadError error, string message);
}
