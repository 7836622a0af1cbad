namespace Paddock.Kits.FallbackAds;

/// <summary>Why a placement did not load.</summary>
public enum FallbackLoadError
{
    Unknown = 0,
    NotInitialized = 1,
    NoFill = 2,
    InvalidArgument = 3,
    InternalError = 4,
}
