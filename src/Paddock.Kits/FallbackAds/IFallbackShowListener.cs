namespace Paddock.Kits.FallbackAds;

/// <summary>Hears a placement's show from start to end.</summary>
public interface IFallbackShowListener
{
    void OnFallbackShowFailure(string placementId, FallbackShowError error, string message);

    void OnFallbackShowStart(string placementId);

    void OnFallbackShowClick(string placementId);

    void OnFallbackShowComplete(string placementId, FallbackShowCompletion showCompletionState);
}
