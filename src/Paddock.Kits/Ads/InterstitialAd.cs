namespace Paddock.Kits.Ads;

/// <summary>A full-screen ad between two screens; closable at once.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    private protected override string Kind => "Interstitial";

    public void Show() => ShowCore(null);
}
