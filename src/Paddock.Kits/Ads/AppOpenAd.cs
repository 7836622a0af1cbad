namespace Paddock.Kits.Ads;

/// <summary>A full-screen ad shown while the application opens.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    private protected override string Kind => "App open";

    public void Show() => ShowCore(null);
}
