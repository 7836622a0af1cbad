namespace Paddock.Kits.Consent;

/// <summary>What is sent with a consent-information update.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>True when the player is under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }

    public ConsentDebugSettings? DebugSettings { get; set; }
}
