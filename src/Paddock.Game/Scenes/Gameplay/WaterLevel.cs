using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Scenes.Models;
using Paddock.Game.Showcase;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The water-and-feed level (index 1): the bucket beside the well, the well's own bucket coming
/// up on its rope, the place at the trough where the bucket is emptied, the water that then fills
/// the trough, the feed waiting by the barn and the two feeding spots, with arrows and trails.
/// </summary>
public static class WaterLevel
{
    public static readonly Vector3 BucketSpot = FarmMap.Well + new Vector3(-1.9f, 0f, -0.9f);
    public static readonly Vector3 TroughFront = FarmMap.Trough + new Vector3(0f, 0f, -1.2f);
    public static readonly Vector3 FeedPile = new(16.2f, 0f, 14.6f);
    public static readonly Vector3[] FeedSpots = { new(-1.6f, 0f, 14.9f), new(7.6f, 0f, 14.9f) };

    /// <summary>Seconds the pouring bucket takes to tip over the trough, when the water starts to run.</summary>
    public const float PourTipSeconds = 0.8f;

    /// <summary>Queue of marks on the ground among the blended parts: before anything translucent standing on them.</summary>
    public const int GroundMarkQueue = 2600;

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        var root = build.Levels[1];

        var bucket = LevelParts.Item(root, "WaterBucket", BucketSpot, 30f, m => BucketModel.Build(m, 1.1f), new Vector3(0.5f, 0.6f, 0.5f));
        gm.WaterBucket = bucket;

        gm.wellBucketAnim = WellBucket(root);

