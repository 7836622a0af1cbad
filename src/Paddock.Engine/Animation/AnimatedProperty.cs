namespace Paddock.Engine.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position.</summary>
    LocalPosition,

    /// <summary>The transform's local rotation, keyed as Euler angles in degrees.</summary>
    LocalEulerAngles,

    /// <summary>The transform's local scale.</summary>
    LocalScale,

    /// <summary>The drawn-size multiplier of the target's interface rectangle (keyed in the x of each value).</summary>
    UiScale,
}
