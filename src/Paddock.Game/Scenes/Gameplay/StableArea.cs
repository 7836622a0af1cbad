using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The stable north-west of the yard: three stalls opening south, the farm horse's stall in the
/// middle with its feed, its water and its two alternative doors, a grey neighbour looking over
/// the door on the east, tack and hay in the west stall, and the washing place beside it.
/// </summary>
public static class StableArea
{
    /// <summary>Angle the stall door's hinge turns to stand open (outwards, against the front wall).</summary>
    public const float DoorOpenAngle = -105f;

    /// <summary>Farthest a stall door or its frame may be from the eye, along the aim, to be used.</summary>
    public const float DoorReach = 3.2f;

    /// <summary>Height of the stall's half door: the horse looks over it.</summary>
    public const float DoorHeight = 1.45f;

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        var area = ModelParts.Pivot(build.Farm, "StableArea", Vector3.Zero);
        var stable = ModelParts.Pivot(area, "Stable", FarmMap.StableCenter, new Vector3(0f, 180f, 0f));
        StableModel.Build(stable);
        build.Obstacle(FarmMap.StableCenter, new Vector3(StableModel.Width * 0.5f + 0.3f, 1f, StableModel.Depth * 0.5f + 0.3f));

        // The middle stall: the farm horse, its hay and its water.
        var stall = ModelParts.Pivot(area, "Stall", FarmMap.StallFloor);
        var idle = Horses.Build(stall, "IdleHorse", FarmMap.StallHorse - FarmMap.StallFloor, 180f, Horses.Chestnut, Horses.ChestnutHair);
        idle.Get<Animator>()!.DefaultClip = Horses.StallIdleClip;
        idle.Tag = "Animal";
        idle.Layer = Layers.Animal;
        Horses.Yours(idle, mud: WashingScene.HighDirt(muddier: true));
        Horses.Stalled(idle);
        idle.SetActive(false);
        gm.IdleHorse = idle;

        var feed = ModelParts.Pivot(stall, "HorseFeed", new Vector3(1.3f, 0f, 2.6f));
        HayModel.Rack(feed, 1.3f);
        feed.SetActive(false);
        gm.HorseFeed = feed;

        var water = ModelParts.Pivot(stall, "HorseWater", new Vector3(-1.4f, 0f, 2.8f), new Vector3(0f, 90f, 0f));
        TroughModel.Build(water, 1.1f);
        water.SetActive(false);
        gm.HorseWater = water;

        // Both doors hang in the middle opening; the treatment levels swap in the blue one.
        var hingeAt = stable.FindChild("Opening1")!.Transform.Position;
        gm.HorseStableDoor = StallDoor(area, "HorseStableDoor", hingeAt, Color4.Hex("#9c5a2c"), interactive: false);
        var second = StallDoor(area, "HorseStabledoor2nd", hingeAt, Color4.Hex("#3c6fa8"), interactive: true);
        second.SetActive(false);
        gm.HorseStabledoor2nd = second;

        // The east stall: a grey horse over a closed half door. The west stall: hay and tack.
        var eastDoor = stable.FindChild("Opening0")!.Transform.Position;
        StableDoorModel.Build(ModelParts.Pivot(area, "EastStallDoor", eastDoor, new Vector3(0f, 180f, 0f)), StableModel.DoorOpening, DoorHeight, Color4.Hex("#9c5a2c"));
        var neighbour = Horses.Build(area, "NeighbourHorse", stable.FindChild("Bay0")!.Transform.Position + new Vector3(0f, 0f, -2.2f), 180f, Horses.Grey, Horses.GreyHair);
        neighbour.Get<Animator>()!.DefaultClip = Horses.StallIdleClip;
        Horses.Stalled(neighbour);
        var westDoor = stable.FindChild("Opening2")!.Transform.Position;
        StableDoorModel.Build(ModelParts.Pivot(area, "WestStallDoor", westDoor, new Vector3(0f, 180f, 0f)), StableModel.DoorOpening, DoorHeight, Color4.Hex("#9c5a2c"));
        var west = stable.FindChild("Bay2")!.Transform.Position;
        HayModel.Bale(ModelParts.Pivot(area, "WestBale0", west + new Vector3(0.5f, 0f, 2f)));
        HayModel.Bale(ModelParts.Pivot(area, "WestBale1", west + new Vector3(0.5f, 0.5f, 2f), new Vector3(0f, 10f, 0f)));
        Saddle(ModelParts.Pivot(area, "SaddleRack", west + new Vector3(-1.6f, 0f, 0.8f), new Vector3(0f, 90f, 0f)));

