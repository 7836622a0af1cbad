using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Game.Cameras;

/// <summary>
/// A smooth random signal: a point that drifts across two-dimensional Perlin noise at a steady
/// speed, starting from a random place.
/// </summary>
public sealed class Noise
{
    private Vector2 _seed;
    private readonly float _speed;

    /// <summary>A source with a random starting point (each coordinate 0..1) drifting at <paramref name="speed"/> per second.</summary>
    public Noise(float speed)
    {
        this._speed = speed;
        var random = SeededRandom.Shared;
        _seed = new Vector2(random.Next01(), random.Next01());
    }

    /// <summary>Advances by this frame's game time and returns the signal, about -1 to 1.</summary>
    public float Update() => Update(Runtime.Current?.Clock.Delta ?? 0f);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and returns the signal, about -1 to 1.</summary>
    public float Update(float deltaTime)
    {
        var step = _speed * deltaTime;
        _seed += new Vector2(step, step);
        return 2f * PerlinNoise.Sample(_seed.X, _seed.Y) - 1f;
    }
}
