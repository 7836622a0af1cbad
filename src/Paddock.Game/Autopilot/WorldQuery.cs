using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// How the autopilot looks at the world: what it can see of objects (their colliders' bounds),
/// which usable things lie about, which spot takes the held item. It only reads; every working
/// list is kept, so the questions cost no garbage.
/// </summary>
internal sealed class WorldQuery
{
    private readonly List<Collider> _colliders = new();
    private readonly List<PickUp> _pickUps = new();
    private readonly List<PutBackSpot> _spots = new();
    private readonly List<Activatable> _activatables = new();

    /// <summary>The union of the live solid colliders under <paramref name="obj"/>, or of its triggers when it has no solid one.</summary>
    public bool Bounds(SceneObject? obj, out Aabb bounds)
    {
        bounds = default;
        if (!obj.Exists())
        {
            return false;
        }

        _colliders.Clear();
        obj!.GetAllInChildren(_colliders);
        var found = Union(solid: true, out bounds) || Union(solid: false, out bounds);
        _colliders.Clear();
        return found;
    }

    /// <summary>The trigger zone bounds of a zone object (its live trigger colliders), falling back to any collider.</summary>
    public bool ZoneBounds(SceneObject? obj, out Aabb bounds)
    {
        bounds = default;
        if (!obj.Exists())
        {
            return false;
        }

        _colliders.Clear();
        obj!.GetAllInChildren(_colliders);
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsGone || !c.Enabled || !c.Owner.ActiveInScene || !c.IsTrigger)
            {
                continue;
            }

            bounds = found ? bounds.Including(c.Bounds) : c.Bounds;
            found = true;
        }

        _colliders.Clear();
        return found || Bounds(obj, out bounds);
    }

    /// <summary>Active, usable pick-ups under <paramref name="root"/> (or the whole scene) that lie in the world (not held, not put down on a spot).</summary>
    public void LoosePickUps(Runtime runtime, SceneObject? root, List<PickUp> into)
    {
        into.Clear();
        _pickUps.Clear();
        Collect(runtime, root, _pickUps);
        for (var i = 0; i < _pickUps.Count; i++)
        {
            var p = _pickUps[i];
            if (p.IsInteractive && !p.IsHeld && (p.Spot is null || p.Spot.IsGone || p.Spot.Holding != p))
            {
                into.Add(p);
            }
        }

        _pickUps.Clear();
    }

    /// <summary>The nearest active, usable put-back spot (under the root, or anywhere) that takes <paramref name="held"/> now.</summary>
    public PutBackSpot? SpotFor(Runtime runtime, SceneObject? root, PickUp held, Vector3 from)
    {
        _spots.Clear();
        Collect(runtime, root, _spots);
        PutBackSpot? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _spots.Count; i++)
        {
            var s = _spots[i];
            if (!s.Accepts(held))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(s.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }

        _spots.Clear();
        return best;
    }

    /// <summary>The nearest usable activatable that asks for the item now held (and is satisfied by it).</summary>
    public Activatable? ActivatableNeeding(Runtime runtime, SceneObject? root, SceneObject held, Vector3 from)
    {
        _activatables.Clear();
        Collect(runtime, root, _activatables);
        Activatable? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _activatables.Count; i++)
        {
            var a = _activatables[i];
            if (!a.IsInteractive || string.IsNullOrEmpty(a.RequiredItem) || !a.IsSatisfiedBy(held))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(a.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = a;
            }
        }

        _activatables.Clear();
        return best;
    }

    /// <summary>Usable activatables under the root (or anywhere), into <paramref name="into"/>.</summary>
    public void Activatables(Runtime runtime, SceneObject? root, List<Activatable> into)
    {
        into.Clear();
        _activatables.Clear();
        Collect(runtime, root, _activatables);
        for (var i = 0; i < _activatables.Count; i++)
        {
            if (_activatables[i].IsInteractive)
            {
                into.Add(_activatables[i]);
            }
        }

        _activatables.Clear();
    }

    /// <summary>The nearest pick-up of the list to a point, skipping those the memory says to leave for now.</summary>
    public static PickUp? Nearest(List<PickUp> list, Vector3 from, TargetMemory? avoid = null)
    {
        PickUp? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (avoid is not null && avoid.IsAvoided(p.Owner))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(p.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        return best;
    }

    private static void Collect<T>(Runtime runtime, SceneObject? root, List<T> into) where T : class
    {
        if (root.Exists())
        {
            root!.GetAllInChildren(into);
            return;
        }

        var scene = runtime.CurrentScene;
        if (scene is null)
        {
            return;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsGone)
            {
                roots[i].GetAllInChildren(into);
            }
        }
    }

    private bool Union(bool solid, out Aabb bounds)
    {
        bounds = default;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsGone || !c.Enabled || !c.Owner.ActiveInScene || (solid && c.IsTrigger))
            {
                continue;
            }

            bounds = found ? bounds.Including(c.Bounds) : c.Bounds;
            found = true;
        }

        return found;
    }
}