        // The washing place west of the stable.
        var wash = ModelParts.Pivot(area, "WashBay", FarmMap.WashBay, new Vector3(0f, 90f, 0f));
        WashBayModel.Build(wash);
    }

    /// <summary>
    /// A stall half door hinged at <paramref name="hingeAt"/>, swinging out when its animator's
    /// "Open" is true. Its first-person activation component is off until a level makes it usable.
    /// </summary>
    private static SceneObject StallDoor(SceneObject parent, string name, Vector3 hingeAt, Color4 paint, bool interactive)
    {
        var door = ModelParts.Pivot(parent, name, hingeAt, new Vector3(0f, 180f, 0f));
        StableDoorModel.Build(door, StableModel.DoorOpening, DoorHeight, paint);
        door.Tag = "StableDoor";

        // Where the on-screen mark of the door stands: the middle of its top edge.
        ModelParts.Pivot(door, LevelSteps.DoorMarkName, new Vector3(StableModel.DoorOpening * 0.5f, DoorHeight, 0f));
        var animator = door.Add<Animator>();
        animator.AddState("Open", true, Clips.Hinge(0f, DoorOpenAngle, 1.1f, StableDoorModel.Hinge));
        var closed = new AnimationClip("Closed", 0.5f, false);
        closed.AddTrack(StableDoorModel.Hinge, AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero);
        animator.DefaultClip = closed;
        animator.Enabled = interactive;

        // The leaf stops against anyone standing in its swing instead of shoving them aside.
        var guard = door.Add<DoorSwingGuard>();
        guard.Hinge = door.FindChild(StableDoorModel.Hinge)!.Transform;
        guard.LeafMin = new Vector3(0.02f, 0.02f, 0.01f);
        guard.LeafMax = new Vector3(StableModel.DoorOpening - 0.02f, DoorHeight - 0.02f, 0.09f);

        var use = door.Add<Activatable>();
        use.DisplayName = "Stall door";

        // Used wherever the door or its frame is aimed at, over the horse's head too, from a
        // stride or two off: the farthest corner of the opening seen from 2.5 m is 3.1 m away.
        use.InteractionDistance = DoorReach;
        use.AimAreaCenter = new Vector3(StableModel.DoorOpening * 0.5f, StableModel.OpeningHeight * 0.5f, 0f);
        use.AimAreaSize = new Vector3(StableModel.DoorOpening + 0.3f, StableModel.OpeningHeight + 0.1f, 0.5f);
        use.Toggle = true;
        use.Enabled = interactive;

        // The doorway zone: bodies that walk up to it open the door.
        var zone = door.Add<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(StableModel.DoorOpening, 2f, 3f);
        zone.Center = new Vector3(StableModel.DoorOpening * 0.5f, 1f, 0.8f);
        return door;
    }

    private static void Saddle(SceneObject rack)
    {
        var wood = ModelParts.Paint("rack", "#7a5230", "wood");
        var leather = ModelParts.Paint("saddle", "#6b3a1f");
        var blanket = ModelParts.Paint("saddle cloth", "#2f6db5");
        ModelParts.Mesh(rack, "Stand", Paddock.Engine.Rendering.MeshShape.Box, wood, new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.1f));
        ModelParts.Mesh(rack, "Bar", Paddock.Engine.Rendering.MeshShape.Box, wood, new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.12f, 0.6f));
        ModelParts.Mesh(rack, "Cloth", Paddock.Engine.Rendering.MeshShape.Box, blanket, new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.04f, 0.7f), new Vector3(0f, 0f, 0f));
        ModelParts.Mesh(rack, "Seat", Paddock.Engine.Rendering.MeshShape.Capsule, leather, new Vector3(0f, 1.15f, 0f), new Vector3(0.4f, 0.25f, 0.3f), new Vector3(90f, 0f, 0f));
    }
}
