namespace Paddock.Kits.Analytics;

/// <summary>The kind of ad an ad record is about.</summary>
public enum AdType
{
    RewardedVideo,
}
