namespace Paddock.Kits.Consent;

/// <summary>Where a debug request pretends the player is.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EuropeanEconomicArea = 1,
    NotEuropeanEconomicArea = 2,
}
