namespace Paddock.Kits.Consent;

/// <summary>How the consent service behaves in this run.</summary>
public sealed class ConsentOptions
{
    /// <summary>The service's name, shown on its form.</summary>
    public string ServiceName { get; init; } = "Clearfield Consent";

    /// <summary>Reference pixels the form's card sits below the middle of the screen (to leave a game's title clear).</summary>
    public float PanelDrop { get; init; }

    /// <summary>The folder of the consent state file; null keeps the answer in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>True when the data folder may be read but not written: the stored answer counts, a new one is kept in memory.</summary>
    public bool ReadOnly { get; init; }

    public ConsentPreset Preset { get; init; } = ConsentPreset.Ask;

    /// <summary>True when the player is in the European Economic Area (consent is then required).</summary>
    public bool InEuropeanEconomicArea { get; set; } = true;

    /// <summary>True when this device counts as a test device (a desktop build does), so debug geography applies.</summary>
    public bool TestDevice { get; init; } = true;

    /// <summary>The hashed id of this device, compared with a request's test devices.</summary>
    public string DeviceHashedId { get; init; } = "";

    /// <summary>Real seconds before an update or a form load is answered.</summary>
    public double AnswerSeconds { get; set; } = 0.3;

    /// <summary>True when nobody can answer the form (no window).</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Real seconds after which a headless form is dismissed unanswered. Nobody can answer it there,
    /// so by default it does not hold the game at all.
    /// </summary>
    public float HeadlessDismissSeconds { get; set; }

    /// <summary>When set, every update fails with this text (tests and trials).</summary>
    public string? UpdateError { get; set; }

    /// <summary>When set, every form load fails with this text.</summary>
    public string? FormLoadError { get; set; }

    /// <summary>The settings' privacy page shown as a link on the form, or null.</summary>
    public string? PrivacyPolicyUrl { get; set; }
}
