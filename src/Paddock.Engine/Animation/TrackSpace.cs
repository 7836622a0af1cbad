namespace Paddock.Engine.Animation;

/// <summary>Whether a timeline's transform keys are world values or local to the target's parent.</summary>
public enum TrackSpace
{
    World,
    Local,
}
