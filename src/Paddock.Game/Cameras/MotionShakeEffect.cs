using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Game.Cameras;

/// <summary>
/// A sideways and up-and-down wobble of the orbit camera while its target moves at
/// <see cref="startSpeed"/> or faster, growing to its cap amplitudes at <see cref="capSpeed"/>.
/// The wobble follows the game clock, so it runs on smoothly from frame to frame.
/// </summary>
public sealed class MotionShakeEffect
{
    /// <summary>Switches the shake on; the camera tests it before asking for the shake.</summary>
    public bool enabled = true;

    /// <summary>Speed from which the shake runs, units per second.</summary>
    public float startSpeed = 10f;

    /// <summary>Speed at which the amplitudes reach their cap values.</summary>
    public float capSpeed = 15f;

    public float verticalStartIntensity = 0.02f;

    public float verticalCapIntensity = 0.05f;

    /// <summary>Angular rate of the up-down sine, radians per second.</summary>
    public float verticalSpeed = 15f;

    /// <summary>Phase of the up-down sine, in multiples of pi.</summary>
    public float verticalPhase = 0.5f;

    public float horizontalStartIntensity = 0.03f;

    public float horizontalCapIntensity = 0.07f;

    /// <summary>Angular rate of the sideways sine, radians per second.</summary>
    public float horizontalSpeed = 7.5f;

    /// <summary>Phase of the sideways sine, in multiples of pi.</summary>
    public float horizontalPhase;

    // Game time since the speed last reached the start speed (kept for tools; the wobble itself
    // follows the game clock), and whether it was at or above it on the last update.
    private float phase;
    private bool running;

    /// <summary>
    /// The shake at <paramref name="speed"/>: (sideways, up-down, 0) in world units along the
    /// camera's own axes, at the game time of the running game.
    /// </summary>
    public Vector3 Update(float speed, float deltaTime) => Update(speed, deltaTime, Runtime.Current?.Clock.GameSeconds ?? 0.0);

    /// <summary>The shake at <paramref name="speed"/> at game time <paramref name="gameSeconds"/>.</summary>
    public Vector3 Update(float speed, float deltaTime, double gameSeconds)
    {
        if (!(speed >= startSpeed))
        {
            running = false;
            return Vector3.Zero;
        }

        if (!running)
        {
            phase = 0f;
            running = true;
        }

        phase += deltaTime;
        var t = CameraMath.InverseLerp(startSpeed, capSpeed, speed);
        var vertical = CameraMath.Lerp(verticalStartIntensity, verticalCapIntensity, t);
        var sideways = CameraMath.Lerp(horizontalStartIntensity, horizontalCapIntensity, t);
        var x = sideways * Math.Sin(gameSeconds * horizontalSpeed + horizontalPhase * Math.PI);
        var y = vertical * Math.Sin(gameSeconds * verticalSpeed + verticalPhase * Math.PI);
        return new Vector3((float)x, (float)y, 0f);
    }
}
