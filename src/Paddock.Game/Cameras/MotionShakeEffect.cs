using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Game.Cameras;

/// <summary>
/// A sideways and up-and-down wobble of the orbit camera while its target moves at
/// <see cref="StartSpeed"/> or faster, growing to its cap amplitudes at <see cref="CapSpeed"/>.
/// The wobble follows the game clock, so it runs on smoothly from frame to frame.
/// </summary>
public sealed class MotionShakeEffect
{
    /// <summary>Switches the shake on; the camera tests it before asking for the shake.</summary>
    public bool Enabled = true;

    /// <summary>Speed from which the shake runs, units per second.</summary>
    public float StartSpeed = 10f;

    /// <summary>Speed at which the amplitudes reach their cap values.</summary>
    public float CapSpeed = 15f;

    public float VerticalStartIntensity = 0.02f;

    public float VerticalCapIntensity = 0.05f;

    /// <summary>Angular rate of the up-down sine, radians per second.</summary>
    public float VerticalSpeed = 15f;

    /// <summary>Phase of the up-down sine, in multiples of pi.</summary>
    public float VerticalPhase = 0.5f;

    public float HorizontalStartIntensity = 0.03f;

    public float HorizontalCapIntensity = 0.07f;

    /// <summary>Angular rate of the sideways sine, radians per second.</summary>
    public float HorizontalSpeed = 7.5f;

    /// <summary>Phase of the sideways sine, in multiples of pi.</summary>
    public float HorizontalPhase;

    // Game time since the speed last reached the start speed (kept for tools; the wobble itself
    // follows the game clock), and whether it was at or above it on the last update.
    private float _phase;
    private bool _running;

    /// <summary>
    /// The shake at <paramref name="speed"/>: (sideways, up-down, 0) in world units along the
    /// camera's own axes, at the game time of the running game.
    /// </summary>
    public Vector3 Update(float speed, float deltaTime) => Update(speed, deltaTime, Runtime.Current?.Clock.GameSeconds ?? 0.0);

    /// <summary>The shake at <paramref name="speed"/> at game time <paramref name="gameSeconds"/>.</summary>
    public Vector3 Update(float speed, float deltaTime, double gameSeconds)
    {
        if (!(speed >= StartSpeed))
        {
            _running = false;
            return Vector3.Zero;
        }

        if (!_running)
        {
            _phase = 0f;
            _running = true;
        }

        _phase += deltaTime;
        var t = CameraMath.InverseLerp(StartSpeed, CapSpeed, speed);
        var vertical = CameraMath.Lerp(VerticalStartIntensity, VerticalCapIntensity, t);
        var sideways = CameraMath.Lerp(HorizontalStartIntensity, HorizontalCapIntensity, t);
        var x = sideways * Math.Sin(gameSeconds * HorizontalSpeed + HorizontalPhase * Math.PI);
        var y = vertical * Math.Sin(gameSeconds * VerticalSpeed + VerticalPhase * Math.PI);
        return new Vector3((float)x, (float)y, 0f);
    }
}
