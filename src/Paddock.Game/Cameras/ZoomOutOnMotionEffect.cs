namespace Paddock.Game.Cameras;

/// <summary>
/// Pulls the orbit camera back as its target speeds up: no change up to <see cref="StartSpeed"/>,
/// then a growing share of extra distance up to the full share at <see cref="CapSpeed"/>.
/// </summary>
public sealed class ZoomOutOnMotionEffect
{
    public bool Enabled = true;

    /// <summary>Speed above which the pull-back begins, units per second.</summary>
    public float StartSpeed = 10f;

    /// <summary>Speed at which the pull-back is full.</summary>
    public float CapSpeed = 15f;

    /// <summary>Extra distance, as a share of the base distance, just above <see cref="StartSpeed"/>.</summary>
    public float StartDistanceRatio;

    /// <summary>Extra distance share at and above <see cref="CapSpeed"/>.</summary>
    public float CapDistanceRatio = 0.3f;

    /// <summary>The factor the camera's horizontal distance is multiplied by at <paramref name="speed"/>.</summary>
    public float GetDistanceIncreaseForSpeed(float speed)
    {
        if (!Enabled || !(speed > StartSpeed))
        {
            return 1f;
        }

        return 1f + CameraMath.Lerp(StartDistanceRatio, CapDistanceRatio, CameraMath.InverseLerp(StartSpeed, CapSpeed, speed));
    }
}
