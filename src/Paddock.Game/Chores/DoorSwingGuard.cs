using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Game.Chores;

/// <summary>
/// Keeps a swinging stall door from sweeping through someone standing in its way. After the
/// door's animator has posed the leaf for the frame, the leaf takes that pose, or is held where it
/// is while the pose would overlap the player's body (catching up at the swing's speed after):
/// the door stops against them as a real one would, and swings on once they step aside. Without
/// this, the body's mover would be pushed out of the leaf and the view would slide away with no
/// key held. Horses are walked by the level's scenes and paths, not pushed out of the scenery, so
/// they do not stop it. A door at rest is left alone, solid.
/// </summary>
public sealed class DoorSwingGuard : SceneScript
{
    /// <summary>Gap kept between the leaf and a body it stops against.</summary>
    public const float Clearance = 0.03f;

    private readonly List<SceneObject> _bodies = new();
    private Quaternion _clear;
    private Quaternion _wanted;
    private bool _lagging;
    private bool _started;

    /// <summary>The joint the door's animator turns; the leaf runs along its +x.</summary>
    public Transform? Hinge;

    /// <summary>The leaf as a box in the hinge's space: from the hinge out along +x, up from the floor.</summary>
    public Vector3 LeafMin;

    /// <summary>The far corner of the leaf's box in the hinge's space.</summary>
    public Vector3 LeafMax;

    /// <summary>How fast a held-back leaf catches up with the animator, in degrees per second of game time.</summary>
    public float DegreesPerSecond = 120f;

    protected override void OnFirstFrame()
    {
        if (Hinge is not null)
        {
            _clear = Hinge.LocalRotation;
            _wanted = _clear;
            _started = true;
        }
    }

    protected override void OnAfterFrame()
    {
        if (!_started || Hinge is null)
        {
            return;
        }

        // The animator poses the leaf while its clip plays and then leaves it be: whatever differs
        // from where the leaf was left last frame is the animator's newest pose.
        var posed = Hinge.LocalRotation;
        if (posed != _clear)
        {
            _wanted = posed;
        }

        if (_wanted == _clear)
        {
            return;
        }

        // Following the animator, the leaf takes its pose as it comes; held back, it catches up
        // at the swing's own speed rather than jumping.
        var next = _lagging ? Towards(_clear, _wanted, DegreesPerSecond * Runtime.Clock.Delta) : _wanted;
        if (Overlaps(next))
        {
            _lagging = true;
        }
        else
        {
            _clear = next;
            _lagging = next != _wanted;
        }

        // Read back as the transform holds it, so the next frame tells the animator's poses from ours.
        Hinge.LocalRotation = _clear;
        _clear = Hinge.LocalRotation;
        if (!_lagging)
        {
            _wanted = _clear;
        }
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    private static Quaternion Towards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        var angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        if (angle <= maxDegrees || angle < 1e-4f)
        {
            return to;
        }

        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    /// <summary>True when the leaf, with the hinge turned to <paramref name="pose"/>, would touch the player's body.</summary>
    private bool Overlaps(Quaternion pose)
    {
        _bodies.Clear();
        Runtime.FindAllByTag(ZoneTags.Player, _bodies);
        var hinge = Hinge!;
        var inverse = Quaternion.Inverse(pose);
        var parentRotation = hinge.Parent?.Rotation ?? Quaternion.Identity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var mover = _bodies[i].Get<CharacterMover>();
            if (mover is null || mover.IsGone || !mover.Enabled || !mover.Owner.ActiveInScene)
            {
                continue;
            }

            var t = mover.Transform;
            var scale = Vector3.Abs(t.LossyScale);
            var radius = mover.Radius * MathF.Max(scale.X, scale.Z);
            var centre = t.Position + Vector3.Transform(mover.Center * scale, t.Rotation);
            var halfHeight = mover.Height * scale.Y * 0.5f;

            // The body's centre in the hinge's space as the hinge would stand in the pose.
            var local = Vector3.Transform(Vector3.Transform(centre - hinge.Position, Quaternion.Inverse(parentRotation)), inverse);
            if (local.Y + halfHeight < LeafMin.Y || local.Y - halfHeight > LeafMax.Y)
            {
                continue;
            }

            var dx = MathF.Max(0f, MathF.Max(LeafMin.X - local.X, local.X - LeafMax.X));
            var dz = MathF.Max(0f, MathF.Max(LeafMin.Z - local.Z, local.Z - LeafMax.Z));
            var reach = radius + mover.SkinWidth + Clearance;
            if (dx * dx + dz * dz < reach * reach)
            {
                return true;
            }
        }

        return false;
    }
}
