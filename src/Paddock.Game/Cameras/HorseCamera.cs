using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Kits.TouchInput;

namespace Paddock.Game.Cameras;

/// <summary>
/// A drag-to-look rig for the horse: after every frame it stands on <see cref="target"/> and
/// eases towards the yaw and pitch the player's drags have built up, within
/// <see cref="horizontalMinMax"/> and <see cref="verticalMinMax"/>. The easing is a share of the
/// remaining turn per frame, so it is quicker at higher frame rates.
/// </summary>
public sealed class HorseCamera : SceneScript
{
    /// <summary>What the rig stands on; without it the rig does nothing.</summary>
    public Transform? target;

    /// <summary>Degrees of turn per unit of axis value.</summary>
    public float sensitivity = 5f;

    /// <summary>Limits of the pitch (min, max), degrees.</summary>
    public Vector2 verticalMinMax = new(-90f, 90f);

    /// <summary>Limits of the yaw (min, max), degrees: two full turns in all by default.</summary>
    public Vector2 horizontalMinMax = new(-360f, 360f);

    /// <summary>Share of the remaining turn taken each frame (0 never turns, 1 snaps).</summary>
    public float smoothTime = 0.1f;

    private Vector2 currentRotation;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;

    /// <summary>The accumulated yaw (x) and pitch (y), degrees.</summary>
    public Vector2 CurrentRotation => currentRotation;

    protected override void OnAfterFrame()
    {
        if (target is null || !target.Owner.Exists())
        {
            return;
        }

        var yaw = currentRotation.X + TouchAxes.Get(TouchAxes.MouseX) * sensitivity;
        var pitch = currentRotation.Y - TouchAxes.Get(TouchAxes.MouseY) * sensitivity;
        currentRotation = new Vector2(
            CameraMath.Clamp(yaw, horizontalMinMax.X, horizontalMinMax.Y),
            CameraMath.Clamp(pitch, verticalMinMax.X, verticalMinMax.Y));
        targetRotation = Angles.FromEuler(currentRotation.Y, currentRotation.X, 0f);

        targetPosition = target.Position;
        Transform.Position = targetPosition;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, targetRotation, CameraMath.Clamp01(smoothTime));
    }
}
