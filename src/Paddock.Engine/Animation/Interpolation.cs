namespace Paddock.Engine.Animation;

/// <summary>How a track moves from one key to the next.</summary>
public enum Interpolation
{
    /// <summary>Straight, constant rate between keys.</summary>
    Linear,

    /// <summary>Eases out of each key and into the next.</summary>
    Smooth,
}