        // Where the bucket is set down and emptied.
        var drop = ModelParts.Pivot(root, "BucketDropPoint", TroughFront);
        // It takes the bucket only once the bucket is full (the well's success opens it).
        LevelParts.Spot(drop, new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.6f, 1.2f), bucket).Enabled = false;

        // The trough itself takes the bucket too: a shell just round its tub belongs to the same place.
        var shell = ModelParts.Pivot(drop, "TroughShell", FarmMap.Trough - TroughFront);
        var shellBox = shell.Add<BoxCollider>();
        shellBox.Size = new Vector3(2.5f, 0.72f, 0.9f);
        shellBox.Center = new Vector3(0f, 0.45f, 0f);
        var mark = GuideMarkModel.Ring(ModelParts.Pivot(drop, "Mark", Vector3.Zero), new Material("drop mark", new Color4(1f, 0.86f, 0.3f, 0.45f)) { Unlit = true, RenderQueue = 3000 }, 0.6f);
        // The mark on the ground is drawn before the bucket's ghost standing in it, whichever is nearer.
        var markOrder = mark.FindChild("Ring")!.Add<SetRenderQueue>();
        markOrder.Queue = GroundMarkQueue;
        markOrder.Queues = [];
        gm.WaterBucketAnimation = Pouring(root);

        var water = ModelParts.Mesh(root, "WaterafterBucketDrop", MeshShape.Box, ModelParts.Paint("trough water", "#3f95cf", "water"), FarmMap.Trough + new Vector3(0f, 0.73f, 0f), new Vector3(2.3f, 0.04f, 0.7f));
        ModelParts.DrawnOnTop(water);
        water.SetActive(false);
        gm.WaterafterBucketDrop = water;

        // The feed by the barn, and the two tubs it goes into.
        var stacks = new SceneObject?[3];
        for (var i = 0; i < stacks.Length; i++)
        {
            stacks[i] = LevelParts.Item(root, "FeedStack", FeedPile + new Vector3(i * 0.9f, 0f, (i % 2) * 0.5f), 80f + i * 25f, m => HayModel.Feed(m), new Vector3(0.8f, 0.45f, 0.4f));
        }

        var points = new SceneObject?[FeedSpots.Length];
        for (var i = 0; i < FeedSpots.Length; i++)
        {
            var tub = ModelParts.Pivot(root, "FeedPoint" + (i + 1), FeedSpots[i]);
            HayModel.Tub(tub);
            LevelParts.Spot(tub, new Vector3(0f, 0.32f, 0f), new Vector3(1f, 0.6f, 1f));
            GuideTrails.Arrow(tub, "Arrow", Vector3.Zero, 1.8f, 0.7f, lit: tub);
            tub.SetActive(false);
            points[i] = tub;
        }

        gm.FeedPoints = points;
        gm.FeedStacks = stacks;

        var trough = build.Farm.FindChild("FarmYard")?.FindChild("Trough");
        gm.WaterTrough = trough;
        var arrows = new SceneObject?[3];
        arrows[0] = GuideTrails.Arrow(root, "ArrowWell", FarmMap.Well, 3.6f, lit: gm.WaterWell);
        arrows[1] = GuideTrails.Arrow(root, "ArrowTrough", TroughFront, 2.2f, lit: trough);
        arrows[2] = GuideTrails.Arrow(root, "ArrowFeed", FeedPile + new Vector3(0.9f, 0f, 0f), 2.2f);
        arrows[2]!.SetActive(false);
        gm.Arrows1 = arrows;

        var nearWell = FarmMap.Well + new Vector3(-1.8f, 0f, -1.8f);
        build.SetTrail(1, 0, GuideTrails.Feet(root, "Footsteps0", LevelRoots.Start1, BucketSpot + new Vector3(-0.4f, 0f, -0.6f)));
        build.SetTrail(1, 1, Off(GuideTrails.Feet(root, "Footsteps1", TroughFront + new Vector3(0.8f, 0f, -0.6f), new Vector3(11f, 0f, 12.5f), FeedPile + new Vector3(-0.8f, 0f, -0.6f))));
        build.SetTrail(1, 2, Off(GuideTrails.Feet(root, "Footsteps2", FeedPile + new Vector3(-0.8f, 0f, -0.6f), new Vector3(4f, 0f, 12.4f), FeedSpots[0] + new Vector3(0f, 0f, -1f))));
        build.SetTrail(1, 3, Off(GuideTrails.Feet(root, "Footsteps3", FeedPile + new Vector3(-0.8f, 0f, -0.6f), new Vector3(10f, 0f, 12.6f), FeedSpots[1] + new Vector3(0f, 0f, -1f))));
        build.SetTrail(1, 4, Off(GuideTrails.Feet(root, "Footsteps4", BucketSpot + new Vector3(-0.4f, 0f, -0.6f), nearWell)));
        build.SetTrail(1, 5, Off(GuideTrails.Feet(root, "Footsteps5", nearWell, new Vector3(3.5f, 0f, -3f), new Vector3(3.2f, 0f, 7f), TroughFront + new Vector3(0f, 0f, -0.8f))));
    }

    private static SceneObject Off(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The well's bucket wound up out of the water: two seconds of rope, crank and a dripping bucket.</summary>
    private static SceneObject WellBucket(SceneObject root)
    {
        var anim = ModelParts.Pivot(root, "wellBucketAnim", FarmMap.Well, new Vector3(0f, 20f, 0f));
        var rope = ModelParts.Pivot(anim, "Rope", new Vector3(0f, WellModel.AxleHeight, 0f));
        ModelParts.Mesh(rope, "Line", MeshShape.Cylinder, ModelParts.Paint("rope", "#d9c089"), new Vector3(0f, -0.5f, 0f), new Vector3(0.035f, 1f, 0.035f));
        var bucket = ModelParts.Pivot(anim, "Bucket", new Vector3(0f, -0.4f, 0f));
        BucketModel.Build(bucket, 0.8f, filled: true);
        var crank = ModelParts.Pivot(anim, "Handle", new Vector3(WellModel.Radius + 0.2f, WellModel.AxleHeight, 0f));
        ModelParts.Mesh(crank, "Arm", MeshShape.Box, ModelParts.Paint("crank", "#7a4f2a", "wood"), new Vector3(0f, -0.15f, 0f), new Vector3(0.07f, 0.4f, 0.07f));

        var top = WellModel.AxleHeight - 1f;
        var wind = new AnimationClip("Wind", 2f, false);
        wind.AddTrack("Bucket", AnimatedProperty.LocalPosition, Interpolation.Smooth).Key(0f, new Vector3(0f, -0.4f, 0f)).Key(1.8f, new Vector3(0f, top, 0f));
        wind.AddTrack("Bucket", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, 200f, 0f)).Key(1.8f, new Vector3(0f, 340f, 0f)).Key(2f, new Vector3(0f, 350f, 0f));
        wind.AddTrack("Rope", AnimatedProperty.LocalScale, Interpolation.Smooth).Key(0f, new Vector3(1f, WellModel.AxleHeight, 1f)).Key(1.8f, new Vector3(1f, WellModel.AxleHeight - top - 0.4f, 1f));
        wind.AddTrack("Handle", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(0.6f, new Vector3(-360f, 0f, 0f)).Key(1.2f, new Vector3(-720f, 0f, 0f)).Key(1.8f, new Vector3(-1080f, 0f, 0f));
        anim.Add<Animator>().DefaultClip = wind;
        anim.SetActive(false);
        return anim;
    }

    /// <summary>
    /// The bucket tipped over the trough: its animator's clip tips it in the first
    /// <see cref="PourTipSeconds"/> and holds it there. Its first child's first child is the stream
    /// of water, switched off until the bucket has tipped.
    /// </summary>
    private static SceneObject Pouring(SceneObject root)
    {
        var anim = ModelParts.Pivot(root, "WaterBucketAnimation", FarmMap.Trough + new Vector3(0f, 1.3f, -0.6f));
        var tipper = ModelParts.Pivot(anim, "Tipper", Vector3.Zero);

        // The stream hangs from the bucket's rim, turned back against the tip so that it falls straight down.
        var stream = ModelParts.Pivot(tipper, "Stream", new Vector3(0f, 0.48f, 0f), new Vector3(-95f, 0f, 0f));
        var water = new Material("pouring water", new Color4(0.45f, 0.75f, 0.95f, 0.8f)) { Pattern = "water", RenderQueue = 3000 };
        ModelParts.Mesh(stream, "Fall", MeshShape.Cylinder, water, new Vector3(0f, -0.28f, 0f), new Vector3(0.14f, 0.56f, 0.14f));
        ModelParts.Mesh(stream, "Splash", MeshShape.Sphere, water, new Vector3(0f, -0.56f, 0f), new Vector3(0.4f, 0.08f, 0.4f));
        stream.SetActive(false);
        BucketModel.Build(ModelParts.Pivot(tipper, "Bucket", new Vector3(0f, 0f, 0f)), 1.1f, filled: true);

        var pour = new AnimationClip("Pour", 6f, false);
        pour.AddTrack("Tipper", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, Vector3.Zero).Key(PourTipSeconds, new Vector3(95f, 0f, 0f)).Key(6f, new Vector3(95f, 0f, 0f));
        anim.Add<Animator>().DefaultClip = pour;
        anim.SetActive(false);
        return anim;
    }
}
