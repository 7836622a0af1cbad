namespace Paddock.Kits.Consent;

/// <summary>Debug settings of a consent request: a pretended geography and the test devices it applies to.</summary>
public sealed class ConsentDebugOptions
{
    public DebugGeography Geography { get; set; } = DebugGeography.Disabled;

    /// <summary>Hashed ids (32 hexadecimal digits) of the devices that are test devices.</summary>
    public List<string> HashedTestDevices { get; set; } = new();
}
