using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Physics;

/// <summary>
/// Colliders, bodies and particle emitters of the live objects; stepped at the fixed physics
/// rate. A step moves the dynamic bodies, then the particles, then reports particle hits and
/// trigger contacts. Also answers ray casts, sphere casts and overlap queries at any time.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly Dictionary<int, Collider> _byId = new();

    // Reused every step, so a steady step allocates nothing.
    private readonly List<Collider> _live = new();
    private readonly List<Collider> _moving = new();
    private readonly List<Collider> _scenery = new();
    private readonly List<Collider> _targets = new();
    private readonly List<TriggerEvent> _events = new(256);
    private readonly List<ParticleHit> _hits = new();
    private readonly BroadPhase _sceneryGrid = new();
    private readonly BroadPhase _liveGrid = new();
    private readonly List<int> _candidates = new();
    private readonly List<Collider> _nearScenery = new();
    private HashSet<long> _pairs = new(256);
    private HashSet<long> _nextPairs = new(256);
    private int _nextId;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Acceleration of dynamic bodies and of particles (times their gravity share).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Every particle emitter, for the renderer.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>Trigger pairs in contact after the last step.</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>
    /// The nearest solid collider on the ray within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="layerMask"/> (-1 for all). Triggers, switched-off colliders and colliders
    /// that the ray starts inside are not hit.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit) =>
        Cast(origin, direction, maxDistance, 0f, layerMask, out hit);

    /// <summary>
    /// Distance along the ray (unit <paramref name="direction"/>) at which it enters the box of
    /// <paramref name="center"/>, <paramref name="rotation"/> and half size <paramref name="half"/>,
    /// within <paramref name="maxDistance"/>; false when it misses it or starts inside it.
    /// </summary>
    public static bool RayEntersBox(Vector3 origin, Vector3 direction, Vector3 center, Quaternion rotation, Vector3 half, float maxDistance, out float distance) =>
        ShapeMath.Ray(WorldShape.Box(center, rotation, half), origin, direction, maxDistance, 0f, out distance, out _);

    /// <summary>Like <see cref="RayCast"/> for a ball of <paramref name="radius"/> moving along the ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RayHit hit) =>
        Cast(origin, direction, maxDistance, MathF.Max(0f, radius), layerMask, out hit);

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the live colliders on the layers of
    /// <paramref name="layerMask"/> that touch the ball; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = false) =>
        Overlap(WorldShape.Capsule(center, center, MathF.Max(0f, radius)), layerMask, results, includeTriggers, null);

    /// <summary>
    /// Like <see cref="OverlapSphere"/> for the box of <paramref name="center"/>,
    /// <paramref name="rotation"/> and half size <paramref name="half"/>. Colliders on
    /// <paramref name="ignore"/> or under it (a mover's own parts) are left out.
    /// </summary>
    public int OverlapBox(Vector3 center, Quaternion rotation, Vector3 half, int layerMask, List<Collider> results, SceneObject? ignore = null) =>
        Overlap(WorldShape.Box(center, rotation, Vector3.Max(half, Vector3.Zero)), layerMask, results, false, ignore);

    /// <summary>The live colliders on <paramref name="layerMask"/> that touch <paramref name="probe"/>, into <paramref name="results"/>.</summary>
    private int Overlap(in WorldShape probe, int layerMask, List<Collider> results, bool includeTriggers, SceneObject? ignore)
    {
        results.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (c.IsTrigger && !includeTriggers) || !Layers.InMask(layerMask, c.Owner.Layer) || IsUnder(c.Owner, ignore))
            {
                continue;
            }

            ref readonly var shape = ref c.Shape;
            if (shape.Bounds.Overlaps(probe.Bounds) && ShapeMath.Separation(probe, shape, out _) <= 0f)
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <summary>
    /// The first solid collider that the box of <paramref name="center"/>, <paramref name="rotation"/>
    /// and half size <paramref name="half"/> meets when it moves along <paramref name="direction"/>,
    /// within <paramref name="maxDistance"/>. The hit's distance is how far the box travels before it
    /// touches, its point the box's centre there, its normal the obstacle's surface. A box already
    /// overlapping something is stopped by it only while it moves further in, so it can always back
    /// out. Colliders on <paramref name="ignore"/> or under it are left out.
    /// </summary>
    public bool BoxCast(Vector3 center, Quaternion rotation, Vector3 half, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, SceneObject? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-12f || !float.IsFinite(length) || !(maxDistance > 0f) || !float.IsFinite(maxDistance) || layerMask == Layers.None ||
            !float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z))
        {
            return false;
        }

        var dir = direction / length;
        var box = WorldShape.Box(center, rotation, Vector3.Max(half, Vector3.Zero));
        var swept = box.Bounds.Including(box.Moved(dir * maxDistance).Bounds);
        var best = maxDistance;
        Collider? nearest = null;
        var normal = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || !c.IsLive || !Layers.InMask(layerMask, c.Owner.Layer) || IsUnder(c.Owner, ignore))
            {
                continue;
            }

            ref readonly var shape = ref c.Shape;
            if (!shape.Bounds.Overlaps(swept))
            {
                continue;
            }

            if (ShapeMath.Sweep(box, dir, best, shape, 0f, out var d, out var n) && d <= best)
            {
                nearest = c;
                best = d;
                normal = n;
            }
        }

        if (nearest is null)
        {
            return false;
        }

        hit = new RayHit(nearest, center + dir * best, normal, best);
        return true;
    }

    private static bool IsUnder(SceneObject obj, SceneObject? root)
    {
        if (root is null)
        {
            return false;
        }

        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Collider collider)
    {
        collider.Id = ++_nextId;
        _byId[collider.Id] = collider;
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        _byId.Remove(collider.Id);
        _colliders.Remove(collider);
    }

    internal void AddBody(RigidBody body) => _bodies.Add(body);

    internal void RemoveBody(RigidBody body) => _bodies.Remove(body);

    internal void AddEmitter(ParticleEmitter emitter)
    {
        emitter.Reseed(unchecked(0x3C6EF372 + ++_nextId * 7919));
        _emitters.Add(emitter);
    }

    internal void RemoveEmitter(ParticleEmitter emitter) => _emitters.Remove(emitter);

    /// <summary>Fills <paramref name="into"/> with the solid scenery (colliders of no body) near <paramref name="area"/>.</summary>
    internal void GatherScenery(Aabb area, int layerMask, List<Collider> into)
    {
        into.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsLive && !c.IsTrigger && Layers.InMask(layerMask, c.Owner.Layer) &&
                c.Shape.Bounds.Overlaps(area) && FindBody(c.Owner) is null)
            {
                into.Add(c);
            }
        }
    }

    /// <summary>One physics step: bodies move, then particles, then particle hits and trigger contacts are reported.</summary>
    internal void Step(float dt)
    {
        Gather();

        // The scenery does not move within a step: each body meets only the scenery near its way.
        _sceneryGrid.Build(_scenery);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsKinematic && !body.IsGone && body.Enabled && body.Owner.ActiveInScene)
            {
                body.Integrate(dt, Gravity, NearScenery(body, dt));
            }
        }

        // Working lists only: kept filled they would hold the colliders, and so the scene, of
        // the last body that fell long after that scene is left.
        _nearScenery.Clear();
        _candidates.Clear();

        // Bodies have moved: contacts and particles are found among the colliders where they are now.
        _liveGrid.Build(_live);
        StepParticles(dt);
        FindContacts();
        RaiseHits();
        RaiseContacts();
    }

    /// <summary>Sorts the live colliders into scenery and moving ones and hands each body its parts.</summary>
    private void Gather()
    {
        // Room for every collider of the scene, a sleeping one's too, so the step a part of the
        // scene is switched on in grows nothing.
        _live.Clear();
        _live.EnsureCapacity(_colliders.Count);
        _moving.Clear();
        _moving.EnsureCapacity(_colliders.Count);
        _scenery.Clear();
        _scenery.EnsureCapacity(_colliders.Count);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Parts.Clear();
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive)
            {
                c.Body = null;
                continue;
            }

            var body = FindBody(c.Owner);
            c.Body = body;
            _live.Add(c);
            if (body is null)
            {
                if (!c.IsTrigger)
                {
                    _scenery.Add(c);
                }
            }
            else
            {
                _moving.Add(c);
                if (body is RigidBody rb && !c.IsTrigger)
                {
                    rb.Parts.Add(c);
                }
            }
        }
    }

    /// <summary>
    /// The scenery a body can reach in this step, in scenery order: what overlaps its parts' bounds
    /// grown by the farthest it can travel and by its own size (room for being pushed back out).
    /// </summary>
    private List<Collider> NearScenery(RigidBody body, float dt)
    {
        _nearScenery.Clear();
        var parts = body.Parts;
        if (parts.Count == 0)
        {
            return _nearScenery;
        }

        var area = parts[0].Shape.Bounds;
        for (var i = 1; i < parts.Count; i++)
        {
            area = area.Including(parts[i].Shape.Bounds);
        }

        var size = area.Size;
        var travel = (body.Velocity.Length() + Gravity.Length() * dt) * dt;
        var reach = travel + MathF.Max(size.X, MathF.Max(size.Y, size.Z)) + 0.5f;
        if (!float.IsFinite(reach))
        {
            _nearScenery.AddRange(_scenery);
            return _nearScenery;
        }

        _sceneryGrid.Query(area.Expanded(reach), _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            _nearScenery.Add(_scenery[_candidates[i]]);
        }

        return _nearScenery;
    }

    /// <summary>The rigid body or character mover on the object or its nearest ancestor carrying one.</summary>
    private static Component? FindBody(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is RigidBody or CharacterMover && !c.IsGone)
                {
                    return c;
                }
            }
        }

        return null;
    }

    private void StepParticles(float dt)
    {
        _hits.Clear();
        for (var i = 0; i < _emitters.Count; i++)
        {
            var emitter = _emitters[i];
            if (!emitter.IsActiveAndEnabled)
            {
                continue;
            }

            var span = emitter.Advance(dt, Gravity);
            if (emitter.CollidesWith == Layers.None || emitter.Count == 0)
            {
                continue;
            }

            _targets.Clear();
            _liveGrid.Query(span, _candidates);
            for (var k = 0; k < _candidates.Count; k++)
            {
                var c = _live[_candidates[k]];
                if (!c.IsTrigger && c.Owner != emitter.Owner && Layers.InMask(emitter.CollidesWith, c.Owner.Layer) &&
                    c.Shape.Bounds.Overlaps(span))
                {
                    _targets.Add(c);
                }
            }

            if (_targets.Count > 0)
            {
                emitter.Collide(_targets, _hits);
            }

            // A working list only: kept filled, it would hold the colliders (and so the scene) of
            // the last spray long after that scene is left.
            _targets.Clear();
        }
    }

    /// <summary>Finds the trigger pairs touching now and queues entered, stayed and left calls.</summary>
    private void FindContacts()
    {
        _events.Clear();
        _nextPairs.Clear();
        for (var i = 0; i < _moving.Count; i++)
        {
            var a = _moving[i];
            ref readonly var shapeA = ref a.Shape;
            _liveGrid.Query(shapeA.Bounds, _candidates);
            for (var k = 0; k < _candidates.Count; k++)
            {
                var b = _live[_candidates[k]];
                if (b == a || (!a.IsTrigger && !b.IsTrigger) || b.Body == a.Body || b.Owner == a.Owner)
                {
                    continue;
                }

                // Two moving colliders are met twice; take the pair once.
                if (b.Body is not null && b.Id < a.Id)
                {
                    continue;
                }

                ref readonly var shapeB = ref b.Shape;
                if (!shapeA.Bounds.Overlaps(shapeB.Bounds) || ShapeMath.Separation(shapeA, shapeB, out _) > 0f)
                {
                    continue;
                }

                var key = Key(a.Id, b.Id);
                if (!_nextPairs.Add(key))
                {
                    continue;
                }

                var first = a.Id < b.Id ? a : b;
                var second = first == a ? b : a;
                _events.Add(new TriggerEvent(first, second, _pairs.Contains(key) ? TriggerPhase.Stayed : TriggerPhase.Entered));
            }
        }

        foreach (var key in _pairs)
        {
            if (_nextPairs.Contains(key))
            {
                continue;
            }

            // A pair whose collider was switched off or destroyed is forgotten without a call.
            if (_byId.TryGetValue((int)(key >> 32), out var first) && _byId.TryGetValue((int)(key & 0xFFFFFFFF), out var second) &&
                first.IsLive && second.IsLive)
            {
                _events.Add(new TriggerEvent(first, second, TriggerPhase.Left));
            }
        }

        (_pairs, _nextPairs) = (_nextPairs, _pairs);
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void RaiseHits()
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var emitterObject = hit.Emitter.Owner;
            var target = hit.Target;
            if (hit.Emitter.IsGone || !target.IsLive)
            {
                continue;
            }

            RaiseParticle(emitterObject, target.Owner);
            RaiseParticle(target.Owner, emitterObject);
            if (target.Body is not null && target.Body.Owner != target.Owner)
            {
                RaiseParticle(target.Body.Owner, emitterObject);
            }
        }

        _hits.Clear();
    }

    private void RaiseContacts()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // Calls made for earlier pairs may have switched a collider off (a zone that hides itself on entry):
            // its later pairs of this step are dropped, so it fires once.
            if (!e.First.IsLive || !e.Second.IsLive)
            {
                continue;
            }

            RaiseSide(e.First, e.Second, e.Phase);
            RaiseSide(e.Second, e.First, e.Phase);
        }

        _events.Clear();
    }

    /// <summary>Calls the scripts of the collider's object, and of its body's object when that is another one.</summary>
    private void RaiseSide(Collider self, Collider other, TriggerPhase phase)
    {
        RaiseTrigger(self.Owner, other, phase);
        var body = self.Body;
        if (body is not null && body.Owner != self.Owner && !body.IsGone)
        {
            RaiseTrigger(body.Owner, other, phase);
        }
    }

    private void RaiseTrigger(SceneObject obj, Collider other, TriggerPhase phase)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not SceneScript script || !script.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Entered:
                        script.OnTriggerEntered(other);
                        break;
                    case TriggerPhase.Stayed:
                        script.OnTriggerStayed(other);
                        break;
                    case TriggerPhase.Left:
                        script.OnTriggerLeft(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"{script.GetType().Name} on {obj.Name} failed in trigger {PhaseName(phase)}: {e}");
            }
        }
    }

    private void RaiseParticle(SceneObject obj, SceneObject other)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not SceneScript script || !script.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                script.OnParticleHit(other);
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"{script.GetType().Name} on {obj.Name} failed in particle hit: {e}");
            }
        }
    }

    private static string PhaseName(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Entered => "entered",
        TriggerPhase.Stayed => "stayed",
        _ => "left",
    };

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, int layerMask, out RayHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-12f || !float.IsFinite(length) || !(maxDistance > 0f) || layerMask == Layers.None ||
            !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
        {
            return false;
        }

        var dir = direction / length;
        var best = maxDistance;
        Collider? nearest = null;
        var normal = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || !c.IsLive || !Layers.InMask(layerMask, c.Owner.Layer))
            {
                continue;
            }

            ref readonly var shape = ref c.Shape;
            var reach = float.IsFinite(best) ? best : 1e30f;
            if (!shape.Bounds.Expanded(radius).HitByRay(origin, dir, reach))
            {
                continue;
            }

            if (ShapeMath.Ray(shape, origin, dir, best, radius, out var d, out var n) && (nearest is null || d < best))
            {
                nearest = c;
                best = d;
                normal = n;
            }
        }

        if (nearest is null)
        {
            return false;
        }

        var point = origin + dir * best - normal * radius;
        hit = new RayHit(nearest, point, normal, best);
        return true;
    }
}
