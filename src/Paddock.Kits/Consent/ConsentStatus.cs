namespace Paddock.Kits.Consent;

/// <summary>Where the player stands on consent for personalised ads and analytics.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    Required = 1,
    NotRequired = 2,
    Obtained = 3,
}
