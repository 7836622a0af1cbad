namespace Paddock.Kits.FallbackAds;

/// <summary>Hears how the network's start ended.</summary>
public interface IFallbackInitializationListener
{
    void OnFallbackInitializationComplete();

    void OnFallbackInitializationFailed(FallbackInitializationError error, string message);
}
