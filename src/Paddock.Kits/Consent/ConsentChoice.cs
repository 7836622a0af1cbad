namespace Paddock.Kits.Consent;

/// <summary>What the player answered on the consent form.</summary>
public enum ConsentChoice
{
    /// <summary>No answer yet.</summary>
    None = 0,

    /// <summary>Consent to personalised ads and to the analytics file.</summary>
    Given = 1,

    /// <summary>Consent refused: ads are served without personalisation.</summary>
    Refused = 2,
}
