using Paddock.Kits.Ads;

namespace Paddock.Kits.FallbackAds;

/// <summary>How the fallback ad network behaves in this run.</summary>
public sealed class FallbackAdOptions
{
    /// <summary>The network's name, shown on its ads.</summary>
    public string NetworkName { get; init; } = "Bramble Play";

    /// <summary>The placements set up for the game, by id.</summary>
    public Dictionary<string, FallbackPlacementKind> Placements { get; } = new(StringComparer.Ordinal)
    {
        ["Interstitial"] = FallbackPlacementKind.Interstitial,
        ["Rewarded"] = FallbackPlacementKind.Rewarded,
    };

    /// <summary>How loads are answered.</summary>
    public AdAnswer Answer { get; set; } = AdAnswer.Fill;

    /// <summary>False on a platform the network does not serve.</summary>
    public bool Supported { get; set; } = true;

    /// <summary>Real seconds the network takes to start.</summary>
    public double StartSeconds { get; set; } = 0.3;

    /// <summary>Real seconds before a load is answered (fill and no-fill); 0 answers in the next frame.</summary>
    public double AnswerSeconds { get; set; } = 0.5;

    /// <summary>Real seconds before a load is answered in <see cref="AdAnswer.Slow"/>.</summary>
    public double SlowAnswerSeconds { get; set; } = 10.0;

    /// <summary>Seconds a rewarded placement must be watched to count as completed.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>True when nobody can close an ad: full-screen ads then close themselves.</summary>
    public bool Headless { get; init; }

    public float HeadlessCloseSeconds { get; set; } = 2f;
}
