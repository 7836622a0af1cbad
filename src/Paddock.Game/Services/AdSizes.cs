namespace Paddock.Game.Services;

/// <summary>Size of the standard banner.</summary>
public enum AdSizes
{
    Banner = 0,
    SmartBanner = 1,
}
