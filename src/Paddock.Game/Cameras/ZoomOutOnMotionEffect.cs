namespace Paddock.Game.Cameras;

/// <summary>
/// Pulls the orbit camera back as its target speeds up: no change up to <see cref="startSpeed"/>,
/// then a growing share of extra distance up to the full share at <see cref="capSpeed"/>.
/// </summary>
public sealed class ZoomOutOnMotionEffect
{
    public bool enabled = true;

    /// <summary>Speed above which the pull-back begins, units per second.</summary>
    public float startSpeed = 10f;

    /// <summary>Speed at which the pull-back is full.</summary>
    public float capSpeed = 15f;

    /// <summary>Extra distance, as a share of the base distance, just above <see cref="startSpeed"/>.</summary>
    public float startDistanceRatio;

    /// <summary>Extra distance share at and above <see cref="capSpeed"/>.</summary>
    public float capDistanceRatio = 0.3f;

    /// <summary>The factor the camera's horizontal distance is multiplied by at <paramref name="speed"/>.</summary>
    public float GetDistanceIncreaseForSpeed(float speed)
    {
        if (!enabled || !(speed > startSpeed))
        {
            return 1f;
        }

        return 1f + CameraMath.Lerp(startDistanceRatio, capDistanceRatio, CameraMath.InverseLerp(startSpeed, capSpeed, speed));
    }
}
