using Paddock.Engine.Maths;

namespace Paddock.Kits.Ads;

/// <summary>What a full-screen test ad says about itself: whose it is, what kind, for which unit.</summary>
internal sealed class AdOverlayStyle
{
    public required string Network { get; init; }

    public required Color4 NetworkColor { get; init; }

    /// <summary>"Interstitial", "Rewarded", "App open".</summary>
    public required string Kind { get; init; }

    /// <summary>"Ad unit ..." or "Placement ...".</summary>
    public required string Source { get; init; }

    /// <summary>Seconds to watch before the reward is earned; 0 for ads without a reward.</summary>
    public float RewardSeconds { get; init; }

    /// <summary>Seconds after which a headless run closes the ad by itself; 0 never.</summary>
    public float SelfCloseSeconds { get; init; }

    /// <summary>A note under the title (for example that the ad is not personalised), or null.</summary>
    public string? Note { get; init; }
}
