namespace Paddock.Kits.FirstPerson;

/// <summary>What one use of an activatable object did.</summary>
public enum ActivationResult
{
    /// <summary>Nothing: the object is switched off or inactive.</summary>
    Ignored,
    Succeeded,
    Failed,
    Deactivated,
}
