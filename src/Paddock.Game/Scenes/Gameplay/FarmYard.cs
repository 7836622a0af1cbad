/*
 * Fills the yard under build.Farm with the places and animals that levels work with. Pieces take
 * their position from FarmMap and their shape from a model class, and are then registered as
 * obstacles, since a model alone doesn't steer the horses. Barn and Well also pass objects on
 * through build: the door animator, the two doorway zones and the well. FarmGrounds.Build has to
 * run before Build, because it creates build.Farm. GrazePose can be used on its own, on a horse
 * that is already built.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The yard's working places that every level shares: the walk-in hay barn with its two-way
/// doors, the well, the water trough, the hay rack, the paddock with two horses, the pasture
/// fence, the hen house and the farm's own mailbox.
/// </summary>
public static class FarmYard
{
    /// <summary>
    /// Set on the barn object only. Sizes read from BarnModel or HayBarnModel must be multiplied by
    /// it before they are used outside that object, as for the obstacle and the door zones.
    /// </summary>
    public const float BarnScale = 1.7f;

    /// <summary>Hinge angle of the barn doors swung fully open.</summary>
    public const float BarnDoorSwing = 100f;

    public static void Build(GameplayBuild build)
    {
        var yard = ModelParts.Pivot(build.Farm, "FarmYard", Vector3.Zero);
        Barn(build, yard);
        Well(build, yard);

        var trough = ModelParts.Pivot(yard, "Trough", FarmMap.Trough);
        TroughModel.Build(trough, 2.4f, withWater: false);
        // Half sizes: half of the 2.4 given to the model, with 0.1 to spare. The rack below
        // follows the same sum, 1.1 + 0.1.
        build.Obstacle(FarmMap.Trough, new Vector3(1.3f, 0.5f, 0.5f));

        var rack = ModelParts.Pivot(yard, "HayRack", FarmMap.HayRack);
        HayModel.Rack(rack, 2.2f);
        build.Obstacle(FarmMap.HayRack, new Vector3(1.2f, 0.5f, 0.45f));

        Paddock(build, yard);
        FenceLine.Rectangle(build, yard, "Pasture", FarmMap.PastureMin, FarmMap.PastureMax);

        var coop = ModelParts.Pivot(yard, "HenHouse", FarmMap.Coop, new Vector3(0f, 90f, 0f));
        CoopModel.Build(coop);
        build.Obstacle(FarmMap.Coop, new Vector3(1f, 0.5f, 1.3f));

        var mailbox = ModelParts.Pivot(yard, "FarmMailbox", FarmMap.FarmMailbox, new Vector3(0f, 180f, 0f));
        MailboxModel.Build(mailbox);
        build.Navigation.AddCircleObstacle(FarmMap.FarmMailbox, 0.4f);

        var stack = ModelParts.Pivot(yard, "HayStack", FarmMap.HayStack);
        for (var i = 0; i < 3; i++)
        {
            HayModel.RoundBale(ModelParts.Pivot(stack, "Round" + i, new Vector3(0f, 0f, -2.4f - i * 1.5f), new Vector3(0f, 0f, 0f)));
        }

        // Centred on the middle one of the bales at -2.4, -3.9 and -5.4. The half length of 2.6
        // covers z from 5.5 to 10.7 on the farm.
        build.Obstacle(FarmMap.HayStack + new Vector3(0f, 0f, -3.9f), new Vector3(0.9f, 0.5f, 2.6f));
    }

    private static void Barn(GameplayBuild build, SceneObject yard)
    {
        var barn = ModelParts.Pivot(yard, "HayBarn", FarmMap.Barn, new Vector3(0f, 180f, 0f));
        barn.Transform.LocalScale = new Vector3(BarnScale);
        HayBarnModel.Build(barn);
        var halfW = BarnModel.Width * BarnScale * 0.5f;
        var halfD = BarnModel.Depth * BarnScale * 0.5f;
        // Covers the whole footprint, doorway and inside included, so horses go round the barn and
        // not through it. The half turn leaves width along x and depth along z, so nothing has to
        // be swapped.
        build.Obstacle(FarmMap.Barn, new Vector3(halfW + 0.3f, 1f, halfD + 0.3f));

        // The doors open away from whoever comes: "In" swings them into the barn, "Out" out of it.
        var swingIn = new AnimationClip("SwingIn", 1f, false);
        // The two doors turn by opposite angles to move the same way, and swingOut is this pair
        // with the signs changed. The track names have to match the door parts in HayBarnModel.
        swingIn.AddTrack("DoorLeft", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth).Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, BarnDoorSwing, 0f));
        swingIn.AddTrack("DoorRight", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth).Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, -BarnDoorSwing, 0f));
        var swingOut = new AnimationClip("SwingOut", 1f, false);
        swingOut.AddTrack("DoorLeft", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth).Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, -BarnDoorSwing, 0f));
        swingOut.AddTrack("DoorRight", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth).Key(0f, Vector3.Zero).Key(1f, new Vector3(0f, BarnDoorSwing, 0f));
        var doors = barn.Add<Animator>();
        doors.AddState("In", true, swingIn);
        doors.AddState("Out", true, swingOut);
        build.BarnDoors = doors;

        // The two sides of the doorway, in world space in front of and behind the doors.
        var doorway = FarmMap.Barn + new Vector3(0f, 0f, -halfD);
        var inside = ModelParts.Pivot(yard, "BarnDoorIn", doorway + new Vector3(0f, 0f, 2.2f));
        inside.Tag = "In";
        // At 2.4 deep and centred 2.2 from the doors, each zone covers 1.0 to 3.4 on its own side,
        // so the two never overlap. They hang under the unscaled yard, hence the factor on the
        // door width.
        SolidParts.Zone(inside, new Vector3(HayBarnModel.DoorWidth * BarnScale, 2.5f, 2.4f), new Vector3(0f, 1.25f, 0f));
        var outside = ModelParts.Pivot(yard, "BarnDoorOut", doorway + new Vector3(0f, 0f, -2.2f));
        outside.Tag = "Out";
        SolidParts.Zone(outside, new Vector3(HayBarnModel.DoorWidth * BarnScale, 2.5f, 2.4f), new Vector3(0f, 1.25f, 0f));
        build.BarnZoneIn = inside;
        build.BarnZoneOut = outside;

        // Hay stacked inside and a ladder to the loft.
        var store = ModelParts.Pivot(yard, "BarnStore", FarmMap.Barn);
        var bales = new[]
        {
            new Vector3(-2.6f, 0f, 3f), new Vector3(-2.6f, 0.5f, 3f), new Vector3(-2.6f, 1f, 3f), new Vector3(-2.6f, 0f, 1.6f),
            new Vector3(-2.6f, 0.5f, 1.6f), new Vector3(2.6f, 0f, 3f), new Vector3(2.6f, 0.5f, 3f), new Vector3(2.6f, 0f, 1.6f),
        };
        for (var i = 0; i < bales.Length; i++)
        {
            HayModel.Bale(ModelParts.Pivot(store, "Bale" + i, bales[i], new Vector3(0f, 90f, 0f)));
        }

        var wood = ModelParts.Paint("ladder", "#8a5a33", "wood");
        // The lean brings the top of the 4 unit rails about 0.83 towards the doors (4 times the
        // sine of 12 degrees).
        var ladder = ModelParts.Pivot(store, "Ladder", new Vector3(0.5f, 0f, 4.3f), new Vector3(-12f, 0f, 0f));
        ModelParts.Mesh(ladder, "RailL", MeshShape.Box, wood, new Vector3(-0.3f, 2f, 0f), new Vector3(0.08f, 4f, 0.08f));
        ModelParts.Mesh(ladder, "RailR", MeshShape.Box, wood, new Vector3(0.3f, 2f, 0f), new Vector3(0.08f, 4f, 0.08f));
        for (var i = 0; i < 8; i++)
        {
            // Eight rungs, 0.45 apart, from 0.4 up to 3.55, so they end below the top of the
            // rails.
            ModelParts.Mesh(ladder, "Rung" + i, MeshShape.Box, wood, new Vector3(0f, 0.4f + i * 0.45f, 0f), new Vector3(0.6f, 0.06f, 0.06f));
        }
    }

    private static void Well(GameplayBuild build, SceneObject yard)
    {
        var well = ModelParts.Pivot(yard, "WaterWell", FarmMap.Well, new Vector3(0f, 20f, 0f));
        WellModel.Build(well, withBucket: false);
        var solid = well.Add<BoxCollider>();
        solid.Size = new Vector3(WellModel.Radius * 2.1f, WellModel.RimHeight + 0.1f, WellModel.Radius * 2.1f);
        // Half the height as centre puts the body's base on the ground.
        solid.Center = new Vector3(0f, (WellModel.RimHeight + 0.1f) * 0.5f, 0f);
        var use = well.Add<Activatable>();
        use.DisplayName = "Well";
        use.InteractionDistance = LevelParts.UseReach;
        use.RequiredItem = "WaterBucket";
        use.RequiredItemLabel = "bucket";
        // The well starts switched off and can't be used until other code enables this component;
        // the director is given the well just below.
        use.Enabled = false;
        build.Director.WaterWell = well;
        build.Navigation.AddCircleObstacle(FarmMap.Well, WellModel.Radius + 0.3f);
    }

    private static void Paddock(GameplayBuild build, SceneObject yard)
    {
        var paddock = ModelParts.Pivot(yard, "Paddock", Vector3.Zero);
        FenceLine.Rectangle(build, paddock, "Paddock", FarmMap.PaddockMin, FarmMap.PaddockMax);
        var grass = ModelParts.Paint("paddock grass", "#8fd066", "grass");
        // Centred at (3.5, 26) and 14.7 by 19.7 in size, so the grass stops 0.15 short of the
        // fence line on each side.
        FarmGrounds.Ground(paddock, "Grass", grass, new Vector3((FarmMap.PaddockMin.X + FarmMap.PaddockMax.X) * 0.5f, 0f, (FarmMap.PaddockMin.Y + FarmMap.PaddockMax.Y) * 0.5f),
            FarmMap.PaddockMax - FarmMap.PaddockMin - new Vector2(0.3f), 0.015f);

        // A run-in shelter on the north side.
        var shelter = ModelParts.Pivot(paddock, "Shelter", new Vector3(3.5f, 0f, 33.5f));
        var wood = ModelParts.Paint("shelter wood", "#a56b3a", "wood");
        var roof = ModelParts.Paint("shelter roof", "#486a8c");
        // Back and sides are solid; the south side has no wall, so the shelter stays open to the
        // paddock.
        SolidParts.Block(shelter, "Back", wood, new Vector3(0f, 1.3f, 1.2f), new Vector3(6f, 2.6f, 0.2f));
        SolidParts.Block(shelter, "Left", wood, new Vector3(-3f, 1.3f, 0f), new Vector3(0.2f, 2.6f, 2.4f));
        SolidParts.Block(shelter, "Right", wood, new Vector3(3f, 1.3f, 0f), new Vector3(0.2f, 2.6f, 2.4f));
        ModelParts.Mesh(shelter, "Roof", MeshShape.Box, roof, new Vector3(0f, 2.75f, 0f), new Vector3(6.6f, 0.14f, 3f), new Vector3(-10f, 0f, 0f));

        var grazer = Horses.Build(paddock, "PaddockPalomino", new Vector3(0.5f, 0f, 24f), 120f, Horses.Palomino, Horses.PalominoHair);
        GrazePose(grazer);
        var black = Horses.Build(paddock, "PaddockBlack", new Vector3(7f, 0f, 29f), 220f, Horses.Black, Color4.Hex("#161312"));
        // Relies on Horses.Build having added an Animator, as the result is used without a check.
        black.Get<Animator>()!.DefaultClip = Horses.StallIdleClip;
    }

    /// <summary>Bends a standing horse's neck down to the grass (a still pose, kept by its idle animator, which leaves the neck alone).</summary>
    public static void GrazePose(SceneObject horse)
    {
        const float bend = 62f;
        // Neck and mane get the same tilt, or the mane would come away from the neck.
        var tilt = HorseModel.NeckRestTilt + bend;
        horse.FindChild(HorseModel.Neck)!.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        horse.FindChild(HorseModel.Mane)!.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        var radians = tilt * (MathF.PI / 180f);
        var head = horse.FindChild(HorseModel.Head)!.Transform;
        // The head doesn't follow the neck by itself, so it is moved to the neck's new end. The
        // tilt is measured from straight up towards the front: 0 gives (0, 1, 0) and 90 gives (0,
        // 0, 1), times the reach and counted from the neck's base.
        head.LocalPosition = HorseModel.NeckBase + new Vector3(0f, MathF.Cos(radians), MathF.Sin(radians)) * HorseModel.NeckReach;
        // The head takes three quarters of the bend, 62 * 0.75 = 46.5 degrees, on top of its
        // resting tilt, so it folds down less than the neck.
        head.LocalEulerAngles = new Vector3(HorseModel.HeadRestTilt + bend * 0.75f, 0f, 0f);
    }
}
