namespace Paddock.Kits.Consent;

/// <summary>What is sent with a consent-information update.</summary>
public sealed class ConsentRequest
{
    /// <summary>True when the player is under the age of consent.</summary>
    public bool UnderAgeOfConsent { get; set; }

    public ConsentDebugOptions? Debug { get; set; }
}
