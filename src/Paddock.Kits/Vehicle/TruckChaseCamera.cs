using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Kits.Vehicle;

/// <summary>
/// Follows a vehicle from behind and above, easing after it and looking at it. A ball swept from
/// the vehicle's look point to the camera pulls the camera in front of anything that would come
/// between them; where that would put it inside the vehicle itself (backed into a tree, a wall
/// right behind), the camera rises over the vehicle instead until the view is clear. It never
/// stands inside the vehicle's own box. Runs after every frame's driving, so it sees where the
/// vehicle ended up.
/// </summary>
public sealed class TruckChaseCamera : SceneScript
{
    /// <summary>Steps between the wanted angle and looking straight down when the view is searched upwards.</summary>
    private const int RiseSteps = 6;

    private Vector3 _smoothed;
    private bool _snap = true;

    /// <summary>The vehicle followed.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Horizontal distance behind the target.</summary>
    public float Distance { get; set; } = 8.5f;

    /// <summary>Height above the target.</summary>
    public float Height { get; set; } = 3.8f;

    /// <summary>Height above the target's origin of the point the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.4f;

    /// <summary>How fast the camera catches up, per second; higher is stiffer.</summary>
    public float Sharpness { get; set; } = 4f;

    /// <summary>Layers that push the camera in.</summary>
    public int ClipMask { get; set; } = Layers.Raycastable & ~Layers.Mask(Layers.Ground, Layers.Player);

    /// <summary>Gap kept between the camera and a wall in the way.</summary>
    public float ClipMargin { get; set; } = 0.3f;

    /// <summary>Radius of the ball swept along the view, so the near side of the picture stays clear too.</summary>
    public float ViewRadius { get; set; } = 0.35f;

    /// <summary>Least gap between a pulled-in camera and the vehicle's own box, so the vehicle never fills the picture.</summary>
    public float OwnClearance { get; set; } = 1.2f;

    /// <summary>The last frame's view was pulled in or lifted by something in the way.</summary>
    public bool IsClipped { get; private set; }

    /// <summary>Jumps straight to the wanted place on the next frame (after the vehicle was moved).</summary>
    public void Snap() => _snap = true;

    protected override void OnEnabled() => _snap = true;

    protected override void OnAfterFrame()
    {
        if (!Target.Exists())
        {
            return;
        }

        var target = Target!.Transform;
        var forward = target.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var look = target.Position + Vector3.UnitY * LookHeight;
        var wanted = target.Position - forward * Distance + Vector3.UnitY * Height;
        if (_snap)
        {
            _snap = false;
            _smoothed = wanted;
        }
        else
        {
            var k = 1f - MathF.Exp(-MathF.Max(0f, Sharpness) * Runtime.Clock.Delta);
            _smoothed = Vector3.Lerp(_smoothed, wanted, k);
        }

        Transform.Position = ClearPlace(look, _smoothed);
        Transform.LookAt(look);
    }

    /// <summary>Where the camera can stand with a clear view of <paramref name="look"/>, as near to <paramref name="place"/> as may be.</summary>
    private Vector3 ClearPlace(Vector3 look, Vector3 place)
    {
        IsClipped = false;
        var toCamera = place - look;
        var length = toCamera.Length();
        if (length < 1e-4f)
        {
            return place;
        }

        var dir = toCamera / length;
        if (TryView(look, dir, length, out var found))
        {
            return found;
        }

        // Pulled in, the camera would sit in the vehicle: swing it up over the vehicle, at the same
        // distance, until the view is clear or the camera stands outside the vehicle.
        IsClipped = true;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        var flatLength = flat.Length();
        flat = flatLength > 1e-4f ? flat / flatLength : -Vector3.UnitZ;
        var from = MathF.Atan2(dir.Y, flatLength);
        for (var i = 1; i <= RiseSteps; i++)
        {
            var angle = from + (MathF.PI * 0.5f - 0.05f - from) * i / RiseSteps;
            var raised = flat * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle);
            if (TryView(look, raised, length, out found))
            {
                return found;
            }
        }

        return AboveOwnBox(look);
    }

    /// <summary>
    /// Sweeps the view ball from <paramref name="look"/> along <paramref name="dir"/>: true with the
    /// far place when nothing is in the way, or with the pulled-in place when it stands clear of the
    /// vehicle; false (with the pulled-in place) when it would be inside the vehicle.
    /// </summary>
    private bool TryView(Vector3 look, Vector3 dir, float length, out Vector3 place)
    {
        if (!Hit(look, dir, length, out var distance))
        {
            place = look + dir * length;
            return true;
        }

        place = look + dir * MathF.Max(0.5f, distance - ClipMargin);
        IsClipped = true;
        return !InsideOwnBox(place);
    }

    private bool Hit(Vector3 from, Vector3 dir, float length, out float distance)
    {
        distance = length;
        var physics = Runtime.Physics;
        var found = false;
        if (physics.SphereCast(from, ViewRadius, dir, length, ClipMask, out var hit) && !IsOwn(hit.Collider))
        {
            distance = hit.Distance;
            found = true;
        }

        // The thin line too: a ball starting inside the vehicle's own box may pass what the line meets.
        if (physics.RayCast(from, dir, length, ClipMask, out hit) && !IsOwn(hit.Collider) && hit.Distance < distance)
        {
            distance = hit.Distance;
            found = true;
        }

        return found;
    }

    /// <summary>Whether <paramref name="point"/> is inside the vehicle's own box grown by <see cref="OwnClearance"/>.</summary>
    private bool InsideOwnBox(Vector3 point)
    {
        var box = Target!.Get<BoxCollider>();
        if (box is null)
        {
            return false;
        }

        var local = Target.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f + new Vector3(MathF.Max(ViewRadius, OwnClearance));
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    /// <summary>A place over the vehicle's roof, looking down on it: the last resort when every view is blocked.</summary>
    private Vector3 AboveOwnBox(Vector3 look)
    {
        var box = Target!.Get<BoxCollider>();
        var top = box is null ? LookHeight + 2f : box.Center.Y + box.Size.Y * 0.5f + ViewRadius + 1.5f;
        return new Vector3(look.X, Target.Transform.Position.Y + top, look.Z);
    }

    private bool IsOwn(Collider collider)
    {
        for (var o = collider.Owner; o is not null; o = o.Parent)
        {
            if (o == Target)
            {
                return true;
            }
        }

        return false;
    }
}
