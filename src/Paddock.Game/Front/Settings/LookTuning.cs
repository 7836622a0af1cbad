using System.Numerics;

namespace Paddock.Game.Front.Settings;

/// <summary>How the mouse and the right stick turn a view: a speed and each axis the right way round or inverted.</summary>
public sealed class LookTuning
{
    public float Sensitivity { get; set; } = 1f;

    public bool InvertX { get; set; }

    public bool InvertY { get; set; }

    public Vector2 Apply(Vector2 motion) =>
        new(motion.X * Sensitivity * (InvertX ? -1f : 1f), motion.Y * Sensitivity * (InvertY ? -1f : 1f));
}
