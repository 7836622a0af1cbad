/*
 * Builds the farm's cutscenes once and hands them to the director, which later switches them on.
 * Each scene method starts with Scene, which returns a switched-off object and its timeline, then
 * adds a horse, a camera and the tracks that move them. Walk, Move and OpenDoor write the common
 * tracks, while LookRound gives the eating and drinking scenes a camera steered by the mouse
 * instead of by keys. Times are seconds from the start of the scene's own timeline, so the steps
 * of a scene stay in time only if their numbers are changed together.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Game.Cameras;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The scripted scenes the director switches on behind its black cover: each is one object with
/// its own camera and timeline (played when the object comes on, except the truck's, which the
/// director plays itself), and a horse that walks, eats or drinks in it. Also the camera behind
/// the level-failed panel and the farm's standby camera.
/// </summary>
public static class Cutscenes
{
    /// <summary>Depth of the scripted scenes' cameras: above the player's, the truck's and the riding camera.</summary>
    public const float SceneDepth = 10f;

    /// <summary>
    /// The director's HorseStableDoor must be set before this runs: the going-out and going-in
    /// scenes copy its position and angles and hide it while they play.
    /// </summary>
    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        var root = build.Scene.CreateObject("Cutscenes");

        gm.HorseGoingOutScene = GoingOut(root, gm.HorseStableDoor!);
        gm.HorseGoingInScene = GoingIn(root, gm.HorseStableDoor!);
        gm.HorseEatingScene = Eating(root);
        gm.HorseDrinkingScene = Drinking(root);
        gm.HorseComingOutscene = ComingOut(root);
        gm.Day3EndingScene = DayEnding(root);
        gm.StartingSceneDirty = Overview(root, "StartingSceneDirty", dirty: true);
        gm.StartingSceneClean = Overview(root, "StartingSceneClean", dirty: false);

        var fail = Camera(root, "LevelfailCamera", new Vector3(7f, 15f, -38f), new Vector3(-3f, 0f, 6f), 50f);
        // Depth 12 puts the panel's view above the scripted scenes at 10, so it wins even if one
        // of them is still on.
        fail.Get<ViewCamera>()!.Depth = SceneDepth + 2f;
        SceneParts.Drift(fail, 0.8f, 0.05f);
        fail.SetActive(false);
        gm.LevelfailCamera = fail;

        // Looks over the farm whenever no other camera is on (never in play; between cuts at most).
        var standby = Camera(root, "FarmCamera", new Vector3(0f, 9f, -38f), new Vector3(-4f, 1f, 4f), 55f);
        standby.Get<ViewCamera>()!.Depth = -10f;
    }

    /// <summary>A camera object at <paramref name="at"/> looking at <paramref name="target"/>.</summary>
    public static SceneObject Camera(SceneObject parent, string name, Vector3 at, Vector3 target, float fieldOfView = 50f)
    {
        var obj = ModelParts.Pivot(parent, name, at);
        obj.Transform.LookAt(target);
        var camera = obj.Add<ViewCamera>();
        camera.FieldOfView = fieldOfView;
        camera.Depth = SceneDepth;
        camera.Far = 600f;
        camera.Background = LandscapeModel.Sky;
        return obj;
    }

    /// <summary>
    /// A drag-to-look view of a horse at its chore: a rig that stands on a point at the horse's
    /// withers (so it follows the horse as it walks up) with the camera <paramref name="offset"/>
    /// from it, looking at it. Dragging the mouse swings the camera a little way round the horse
    /// and up or down; it starts framed as the offset says.
    /// </summary>
    private static HorseCamera LookRound(SceneObject scene, SceneObject horse, Vector3 offset, float fieldOfView)
    {
        // The target hangs on the horse but the rig hangs on the scene, so the rig follows the
        // withers through Target without inheriting the horse's own transform.
        var withers = ModelParts.Pivot(horse, "CameraTarget", new Vector3(0f, 1.3f, 0.4f));
        var rig = ModelParts.Pivot(scene, "HorseCameraRig", withers.Transform.Position);
        var look = rig.Add<HorseCamera>();
        look.Target = withers.Transform;
        look.HorizontalMinMax = new Vector2(-70f, 70f);
        look.VerticalMinMax = new Vector2(-10f, 25f);
        look.Sensitivity = 2.5f;
        var camera = Camera(rig, "Camera", Vector3.Zero, Vector3.UnitZ, fieldOfView);
        // Replaces the placeholder position and aim given to Camera with values local to the rig.
        // Looking along -offset points the camera back at the rig's origin: an offset of (4.8,
        // 0.8, -2) stands about 5.3 units from the withers.
        camera.Transform.LocalPosition = offset;
        camera.Transform.LocalRotation = Angles.Look(-offset, Vector3.UnitY);
        return look;
    }

    /// <summary>A scene object, switched off, with a timeline that plays when it comes on.</summary>
    private static (SceneObject Scene, TimelineDirector Timeline) Scene(SceneObject parent, string name, float length, bool playOnEnable = true)
    {
        // The scene is switched off here, before callers add actors and tracks, so everything they
        // add goes under an object that is already off. The length should cover the keys the
        // caller means to be seen.
        var scene = ModelParts.Pivot(parent, name, Vector3.Zero);
        var timeline = scene.Add<TimelineDirector>();
        timeline.PlayOnEnable = playOnEnable;
        timeline.Duration = length;
        scene.SetActive(false);
        return (scene, timeline);
    }

    /// <summary>Keys a camera's move from one framing to another.</summary>
    private static void Move(TimelineDirector timeline, SceneObject camera, float from, float to, Vector3 startAt, Vector3 startLook, Vector3 endAt, Vector3 endLook)
    {
        // Position and aim are keyed separately, each aim worked out from its own end of the move.
        // In between, the camera blends the two rotations rather than tracking a point, so a
        // subject is framed for certain only at the two ends.
        var track = timeline.AddTransformTrack(camera);
        track.Interpolation = Interpolation.Smooth;
        track.PositionAt(from, startAt).RotationAt(from, Angles.Look(startLook - startAt, Vector3.UnitY));
        track.PositionAt(to, endAt).RotationAt(to, Angles.Look(endLook - endAt, Vector3.UnitY));
    }

    /// <summary>Keys a walk through <paramref name="points"/>, turning to face each leg, from <paramref name="start"/> at <paramref name="speed"/>.</summary>
    private static float Walk(TimelineDirector timeline, SceneObject actor, float start, float speed, params Vector3[] points)
    {
        // Needs at least two points, since the first leg sets the opening heading. The first point
        // is keyed at 0 and again at the start time, which makes the actor stand still until then.
        // The result is the arrival time at the last point.
        var track = timeline.AddTransformTrack(actor);
        var heading = FarmMap.Heading(points[0], points[1]);
        track.PositionAt(0f, points[0]).RotationAt(0f, new Vector3(0f, heading, 0f));
        var t = start;
        track.PositionAt(t, points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            var next = FarmMap.Heading(points[i - 1], points[i]);
            // The old heading is keyed again as the leg begins, so the turn takes 0.35 s at the
            // corner instead of spreading over the whole previous leg. On the first leg both
            // headings are equal and nothing turns. A leg should last longer than 0.35 s, or its
            // turn runs into the next one.
            track.RotationAt(t, new Vector3(0f, heading, 0f));
            track.RotationAt(t + 0.35f, new Vector3(0f, next, 0f));
            heading = next;
            t += Vector3.Distance(points[i - 1], points[i]) / speed;
            track.PositionAt(t, points[i]);
        }

        return t;
    }

    /// <summary>The stall door drawn standing open, shown while the real door is hidden by the timeline.</summary>
    private static void OpenDoor(SceneObject scene, TimelineDirector timeline, SceneObject realDoor)
    {
        var stand = ModelParts.Pivot(scene, "OpenDoor", realDoor.Transform.Position, realDoor.Transform.EulerAngles);
        StableDoorModel.Build(stand, StableModel.DoorOpening, StableArea.DoorHeight, Color4.Hex("#9c5a2c"));
        stand.FindChild(StableDoorModel.Hinge)!.Transform.LocalEulerAngles = new Vector3(0f, StableArea.DoorOpenAngle, 0f);
        // No active span is given to this track, unlike the ripple's in Drinking, so the real door
        // stays hidden for the whole scene and the two doors are not drawn together.
        timeline.AddActivationTrack(realDoor);
    }

    /// <summary>
    /// The horse waits 0.7 s in the stall, then walks out past the door. The camera is created in
    /// the same framing its move starts from, so the view does not jump when that move begins at
    /// 0.8 s.
    /// </summary>
    private static SceneObject GoingOut(SceneObject root, SceneObject stallDoor)
    {
        var (scene, timeline) = Scene(root, "HorseGoingOutScene", 3.6f);
        OpenDoor(scene, timeline, stallDoor);
        var horse = Horses.Actor(scene, "Horse", FarmMap.StallHorse, 180f, Horses.Chestnut, Horses.ChestnutHair);
        Walk(timeline, horse, 0.7f, 1.9f, FarmMap.StallHorse, FarmMap.StallDoorOutside + new Vector3(0f, 0f, -0.5f), new Vector3(-13.5f, 0f, 2.8f));
        var camera = Camera(scene, "Camera", new Vector3(-11.8f, 1.9f, 3.6f), new Vector3(-16f, 1.3f, 7.6f), 52f);
        Move(timeline, camera, 0.8f, 3.6f, new Vector3(-11.8f, 1.9f, 3.6f), new Vector3(-16f, 1.3f, 7.6f), new Vector3(-11.2f, 1.8f, 1.2f), new Vector3(-14.5f, 1.2f, 4f));
        return scene;
    }

    /// <summary>
    /// The reverse of GoingOut: the horse starts in the yard and its last point is 1.6 units deeper
    /// than its usual place in the stall, while the camera closes in behind it.
    /// </summary>
    private static SceneObject GoingIn(SceneObject root, SceneObject stallDoor)
    {
        var (scene, timeline) = Scene(root, "HorseGoingInScene", 3.4f);
        OpenDoor(scene, timeline, stallDoor);
        var start = new Vector3(-14f, 0f, 1.6f);
        var horse = Horses.Actor(scene, "Horse", start, 0f, Horses.Chestnut, Horses.ChestnutHair);
        Walk(timeline, horse, 0.7f, 2f, start, FarmMap.StallDoorOutside + new Vector3(0f, 0f, -1f), FarmMap.StallHorse + new Vector3(0f, 0f, 1.6f));
        var camera = Camera(scene, "Camera", new Vector3(-11f, 2.3f, -1.8f), new Vector3(-15.5f, 1.2f, 5f));
        Move(timeline, camera, 0.8f, 3.4f, new Vector3(-11f, 2.3f, -1.8f), new Vector3(-15f, 1.2f, 4f), new Vector3(-12.5f, 2.4f, 1.8f), new Vector3(-16f, 1.4f, 9f));
        return scene;
    }

    /// <summary>
    /// The walk covers about 2.72 units at 1.8 per second, so from 0.4 s it ends near 1.9 s. The
    /// head starts down at 1.6 s, during the last steps, and is at the hay by 2.1 s. A change of
    /// speed or distance means moving the neck keys too.
    /// </summary>
    private static SceneObject Eating(SceneObject root)
    {
        var (scene, timeline) = Scene(root, "HorseEatingScene", 5.2f);
        var stand = FarmMap.HayRack + new Vector3(0f, 0f, -1.95f);
        var from = stand + new Vector3(-1.6f, 0f, -2.2f);
        var horse = Horses.Actor(scene, "Horse", from, 0f, Horses.Chestnut, Horses.ChestnutHair);
        Walk(timeline, horse, 0.4f, 1.8f, from, stand);
        Horses.NeckPose(timeline, horse, 0f, 0f);
        Horses.NeckPose(timeline, horse, 1.6f, 0f);
        for (var i = 0; i < 6; i++)
        {
            // Six chews of half a second, the neck going between 34 and 27 degrees. The last pair
            // is at 4.6 and 4.85 s, and the key after the loop brings the head down again at the
            // scene's end.
            Horses.NeckPose(timeline, horse, 2.1f + i * 0.5f, 34f);
            Horses.NeckPose(timeline, horse, 2.35f + i * 0.5f, 27f);
        }

        Horses.NeckPose(timeline, horse, 5.2f, 34f);
        LookRound(scene, horse, new Vector3(4.8f, 0.8f, -2f), 48f);
        return scene;
    }

    /// <summary>
    /// The approach is exactly 3 units, so the horse arrives near 2.07 s. The neck is down at 2.3 s
    /// and then rocks by a few degrees as it drinks.
    /// </summary>
    private static SceneObject Drinking(SceneObject root)
    {
        var (scene, timeline) = Scene(root, "HorseDrinkingScene", 5.2f);
        var stand = FarmMap.Trough + new Vector3(0f, 0f, -1.75f);
        var from = stand + new Vector3(1.8f, 0f, -2.4f);
        var horse = Horses.Actor(scene, "Horse", from, 0f, Horses.Chestnut, Horses.ChestnutHair);
        Walk(timeline, horse, 0.4f, 1.8f, from, stand);
        Horses.NeckPose(timeline, horse, 0f, 0f);
        Horses.NeckPose(timeline, horse, 1.5f, 0f);
        Horses.NeckPose(timeline, horse, 2.3f, 58f);
        Horses.NeckPose(timeline, horse, 3.2f, 54f);
        Horses.NeckPose(timeline, horse, 4.1f, 58f);
        Horses.NeckPose(timeline, horse, 5.2f, 55f);

        // The trough filled for the scene, and rings spreading on the water where the horse drinks.
        var water = ModelParts.Mesh(scene, "TroughWater", MeshShape.Box, ModelParts.Paint("trough water", "#3f95cf", "water"), FarmMap.Trough + new Vector3(0f, 0.73f, 0f), new Vector3(2.3f, 0.04f, 0.7f));
        ModelParts.DrawnOnTop(water);
        var ripple = ModelParts.Mesh(scene, "Ripple", MeshShape.Cylinder, new Material("ripple", new Color4(1f, 1f, 1f, 0.45f)) { Unlit = true },
            FarmMap.Trough + new Vector3(0f, 0.756f, -0.1f), new Vector3(0.2f, 0.005f, 0.2f));
        // The ripple shows from 2.4 s, just after the muzzle gets down at 2.3 s. Its size comes
        // from the looping one-second clip below, which widens it from 0.1 to 0.62 and starts
        // again, replacing the size given to the mesh.
        var spread = timeline.AddActivationTrack(ripple);
        spread.ActiveDuring(2.4f, 5.2f);
        var grow = new AnimationClip("Ripple", 1f, true);
        grow.AddTrack("", AnimatedProperty.LocalScale).Key(0f, new Vector3(0.1f, 0.005f, 0.1f)).Key(1f, new Vector3(0.62f, 0.005f, 0.62f));
        ripple.Add<Animator>().DefaultClip = grow;

        LookRound(scene, horse, new Vector3(-4.6f, 0.9f, -1.8f), 48f);
        return scene;
    }

    /// <summary>
    /// Does not play when switched on: the caller has to start the timeline as well. The ramp drops
    /// first, then the horse walks down it and away from the truck.
    /// </summary>
    private static SceneObject ComingOut(SceneObject root)
    {
        var (scene, timeline) = Scene(root, "HorseComingOutscene", 3.2f, playOnEnable: false);
        var parked = new Vector3(-3.8f, 0f, 4.4f);
        var truck = ModelParts.Pivot(scene, "ParkedTruck", parked, new Vector3(0f, 90f, 0f));
        TruckModel.Build(truck);
        var ramp = truck.FindChild("Ramp")!;
        // Keyed in local space because the truck is turned 90 degrees; the ramp's swing has to be
        // about its own hinge on the truck.
        var rampKeys = timeline.AddTransformTrack(ramp, TrackSpace.Local);
        rampKeys.Interpolation = Interpolation.Smooth;
        rampKeys.RotationAt(0f, Vector3.Zero).RotationAt(0.9f, new Vector3(-116f, 0f, 0f));

        var inside = truck.FindChild("Passenger")!.Transform.Position;
        // The 90-degree turn lays the truck's length along world X, so TailZ, a distance along the
        // truck, is added to X here and in the keys below. Turning the truck another way would
        // break them all.
        var foot = parked + new Vector3(TruckModel.TailZ - 2.4f, 0f, 0f);
        var horse = Horses.Actor(scene, "Horse", inside, 270f, Horses.Chestnut, Horses.ChestnutHair);
        var track = timeline.AddTransformTrack(horse);
        track.PositionAt(0f, inside).RotationAt(0f, new Vector3(0f, 270f, 0f));
        track.PositionAt(0.8f, inside).RotationAt(0.8f, new Vector3(0f, 270f, 0f));
        // The horse reaches the tail at bed height at 1.35 s and is almost on the ground at 2.2 s.
        // Its 22-degree pitch is held from 1.25 to 2.05 s to match the slope, then levelled by
        // 2.45 s, before the foot at 2.6 s.
        track.PositionAt(1.35f, new Vector3(parked.X + TruckModel.TailZ + 0.3f, TruckModel.BedHeight - 0.05f, parked.Z));
        track.RotationAt(1.25f, new Vector3(22f, 270f, 0f)).RotationAt(2.05f, new Vector3(22f, 270f, 0f));
        track.PositionAt(2.2f, new Vector3(parked.X + TruckModel.TailZ - 1.7f, 0.08f, parked.Z));
        track.RotationAt(2.45f, new Vector3(0f, 270f, 0f));
        track.PositionAt(2.6f, foot);
        track.PositionAt(3.2f, foot + new Vector3(-1.4f, 0f, 0.3f));

        var camera = Camera(scene, "Camera", new Vector3(-13.5f, 2.3f, -0.6f), new Vector3(-7.5f, 1.2f, 4.4f), 50f);
        Move(timeline, camera, 0f, 3.2f, new Vector3(-13.5f, 2.3f, -0.6f), new Vector3(-7.5f, 1.2f, 4.4f), new Vector3(-14f, 2f, 0.6f), new Vector3(-9.5f, 1.1f, 4.6f));
        return scene;
    }

    private static SceneObject DayEnding(SceneObject root)
    {
        var (scene, timeline) = Scene(root, "Day3EndingScene", 6.4f);
        var horse = Horses.Actor(scene, "Horse", FarmMap.StallHorse + new Vector3(0f, 0f, 2.4f), 180f, Horses.Chestnut, Horses.ChestnutHair);
        // Replaces the clip the horse came with by the stall idle. The walk that follows covers
        // 2.4 units at 1.2 per second, from 1 to 3 s, and the horse then stands while the camera
        // keeps rising until 6.4 s.
        horse.Get<Animator>()!.DefaultClip = Horses.StallIdleClip;
        Walk(timeline, horse, 1f, 1.2f, FarmMap.StallHorse + new Vector3(0f, 0f, 2.4f), FarmMap.StallHorse);

        // Evening: a low golden sun behind the stable and the first stars.
        var glow = new Material("evening sun", Color4.Hex("#ffb15c")) { Unlit = true };
        // The disc stands towards -X and +Z, and EveningLight's sun direction points away from
        // there and downwards. Move one and the light no longer seems to come from the disc.
        ModelParts.Mesh(scene, "EveningSun", MeshShape.Sphere, glow, new Vector3(-62f, 9f, 70f), new Vector3(10f, 10f, 10f));
        scene.Add<EveningLight>();
        var star = new Material("star", Color4.Hex("#fff7d6")) { Unlit = true };
        var random = new Random(3);
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector3(-70f + (float)random.NextDouble() * 110f, 30f + (float)random.NextDouble() * 30f, 80f);
            ModelParts.Mesh(scene, "Star" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Sphere, star, p, new Vector3(0.45f));
        }

        var camera = Camera(scene, "Camera", new Vector3(-14f, 1.9f, 3.2f), new Vector3(-16f, 1.7f, 9.5f), 48f);
        // EveningLight changes the scene's sun, ambient light and fog, but not a camera's
        // background, so the evening sky is set here on this camera alone.
        camera.Get<ViewCamera>()!.Background = EveningLight.Sky;
        Move(timeline, camera, 0.9f, 6.4f, new Vector3(-14f, 1.9f, 3.2f), new Vector3(-16f, 1.7f, 9.5f), new Vector3(-4f, 10f, -16f), new Vector3(-18f, 3f, 14f));
        return scene;
    }

    /// <summary>
    /// Both versions share the horse's route, the camera sweep and the 8 s length; the flag picks
    /// the props, the random seed and the horse's colours. Fixed seeds put the props in the same
    /// places on each build.
    /// </summary>
    private static SceneObject Overview(SceneObject root, string name, bool dirty)
    {
        var (scene, timeline) = Scene(root, name, 8f);
        var random = new Random(dirty ? 17 : 23);
        if (dirty)
        {
            // Litter strewn over the yard and the paths.
            for (var i = 0; i < 34; i++)
            {
                var at = new Vector3(-20f + (float)random.NextDouble() * 36f, 0f, -24f + (float)random.NextDouble() * 30f);
                var piece = ModelParts.Pivot(scene, "Litter" + i.ToString(CultureInfo.InvariantCulture), at, new Vector3(0f, (float)random.NextDouble() * 360f, 0f));
                piece.Transform.LocalScale = new Vector3(1.7f);
                // Cycles through the five kinds by index, so the mix does not depend on the random
                // draws: of 34 pieces, the first four kinds get seven each and paper six.
                switch (i % 5)
                {
                    case 0: RubbishModel.Bag(piece); break;
                    case 1: RubbishModel.Can(piece); break;
                    case 2: RubbishModel.Bottle(piece); break;
                    case 3: RubbishModel.Carton(piece); break;
                    default: RubbishModel.Paper(piece); break;
                }
            }
        }
        else
        {
            // Sparkles over the tidy yard, and the flowers out.
            var sparkle = new Material("sparkle", Color4.Hex("#fff3a0")) { Unlit = true };
            for (var i = 0; i < 18; i++)
            {
                var at = new Vector3(-20f + (float)random.NextDouble() * 36f, 1f + (float)random.NextDouble() * 3f, -24f + (float)random.NextDouble() * 30f);
                var twinkle = ModelParts.Pivot(scene, "Sparkle" + i.ToString(CultureInfo.InvariantCulture), at);
                ModelParts.Mesh(twinkle, "Star", MeshShape.Sphere, sparkle, Vector3.Zero, new Vector3(0.25f));
                // The name passed here must match the mesh child made just above, as the animator
                // sits on its parent. The second argument cycles through 0.8, 1.0, 1.2 and 1.4, so
                // neighbouring sparkles differ.
                var pulse = Clips.Pulse(0.8f, 0.8f + (i % 4) * 0.2f, "Star");
                twinkle.Add<Animator>().DefaultClip = pulse;
            }

            for (var i = 0; i < 8; i++)
            {
                var at = new Vector3(-14f + i * 4f, 0f, -30f + (i % 2) * 2f);
                GardenModel.Flowers(ModelParts.Pivot(scene, "Flowers" + i.ToString(CultureInfo.InvariantCulture), at), 7, 300 + i);
            }
        }

        // A horse trotting round the paddock in both.
        var loop = new[]
        {
            new Vector3(0f, 0f, 20f), new Vector3(7f, 0f, 21f), new Vector3(8f, 0f, 30f), new Vector3(0f, 0f, 31f), new Vector3(-1f, 0f, 22f),
        };
        var horse = Horses.Actor(scene, "Horse", loop[0], 90f, dirty ? Horses.Grey : Horses.Palomino, dirty ? Horses.GreyHair : Horses.PalominoHair);
        // The four legs add up to about 33.2 units, which puts the last key near 9.4 s. At 8 s the
        // horse is therefore still on its last leg, moving as the scene ends.
        Walk(timeline, horse, 0.2f, 3.6f, loop);

        var camera = Camera(scene, "Camera", new Vector3(-30f, 24f, -50f), new Vector3(-4f, 0f, 2f), 52f);
        Move(timeline, camera, 0f, 8f, new Vector3(-30f, 24f, -50f), new Vector3(-4f, 0f, 2f), new Vector3(28f, 20f, -46f), new Vector3(2f, 0f, 6f));
        return scene;
    }
}
