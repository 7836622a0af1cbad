namespace Paddock.Kits.Analytics;

/// <summary>Where the player is in a progression step (a level, a stage).</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
