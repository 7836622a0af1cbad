using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Physics;

/// <summary>
/// A particle effect in world space with a fixed pool of particles (nothing is allocated while it
/// runs). While playing on an active object it emits <see cref="Rate"/> particles a second from
/// its object's position, in a cone of <see cref="Spread"/> degrees around the object's forward.
/// Particles move every physics step; with a <see cref="CollidesWith"/> mask, one whose path
/// meets a solid collider on those layers dies there, and (with <see cref="ReportsHits"/>) the
/// scripts of both objects are told through their particle-hit call.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public const int DefaultCapacity = 256;

    private Particle[] _particles = new Particle[DefaultCapacity];
    private int _count;
    private float _owed;
    private SeededRandom _random = new(SeededRandom.DefaultSeed);
    private Color4? _endColor;

    /// <summary>Most particles alive at once; changing it keeps as many live ones as fit.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            var capacity = Math.Clamp(value, 1, 1 << 16);
            if (capacity == _particles.Length)
            {
                return;
            }

            var next = new Particle[capacity];
            _count = Math.Min(_count, capacity);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed at emission, units per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Largest angle in degrees between a particle's start direction and the object's forward.</summary>
    public float Spread { get; set; } = 10f;

    /// <summary>Share of the world's gravity that pulls on the particles (0 = none, 1 = full).</summary>
    public float Gravity { get; set; }

    public float StartSize { get; set; } = 0.1f;

    public float EndSize { get; set; } = 0.1f;

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Colour at the end of a particle's life; the start colour until set.</summary>
    public Color4 EndColor
    {
        get => _endColor ?? Color;
        set => _endColor = value;
    }

    /// <summary>Emitting (live particles carry on after <see cref="Stop"/>).</summary>
    public bool Playing { get; private set; } = true;

    /// <summary>Layers whose solid colliders stop particles; none by default.</summary>
    public int CollidesWith { get; set; } = Layers.None;

    /// <summary>Raise the particle-hit call on both objects when a particle is stopped.</summary>
    public bool ReportsHits { get; set; } = true;

    /// <summary>Particles alive now.</summary>
    public int Count => _count;

    /// <summary>The live particles, for drawing; valid until the next physics step.</summary>
    public ReadOnlySpan<Particle> Live => new(_particles, 0, _count);

    public void Play() => Playing = true;

    public void Stop() => Playing = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _owed = 0f;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Burst(int count)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Restarts the emitter's own random sequence (directions of the particles).</summary>
    public void Reseed(int seed) => _random = new SeededRandom(seed);

    protected internal override void OnAttached() => Runtime.Physics.AddEmitter(this);

    protected internal override void OnDetached() => Runtime.Physics.RemoveEmitter(this);

    protected internal override void OnDisabled() => Clear();

    /// <summary>Emits what is due, ages and moves every particle; returns the bounds of their paths.</summary>
    internal Aabb Advance(float dt, Vector3 gravity)
    {
        if (Playing && Rate > 0f)
        {
            _owed += Rate * dt;
            while (_owed >= 1f)
            {
                _owed -= 1f;
                if (_count < _particles.Length)
                {
                    Spawn();
                }
            }
        }

        var pull = gravity * (Gravity * dt);
        var bounds = new Aabb(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                Kill(i);
                continue;
            }

            p.Velocity += pull;
            p.Previous = p.Position;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color4.Lerp(Color, EndColor, t);
            bounds = bounds.Including(p.Previous).Including(p.Position);
            i++;
        }

        return bounds;
    }

    /// <summary>Stops every particle whose last path meets one of <paramref name="targets"/>.</summary>
    internal void Collide(List<Collider> targets, List<ParticleHit> hits)
    {
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            var path = p.Position - p.Previous;
            var length = path.Length();
            if (length < 1e-7f)
            {
                i++;
                continue;
            }

            var dir = path / length;
            var span = Aabb.FromPoints(p.Previous, p.Position);
            Collider? hit = null;
            var best = length;
            for (var j = 0; j < targets.Count; j++)
            {
                var target = targets[j];
                ref readonly var shape = ref target.Shape;
                if (span.Overlaps(shape.Bounds) && ShapeMath.Ray(shape, p.Previous, dir, best, 0f, out var d, out _))
                {
                    hit = target;
                    best = d;
                }
            }

            if (hit is null)
            {
                i++;
                continue;
            }

            if (ReportsHits)
            {
                hits.Add(new ParticleHit(this, hit));
            }

            Kill(i);
        }
    }

    private void Spawn()
    {
        var spread = Math.Clamp(Spread, 0f, 180f) * Angles.DegToRad;
        var cosTheta = 1f - _random.Next01() * (1f - MathF.Cos(spread));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = _random.Next01() * 2f * MathF.PI;
        var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        var dir = Vector3.Transform(local, Transform.Rotation);
        var position = Transform.Position;
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Previous = position;
        p.Velocity = dir * StartSpeed;
        p.Age = 0f;
        p.Life = MathF.Max(Lifetime, 1e-3f);
        p.Size = StartSize;
        p.Color = Color;
    }

    private void Kill(int index)
    {
        _count--;
        if (index < _count)
        {
            _particles[index] = _particles[_count];
        }
    }
}
