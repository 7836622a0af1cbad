namespace Paddock.Engine.Physics;

/// <summary>Which trigger call a contact raises.</summary>
internal enum TriggerPhase
{
    Entered,
    Stayed,
    Left,
}
