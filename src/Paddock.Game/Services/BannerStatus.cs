namespace Paddock.Game.Services;

/// <summary>Whether a banner slot is wanted on screen.</summary>
public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
