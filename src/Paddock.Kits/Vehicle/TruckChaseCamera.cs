using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Kits.Vehicle;

/// <summary>
/// Follows a vehicle from behind and above, easing after it and looking at it. A ray from the
/// vehicle's look point to the camera pulls the camera in front of any wall that would come
/// between them. Runs after every frame's driving, so it sees where the vehicle ended up.
/// </summary>
public sealed class TruckChaseCamera : SceneScript
{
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

    /// <summary>The last frame's view was pulled in by something in the way.</summary>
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

        var place = _smoothed;
        var toCamera = place - look;
        var length = toCamera.Length();
        IsClipped = false;
        if (length > 1e-4f && Runtime.Physics.RayCast(look, toCamera, length, ClipMask, out var hit))
        {
            IsClipped = true;
            place = look + toCamera / length * MathF.Max(0.5f, hit.Distance - ClipMargin);
        }

        Transform.Position = place;
        Transform.LookAt(look);
    }
}
