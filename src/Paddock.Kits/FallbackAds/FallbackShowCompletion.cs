namespace Paddock.Kits.FallbackAds;

/// <summary>How a placement's show ended.</summary>
public enum FallbackShowCompletion
{
    Completed = 0,
    Skipped = 1,
    Unknown = 2,
}
