using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Game;

/// <summary>What the host tells the game at start-up.</summary>
public sealed class GameSetup
{
    /// <summary>The app-open ad unit of the primary ad network used when none is given.</summary>
    public const string DefaultAppOpenAdUnitId = AdNetwork.TestAppOpenUnitId;

    /// <summary>The data folder (settings, analytics, consent, log); null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>True when the data folder can be read but not written: stored answers count, nothing new is saved.</summary>
    public bool DataReadOnly { get; init; }

    /// <summary>True when no window is drawn (tests, --headless).</summary>
    public bool Headless { get; init; }

    /// <summary>The app-open ad unit the splash's ad helper asks the primary ad network for (a build setting).</summary>
    public string AppOpenAdUnitId { get; init; } = DefaultAppOpenAdUnitId;

    /// <summary>How the test ad networks answer loads (--ads fill|none|slow).</summary>
    public AdAnswer AdsMode { get; init; } = AdAnswer.Fill;

    /// <summary>
    /// The seed of the game's shared random numbers for this run (the camera shake's starting
    /// points among them); null keeps the fixed default seed, as tests do.
    /// </summary>
    public int? RandomSeed { get; init; }

    /// <summary>The consent answer preset for this run (--consent ask|given|refused).</summary>
    public ConsentPreset ConsentMode { get; init; } = ConsentPreset.Ask;
}
