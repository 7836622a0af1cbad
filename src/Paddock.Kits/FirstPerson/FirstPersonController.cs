using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Kits.TouchInput;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// Walks the player's body with WASD or the arrows (Shift runs) and turns it with the mouse: yaw
/// on the body, pitch on the view child that carries the camera, within ±<see cref="PitchLimit"/>.
/// Moves through a <see cref="CharacterMover"/> on the same object, with gravity.
/// </summary>
/// <remarks>
/// The controls are live while the game runs (time scale above 0), the view is on, the display
/// is shown and no menu panel covers the middle of the screen (a drawn blocking image, or a
/// button of a navigable canvas, under the centre). The game hides the display for scripted
/// scenes and results; either way the body stands still and the pointer is freed for the
/// panel. While live the pointer is locked. A button held down as the controls come back (a drag
/// that ended a washing scene) turns nothing until it is let go.
/// </remarks>
public sealed class FirstPersonController : SceneScript
{
    private float _pitch;
    private float _fall;
    private bool _lockedPointer;
    private bool _wasLive;
    private bool _dragCarriedOver;

    /// <summary>Raised when a controller is created, after its own set-up.</summary>
    public static Action<FirstPersonController>? Created { get; set; }

    /// <summary>Told each frame a controller turns its view with the player's look (the host tunes that look).</summary>
    public static Action<FirstPersonController>? Looked { get; set; }

    /// <summary>The injection prop of the treatment levels (wired in the scene; read by the game's hook).</summary>
    public SceneObject? Injection { get; set; }

    /// <summary>The confetti effect of a won level (wired in the scene; read by the game's hook).</summary>
    public SceneObject? Confettis { get; set; }

    /// <summary>Child object that pitches and carries the camera; the first child with a camera when not set.</summary>
    public SceneObject? View { get; set; }

    /// <summary>The display whose visibility decides whether the controls are live; none means always.</summary>
    public FirstPersonHud? Hud { get; set; }

    public float WalkSpeed { get; set; } = 3.5f;

    public float RunSpeed { get; set; } = 6.5f;

    /// <summary>Degrees of turn per unit of the look axes.</summary>
    public float LookSensitivity { get; set; } = 2f;

    /// <summary>Largest pitch up or down, degrees.</summary>
    public float PitchLimit { get; set; } = 80f;

    /// <summary>Downward acceleration while not standing on anything.</summary>
    public float Gravity { get; set; } = 20f;

    /// <summary>
    /// Degrees a second the arrow keys turn (left and right) and tip (up and down) the view, for a
    /// player with no mouse; 0 leaves the arrows walking, as the letter keys do.
    /// </summary>
    public float ArrowLookRate { get; set; }

    /// <summary>Lock the pointer while the controls are live.</summary>
    public bool LockPointer { get; set; } = true;

    public CharacterMover? Mover { get; private set; }

    /// <summary>Pitch of the view, degrees; positive looks down.</summary>
    public float Pitch => _pitch;

    /// <summary>Heading of the body, degrees clockwise from +z seen from above.</summary>
    public float Yaw
    {
        get
        {
            var f = Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * Angles.RadToDeg;
        }
    }

    /// <summary>Input moves and turns the body now.</summary>
    public bool ControlsLive =>
        IsActiveAndEnabled && Runtime.Clock.Scale > 0f &&
        (!View.Exists() || View!.ActiveInScene) &&
        (!Hud.Exists() || Hud!.IsActiveAndEnabled) &&
        !PanelCover.IsCovered(Runtime);

    protected override void OnCreated()
    {
        Mover = Get<CharacterMover>();
        View ??= FindView(Owner);
        if (View.Exists())
        {
            _pitch = Math.Clamp(Angles.Wrap180(View!.Transform.LocalEulerAngles.X), -PitchLimit, PitchLimit);
        }

        KitHooks.Raise(Runtime, Created, this, "first-person controller created");
    }

    protected override void OnDisabled() => SetPointerLock(false);

    protected override void OnFrame()
    {
        var live = ControlsLive;
        SetPointerLock(live && LockPointer);
        var dt = Runtime.Clock.Delta;
        CarryOverDrag(live);

        var move = Vector3.Zero;
        if (live)
        {
            if (!_dragCarriedOver)
            {
                Look();
            }

            var arrows = ArrowLookRate <= 0f;
            var h = TouchAxes.Get(TouchAxes.Horizontal, arrows);
            var v = TouchAxes.Get(TouchAxes.Vertical, arrows);
            var wish = Flat(Transform.Right) * h + Flat(Transform.Forward) * v;
            if (wish.LengthSquared() > 1f)
            {
                wish = Vector3.Normalize(wish);
            }

            var controls = Runtime.Controls;
            var run = controls.Held(Key.LeftShift) || controls.Held(Key.RightShift);
            move = wish * (run ? RunSpeed : WalkSpeed) * dt;
        }

        if (Mover is null || dt <= 0f)
        {
            return;
        }

        _fall += Gravity * dt;
        move.Y = -_fall * dt;
        Mover.Move(move, dt);
        if (Mover.IsGrounded)
        {
            // Keep a small push down so walking down a slope stays on the ground.
            _fall = MathF.Min(_fall, 2f);
        }
        else if ((Mover.Collisions & CollisionFlags.Above) != 0)
        {
            _fall = MathF.Max(_fall, 0f);
        }
    }

    /// <summary>
    /// A button still held from a drag on whatever came before (a washing scene, a panel) would
    /// turn the view as the controls come back: its motion is ignored until it is let go.
    /// </summary>
    private void CarryOverDrag(bool live)
    {
        var controls = Runtime.Controls;
        var held = controls.Held(PointerButton.Left) || controls.Held(PointerButton.Right);
        if (live && !_wasLive && held)
        {
            _dragCarriedOver = true;
        }
        else if (!held)
        {
            _dragCarriedOver = false;
        }

        _wasLive = live;
    }

    private void Look()
    {
        Looked?.Invoke(this);
        var dx = TouchAxes.Get(TouchAxes.MouseX) * LookSensitivity;
        var dy = TouchAxes.Get(TouchAxes.MouseY) * LookSensitivity;
        if (ArrowLookRate > 0f)
        {
            var controls = Runtime.Controls;
            var step = ArrowLookRate * Runtime.Clock.UnscaledDelta;
            dx += ((controls.Held(Key.Right) ? 1f : 0f) - (controls.Held(Key.Left) ? 1f : 0f)) * step;
            dy += ((controls.Held(Key.Up) ? 1f : 0f) - (controls.Held(Key.Down) ? 1f : 0f)) * step;
        }
        if (dx != 0f)
        {
            Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, Yaw + dx);
        }

        if (dy != 0f || !View.Exists())
        {
            _pitch = Math.Clamp(_pitch - dy, -PitchLimit, PitchLimit);
        }

        if (View.Exists())
        {
            View!.Transform.LocalRotation = Angles.AboutAxis(Vector3.UnitX, _pitch);
        }
    }

    private void SetPointerLock(bool locked)
    {
        if (locked == _lockedPointer)
        {
            return;
        }

        _lockedPointer = locked;
        TouchAxes.LockPointer(locked);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private static SceneObject? FindView(SceneObject body)
    {
        var children = body.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Get<ViewCamera>() is not null)
            {
                return children[i];
            }
        }

        return null;
    }
}
