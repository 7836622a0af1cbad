using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Kits.TouchInput;

namespace Paddock.Game.Cameras;

/// <summary>
/// A drag-to-look rig for the horse: after every frame it stands on <see cref="Target"/> and
/// eases towards the yaw and pitch the player's drags have built up, within
/// <see cref="HorizontalMinMax"/> and <see cref="VerticalMinMax"/>. The easing is a share of the
/// remaining turn per frame, so it is quicker at higher frame rates.
/// </summary>
public sealed class HorseCamera : SceneScript
{
    /// <summary>What the rig stands on; without it the rig does nothing.</summary>
    public Transform? Target;

    /// <summary>Degrees of turn per unit of axis value.</summary>
    public float Sensitivity = 5f;

    /// <summary>Limits of the pitch (min, max), degrees.</summary>
    public Vector2 VerticalMinMax = new(-90f, 90f);

    /// <summary>Limits of the yaw (min, max), degrees: two full turns in all by default.</summary>
    public Vector2 HorizontalMinMax = new(-360f, 360f);

    /// <summary>Share of the remaining turn taken each frame (0 never turns, 1 snaps).</summary>
    public float SmoothTime = 0.1f;

    private Vector2 _currentRotation;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;

    /// <summary>The accumulated yaw (x) and pitch (y), degrees.</summary>
    public Vector2 CurrentRotation => _currentRotation;

    protected override void OnAfterFrame()
    {
        if (Target is null || !Target.Owner.Exists())
        {
            return;
        }

        var yaw = _currentRotation.X + TouchAxes.Get(TouchAxes.MouseX) * Sensitivity;
        var pitch = _currentRotation.Y - TouchAxes.Get(TouchAxes.MouseY) * Sensitivity;
        _currentRotation = new Vector2(
            CameraMath.Clamp(yaw, HorizontalMinMax.X, HorizontalMinMax.Y),
            CameraMath.Clamp(pitch, VerticalMinMax.X, VerticalMinMax.Y));
        _targetRotation = Angles.FromEuler(_currentRotation.Y, _currentRotation.X, 0f);

        _targetPosition = Target.Position;
        Transform.Position = _targetPosition;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, _targetRotation, CameraMath.Clamp01(SmoothTime));
    }
}
