namespace Paddock.Kits.Analytics;

/// <summary>What happened to an ad.</summary>
public enum AdAction
{
    FailedShow,
    RewardReceived,
}
