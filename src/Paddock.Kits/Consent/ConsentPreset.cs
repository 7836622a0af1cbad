namespace Paddock.Kits.Consent;

/// <summary>An answer set in advance for one run, in place of asking the player.</summary>
public enum ConsentPreset
{
    /// <summary>Use the stored answer; show the form while consent is required.</summary>
    Ask = 0,

    /// <summary>Act as if the player had given consent (not stored).</summary>
    Given = 1,

    /// <summary>Act as if the player had refused consent (not stored).</summary>
    Refused = 2,
}
