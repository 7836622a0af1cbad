namespace Paddock.Engine.Core;

/// <summary>The "is this reference still there" test used by every singleton and wired field.</summary>
public static class Existence
{
    /// <summary>False when the reference was never set or its object has been destroyed.</summary>
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.IsGone;

    /// <summary>False when the reference was never set or the component has been destroyed.</summary>
    public static bool Exists(this Component? component) => component is not null && !component.IsGone;
}
