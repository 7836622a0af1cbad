namespace Paddock.Kits.FallbackAds;

/// <summary>Why the network did not start.</summary>
public enum FallbackInitializationError
{
    Unknown = 0,
    InvalidArgument = 1,
    InternalError = 2,
}
