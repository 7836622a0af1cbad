using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Kits.FirstPerson;

namespace Paddock.Kits.Riding;

/// <summary>
/// The riding rig of a rideable horse: one root object (switched on while the horse is ridden)
/// holding the camera's look target and the riding controls' canvas with the sprint and jump
/// buttons. The riding camera itself goes under <see cref="Root"/> too. The rig and both
/// buttons are built switched off: the level switches on the buttons it needs, and the rig
/// when the ride begins.
/// </summary>
public sealed class RidingRig
{
    private RidingRig()
    {
    }

    /// <summary>The rig object; the horse is ridden while it is on.</summary>
    public SceneObject Root { get; private init; } = null!;

    /// <summary>Kept above the horse's head while riding; what the riding camera looks at.</summary>
    public SceneObject CameraTarget { get; private init; } = null!;

    public SceneObject CanvasObject { get; private init; } = null!;

    public UiCanvas Canvas { get; private init; } = null!;

    /// <summary>The object holding the sprint and jump buttons: what a touch screen needs and a keyboard does not.</summary>
    public SceneObject TouchButtons { get; private init; } = null!;

    /// <summary>The sprint button's object (off until switched on).</summary>
    public SceneObject SprintButtonObject { get; private init; } = null!;

    /// <summary>The jump button's object (off until switched on).</summary>
    public SceneObject JumpButtonObject { get; private init; } = null!;

    public UiButton SprintButton { get; private init; } = null!;

    public UiButton JumpButton { get; private init; } = null!;

    /// <summary>Builds the rig as a root of <paramref name="scene"/> and ties <paramref name="horse"/> to it.</summary>
    public static RidingRig Build(Scene scene, RideableHorse horse, string name = "HorseElements")
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(horse);
        var root = scene.CreateObject(name);
        var target = root.CreateChild("HorseCameraTarget");
        target.Transform.Position = horse.Transform.Position + Vector3.Transform(horse.CameraTargetOffset, horse.Transform.Rotation);
        var canvasObject = root.CreateChild("RidingControls");
        var canvas = ControlButtons.Canvas(canvasObject, 20);
        var touch = canvasObject.CreateChild("TouchButtons");
        touch.Add<UiRect>().Fill();
        var sprint = ControlButtons.Button(touch, "HorseSprintBtn", new Vector2(1f, 1f), new Vector2(-60f, -70f), 190f, null, "SPRINT");
        var jump = ControlButtons.Button(touch, "HorseJumpBtn", new Vector2(1f, 1f), new Vector2(-290f, -70f), 170f, null, "JUMP");
        sprint.Clicked = horse.SprintButton;
        jump.Clicked = horse.JumpButton;
        sprint.Owner.SetActive(false);
        jump.Owner.SetActive(false);
        horse.Rig = root;
        horse.CameraTarget = target;
        horse.SprintControl = sprint;
        root.SetActive(false);
        return new RidingRig
        {
            Root = root,
            CameraTarget = target,
            CanvasObject = canvasObject,
            TouchButtons = touch,
            Canvas = canvas,
            SprintButtonObject = sprint.Owner,
            JumpButtonObject = jump.Owner,
            SprintButton = sprint,
            JumpButton = jump,
        };
    }
}
