namespace Paddock.Kits.Ads;

/// <summary>
/// A full-screen ad that pays a reward once it has been watched for the network's watch time;
/// closing it earlier skips the reward. The reward comes before the close event.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string adUnitId)
        : base(network, adUnitId)
    {
    }

    private protected override string Kind => "Rewarded";

    public void Show(Action<AdReward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowCore(onReward);
    }
}
