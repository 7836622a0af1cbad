namespace Paddock.Kits.FallbackAds;

/// <summary>Why a placement could not be shown.</summary>
public enum FallbackShowError
{
    Unknown = 0,
    NotInitialized = 1,
    NotReady = 2,
    AlreadyShowing = 3,
    InvalidArgument = 4,
}
