using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Cameras;
using Paddock.Game.Chores;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.Riding;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The sand arena east of the yard and what riding needs in every level: the rideable horse
/// waiting inside, its riding rig with the riding camera, the sprint and jump buttons, the
/// tutorial pages and the countdown's place. The levels' own courses are built by their roots.
/// </summary>
public static class RidingArena
{
    /// <summary>Width of the gate in the arena's west fence.</summary>
    public const float GateWidth = 4.5f;

    /// <summary>The tutorial pages; "{Run}" and "{Jump}" read as the keys the player has them on.</summary>
    public const string WalkPage = "Hold W (left stick) for more pace: walk, trot, then a canter on the straight. Let go to ease down to a halt, S to stop or step back, A / D to turn.\nRide over every glowing hoof print, then out through the gate. The clock starts when you ride.";

    public const string RunPage = "Hold W (left stick) to go, A / D to turn\n{Run} or the SPRINT button: gallop\nGallop over every glowing hoof print before the time runs out. The clock starts when you ride.";

    public const string JumpPage = "Hold W (left stick) to go, A / D to turn\n{Jump} or the JUMP button: jump, just before the poles (a horse that is not asked refuses)\nClear the five jumps one after another, then ride out of the gate. The clock starts when you ride.";

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        var arena = ModelParts.Pivot(build.Farm, "RidingArena", Vector3.Zero);
        var sand = ModelParts.Paint("arena sand", "#e2c894", "sand");
        var min = FarmMap.ArenaMin;
        var max = FarmMap.ArenaMax;
        FarmGrounds.Ground(arena, "Sand", sand, new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f), max - min - new Vector2(0.2f), 0.03f);
        FenceLine.Rectangle(build, arena, "Arena", min, max, Side.West, FarmMap.ArenaGate.Z, GateWidth);

        // Flower tubs at the corners and the judge's hut by the north fence.
        var corners = new[] { new Vector3(min.X + 1f, 0f, min.Y + 1f), new Vector3(max.X - 1f, 0f, min.Y + 1f), new Vector3(max.X - 1f, 0f, max.Y - 1f), new Vector3(min.X + 1f, 0f, max.Y - 1f) };
        for (var i = 0; i < corners.Length; i++)
        {
            GardenModel.Flowers(ModelParts.Pivot(arena, "Corner" + i, corners[i]), 6, 40 + i);
        }

        var hut = ModelParts.Pivot(arena, "JudgeHut", new Vector3(29f, 0f, max.Y + 2.5f), new Vector3(0f, 180f, 0f));
        SolidParts.Block(hut, "Box", ModelParts.Paint("hut", "#f4efe2", "wood"), new Vector3(0f, 1.2f, 0f), new Vector3(2.6f, 2.4f, 2f));
        ModelParts.Mesh(hut, "Roof", MeshShape.Box, ModelParts.Paint("hut roof", "#2f6db5"), new Vector3(0f, 2.5f, 0f), new Vector3(3f, 0.15f, 2.4f), new Vector3(8f, 0f, 0f));
        ModelParts.Mesh(hut, "Window", MeshShape.Box, ModelParts.Paint("hut window", "#9fd4ee"), new Vector3(0f, 1.5f, 1.01f), new Vector3(1.8f, 0.7f, 0.03f));
        build.Obstacle(new Vector3(29f, 0f, max.Y + 2.5f), new Vector3(1.5f, 1f, 1.2f));

        // The rideable horse and its rig.
        // The horse's body (mover, colliders, controller) stays upright; its model, one level
        // down, leans into the turns and bobs with the gait.
        var horse = ModelParts.Pivot(arena, "Horse", FarmMap.ArenaHorse, new Vector3(0f, 90f, 0f));
        var model = Horses.Build(horse, "Model", Vector3.Zero, 0f, Horses.Bay, Horses.Black, gaits: false);
        horse.SetParent(null);
        horse.Tag = "Animal";
        horse.Layer = Layers.Animal;
        var mover = horse.Add<CharacterMover>();
        mover.Radius = 0.6f;
        mover.Height = 2.2f;
        mover.Center = new Vector3(0f, 1.1f, 0f);
        mover.StepOffset = 0.4f;
        mover.CollidesWith = Layers.Walkable & ~Layers.Mask(Layers.Player, Layers.Animal);
        var body = horse.Add<CapsuleCollider>();
        body.Radius = 0.6f;
        body.Height = 2.4f;
        body.Center = new Vector3(0f, 1.2f, 0f);
        horse.Add<RigidBody>().IsKinematic = true;
        var rideable = horse.Add<RideableHorse>();
        ModelParts.Mesh(model, "Saddle", MeshShape.Capsule, ModelParts.Paint("saddle", "#6b3a1f"), new Vector3(0f, 1.62f, 0f), new Vector3(0.5f, 0.16f, 0.34f), new Vector3(90f, 0f, 0f));
        ModelParts.Mesh(model, "SaddleCloth", MeshShape.Box, ModelParts.Paint("saddle cloth", "#d8412f"), new Vector3(0f, 1.56f, 0f), new Vector3(0.74f, 0.05f, 0.8f));
        model.Add<CoatLook>();
        var gaitPose = horse.Add<GaitPose>();
        gaitPose.Horse = rideable;
        gaitPose.Model = model;
        gm.Horse = horse;
        Ghost(arena, gm, rideable);

        var rig = RidingRig.Build(build.Scene, rideable);
        gm.HorseElements = rig.Root;
        gm.HorseSprintBtn = rig.SprintButtonObject;
        gm.HorseJumpBtn = rig.JumpButtonObject;
        build.TouchRule.Groups.Add(rig.TouchButtons);

        var cameraObject = rig.Root.CreateChild("HorseCamera");
        cameraObject.Transform.Position = FarmMap.ArenaHorse + new Vector3(-6.5f, 3.2f, 0f);
        cameraObject.Transform.LookAt(rig.CameraTarget.Transform.Position);
        var camera = cameraObject.Add<ViewCamera>();
        camera.FieldOfView = 60f;
        camera.Far = 600f;
        camera.Depth = 6f;
        camera.Background = LandscapeModel.Sky;
        RidingCamera(cameraObject.Add<ThirdPersonCamera>(), horse, rig.CameraTarget);
        gm.HorseCamera = cameraObject;

        Tutorials(build, rig);
        CourseCounter(rig, rideable);
    }

    /// <summary>The translucent horse of the best ride and the script that rides it, on the level director.</summary>
    private static void Ghost(SceneObject arena, Paddock.Game.Level.GameManager gm, RideableHorse horse)
    {
        var ghost = ModelParts.Pivot(arena, "GhostHorse", FarmMap.ArenaHorse, new Vector3(0f, 90f, 0f));
        HorseModel.Build(ghost);
        var paint = new Material("ghost", new Color4(0.78f, 0.9f, 1f, 0.38f)) { Unlit = true, RenderQueue = 3000 };
        var parts = new List<MeshPart>();
        ghost.GetAllInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            part.Material = paint;
            part.CastsShade = false;
        }

        ghost.SetActive(false);
        if (gm.Owner is null)
        {
            // The farm tour builds the arena without a level director: nobody rides there.
            return;
        }

        var rider = gm.Owner.Add<GhostRider>();
        rider.Horse = horse;
        rider.Model = ghost;
    }

    /// <summary>The course counter under the clock, shown while the horse is ridden.</summary>
    private static void CourseCounter(RidingRig rig, RideableHorse horse)
    {
        var canvas = rig.Root.CreateChild("CourseCounter");
        canvas.Add<UiCanvas>().Order = Paddock.Game.Front.IngameMenusUi.ClockOrder;
        canvas.Get<UiCanvas>()!.Navigable = false;
        var pill = canvas.CreateChild("CounterImage");
        pill.Add<UiRect>().At(Vector2.Zero, new Vector2(40f, 176f), new Vector2(420f, 84f));
        var back = pill.Add<UiImage>();
        back.Color = new Color4(0.16f, 0.1f, 0.04f, 0.72f);
        back.Roundness = 1f;
        back.Outline = Color4.Hex("#f2d27a");
        back.OutlineWidth = 4f;
        var text = SceneParts.Text(pill, "CounterText", "", 48f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f));
        text.Bold = true;
        text.Color = Color4.Hex("#fff6dc");
        text.Wrap = false;

        // "Refused! Jump with Space (pad: Y)" is longer than the count it stands in for.
        text.ShrinkToFit = true;
        var progress = canvas.Add<RideProgress>();
        progress.Label = text;
        progress.Panel = pill;

        // The gait gauge under it: walk, trot, canter, gallop.
        var gauge = canvas.CreateChild("GaitGauge");
        gauge.Add<UiRect>().At(Vector2.Zero, new Vector2(40f, 270f), new Vector2(420f, 56f));
        var gaitGauge = canvas.Add<GaitGauge>();
        gaitGauge.Horse = horse;
        for (var i = 0; i < GaitGauge.Names.Length; i++)
        {
            var step = gauge.CreateChild("Gait" + GaitGauge.Names[i]);
            step.Add<UiRect>().At(Vector2.Zero, new Vector2(i * 105f, 0f), new Vector2(100f, 56f));
            var image = step.Add<UiImage>();
            image.Roundness = 0.5f;
            image.Color = new Color4(0.3f, 0.24f, 0.16f, 0.85f);
            var label = SceneParts.Text(step, "Label", GaitGauge.Names[i], 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f));
            label.Wrap = false;
            gaitGauge.Steps[i] = image;
            gaitGauge.Labels[i] = label;
        }
    }

    /// <summary>
    /// The orbit round the ridden horse: high and close, level and further, low and close. It
    /// starts pinned behind the horse as it waits facing east (the director frees it once the ride
    /// is under way), keeps in front of fences, buildings and the gate bar (rising over a fence
    /// beside the horse rather than diving in under it), and pulls back and
    /// shakes a little from a brisk trot to a gallop.
    /// </summary>
    private static void RidingCamera(ThirdPersonCamera orbit, SceneObject horse, SceneObject lookAt)
    {
        orbit.Follow = horse;
        orbit.LookAt = lookAt;
        orbit.TopRing = new OrbitRing(4f, 6f);
        orbit.MiddleRing = new OrbitRing(6.5f, 3.2f);
        orbit.BottomRing = new OrbitRing(4f, 1.2f);
        orbit.LockTranslation = true;
        orbit.FixedTranslation = 180f;
        orbit.FollowBehind = true;
        orbit.SwingWithTurns = true;
        orbit.CaptureCursor = true;
        orbit.AvoidClippingLayerMask = Layers.Raycastable & ~Layers.Mask(Layers.Player, Layers.Animal, Layers.Ground) & ~Layers.Mask(Layers.Props);
        orbit.ClipDistance = 12f;
        orbit.ClippingOffset = 0.15f;
        orbit.ClipRadius = 0.35f;
        orbit.ClipOriginHeight = 1.6f;
        orbit.ClipRise = 3f;
        orbit.HorizontalSensitivity = 0.3f;
        orbit.VerticalSensitivity = 0.06f;
        orbit.ZoomOutOnMotion!.StartSpeed = 6f;
        orbit.ZoomOutOnMotion.CapSpeed = 11f;
        orbit.ZoomOutOnMotion.CapDistanceRatio = 0.25f;
        orbit.MotionShake!.StartSpeed = 8f;
        orbit.MotionShake.CapSpeed = 11f;
    }

    /// <summary>
    /// The riding tutorial: one card over the dimmed ride, with a page for walking, running and
    /// jumping, closed by its button.
    /// </summary>
    private static void Tutorials(GameplayBuild build, RidingRig rig)
    {
        var gm = build.Director;
        var canvas = rig.Root.CreateChild("RidingTutorialCanvas");
        canvas.Add<UiCanvas>().Order = 40;
        var holder = canvas.CreateChild("HorseTutorialPannel");
        holder.Add<UiRect>().Fill();
        var shade = holder.Add<UiImage>();
        shade.Shape = UiShape.Rectangle;
        shade.Color = new Color4(0f, 0f, 0f, 0.55f);
        shade.BlocksPointer = true;
        var panel = holder.CreateChild("TutorialCard");
        panel.Add<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(980f, 560f));
        var back = panel.Add<UiImage>();
        back.Color = new Color4(0.1f, 0.2f, 0.13f, 0.92f);
        back.Roundness = 0.12f;
        back.Outline = Color4.Hex("#f2d27a");
        back.OutlineWidth = 5f;
        back.BlocksPointer = true;
        var title = SceneParts.Text(panel, "Title", "How to ride", 64f, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 90f));
        title.Bold = true;
        title.Color = Color4.Hex("#f2d27a");

        gm.HorseWalkTutorial = Page(panel, "HorseWalkTutorial", WalkPage);
        gm.HorseRunTutorial = Page(panel, "HorseRunTutorial", RunPage);
        gm.HorseJumpTutorial = Page(panel, "HorseJumpTutorial", JumpPage);

        var button = panel.CreateChild("OkButton");
        button.Add<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(300f, 100f));
        var image = button.Add<UiImage>();
        image.Color = Color4.Hex("#4caf50");
        image.Roundness = 0.5f;
        image.Outline = Color4.Hex("#2e7d32");
        var label = button.Add<TextLabel>();
        label.Text = "Let's ride!";
        label.FontSize = 44f;
        label.Bold = true;
        label.Shadow = true;
        var ok = button.Add<UiButton>();
        ok.Clicked = () => holder.SetActive(false);
        ok.FocusFirst = true;
        holder.SetActive(false);
        gm.HorseTutorialPannel = holder;
    }

    private static SceneObject Page(SceneObject panel, string name, string text)
    {
        var page = panel.CreateChild(name);
        page.Add<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(880f, 260f));
        var label = page.Add<TextLabel>();
        label.FontSize = 40f;
        Front.Settings.BindingPrompt.On(label, text);
        label.Color = Color4.Hex("#fff6dc");
        label.Shadow = true;
        page.SetActive(false);
        return page;
    }
}
