using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// The first-person player, assembled from engine parts in one call, with every piece returned
/// by its role. The body is the root: tag "Player", layer <see cref="Layers.Player"/>, a capsule
/// collider and a character mover, the controller and the interaction manager. Below it: the
/// view (camera, hand anchor), the display canvas, and the controls' parent holding the
/// controls' canvas.
/// </summary>
public sealed class FirstPersonRig
{
    public const float BodyHeight = 1.8f;
    public const float BodyRadius = 0.35f;
    public const float EyeHeight = 1.62f;

    private FirstPersonRig()
    {
    }

    /// <summary>The body (the rig's root): place it by its transform, switch it on and off as a whole.</summary>
    public SceneObject Body { get; private init; } = null!;

    /// <summary>The view child: pitches with the mouse, carries the camera and the hand; switching it off freezes the controls.</summary>
    public SceneObject View { get; private init; } = null!;

    public ViewCamera Camera { get; private init; } = null!;

    /// <summary>Held items sit here, in front of the camera.</summary>
    public SceneObject HandAnchor { get; private init; } = null!;

    public FirstPersonController Controller { get; private init; } = null!;

    public CharacterMover Mover { get; private init; } = null!;

    public CapsuleCollider Collider { get; private init; } = null!;

    public InteractionManager Interaction { get; private init; } = null!;

    /// <summary>The display's object (crosshair, hand icon, hint line); hiding it freezes the controls.</summary>
    public SceneObject HudObject { get; private init; } = null!;

    public FirstPersonHud Hud { get; private init; } = null!;

    /// <summary>The hand icon object, with its animator (off until something usable is looked at).</summary>
    public SceneObject HandIcon { get; private init; } = null!;

    /// <summary>The parent object of the controls' canvas.</summary>
    public SceneObject ControlsParent { get; private init; } = null!;

    /// <summary>The controls' canvas object (pause, use and drop buttons).</summary>
    public SceneObject CanvasObject { get; private init; } = null!;

    public FirstPersonCanvas Controls { get; private init; } = null!;

    /// <summary>Builds the rig as a root of <paramref name="scene"/>, feet at <paramref name="position"/>, facing <paramref name="yawDegrees"/>.</summary>
    public static FirstPersonRig Build(Scene scene, Vector3 position, float yawDegrees = 0f, string name = "FppCore")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var body = scene.CreateObject(name);
        body.Tag = "Player";
        body.Layer = Layers.Player;
        body.Transform.Position = position;
        body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, yawDegrees);

        var collider = body.Add<CapsuleCollider>();
        collider.Height = BodyHeight;
        collider.Radius = BodyRadius;
        collider.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);
        var mover = body.Add<CharacterMover>();
        mover.Height = BodyHeight;
        mover.Radius = BodyRadius;
        mover.Center = collider.Center;
        mover.CollidesWith = Layers.Walkable & ~Layers.Mask(Layers.Player);

        var view = body.CreateChild("FirstPersonView");
        view.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = view.Add<ViewCamera>();
        camera.FieldOfView = 65f;
        camera.Near = 0.05f;
        camera.Far = 600f;
        var hand = view.CreateChild("Hand");
        hand.Transform.LocalPosition = new Vector3(0.3f, -0.3f, 0.6f);

        var controller = body.Add<FirstPersonController>();
        var interaction = body.Add<InteractionManager>();

        var hudObject = body.CreateChild("FirstPersonHud");
        ControlButtons.Canvas(hudObject, 15);
        var hud = hudObject.Add<FirstPersonHud>();
        var crosshair = hudObject.CreateChild("Crosshair");
        crosshair.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 14f));
        var dot = crosshair.Add<UiImage>();
        dot.Shape = UiShape.Circle;
        dot.Color = new Color4(1f, 1f, 1f, 0.9f);
        dot.Outline = new Color4(0f, 0f, 0f, 0.6f);
        dot.OutlineWidth = 2f;
        var handIcon = hudObject.CreateChild("HandIcon");
        handIcon.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        var handImage = handIcon.Add<UiImage>();
        handImage.Shape = UiShape.Circle;
        handImage.Color = new Color4(0f, 0f, 0f, 0.35f);
        handImage.Icon = "hand";
        handImage.IconColor = Color4.White;
        handImage.Enabled = false;
        var pulse = handIcon.Add<Animator>();
        pulse.DefaultClip = Clips.Pulse(0.18f, 0.8f, "", AnimatedProperty.UiScale);
        pulse.Enabled = false;
        // A dark pill behind the hint keeps it readable over pale sand, sky and walls.
        var hintBack = hudObject.CreateChild("HintBacking");
        hintBack.Add<UiRect>().At(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1100f, 80f));
        var backing = hintBack.Add<UiImage>();
        backing.Color = new Color4(0.1f, 0.08f, 0.05f, 0.7f);
        backing.Roundness = 1f;
        backing.Enabled = false;
        var hintObject = hudObject.CreateChild("Hint");
        hintObject.Add<UiRect>().At(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1100f, 80f));
        var hint = hintObject.Add<TextLabel>();
        hint.FontSize = 46f;
        hint.Shadow = true;
        hint.Bold = true;
        hint.Color = new Color4(1f, 0.93f, 0.7f);
        hint.Enabled = false;
        hud.Crosshair = crosshair;
        hud.HandIcon = handIcon;
        hud.HintLabel = hint;
        hud.HintBacking = backing;

        var controlsParent = body.CreateChild("FirstPersonControls");
        var controls = FirstPersonCanvas.Build(controlsParent);
        controls.BindTo(interaction);

        controller.View = view;
        controller.Hud = hud;
        interaction.View = view;
        interaction.HandAnchor = hand;
        interaction.Hud = hud;
        interaction.Controller = controller;

        return new FirstPersonRig
        {
            Body = body,
            View = view,
            Camera = camera,
            HandAnchor = hand,
            Controller = controller,
            Mover = mover,
            Collider = collider,
            Interaction = interaction,
            HudObject = hudObject,
            Hud = hud,
            HandIcon = handIcon,
            ControlsParent = controlsParent,
            CanvasObject = controls.Owner,
            Controls = controls,
        };
    }
}
