using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;
using Xunit;
using Paddock.Game.Tests.Front;
using Paddock.Game.Tests.Autopilot;

namespace Paddock.Game.Tests.Chores;

/// <summary>
/// The stall door of every level that opens one: used wherever the door or its frame is aimed
/// at from 2.5 m (over the horse's head too), never from 3.5 m, and open from its use until the
/// horse is back in.
/// </summary>
public sealed class StallDoorTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    /// <summary>Levels with a stall door to open, and whether it is the blue door of the vet's days.</summary>
    public static TheoryData<int> DoorLevels => new() { 2, 3, 4, 5, 7, 8, 9, 11, 12 };

    [Theory]
    [MemberData(nameof(DoorLevels))]
    public void The_door_is_used_from_two_and_a_half_metres_at_any_point_of_either_leaf_and_not_from_three_and_a_half(int level)
    {
        var run = AutopilotRun.Start(level);
        var gm = run.Director();
        var def = LevelDefinitions.Get(level);
        var blue = def.Family == LevelFamily.Treatment;
        var door = blue ? gm.HorseStabledoor2nd! : gm.HorseStableDoor!;
        var use = door.Get<Activatable>()!;

        // Until the door can be used (the truck day: once the horse is out of the truck).
        var frames = 0;
        while (!(use.IsInteractive && gm.FppCore!.ActiveInScene) && frames++ < 60 * 60)
        {
            run.Run(1);
        }

        Assert.True(use.IsInteractive, "the door never became usable");
        var hands = gm.InteractionManager!.Get<InteractionManager>()!;
        var t = door.Transform;
        var middle = t.TransformPoint(new Vector3(StableModel.DoorOpening * 0.5f, 0f, 0f));
        var along = Vector3.Normalize(Flat3(t.TransformPoint(new Vector3(1f, 0f, 0f)) - t.Position));
        var outward = Vector3.Cross(Vector3.UnitY, along);
        if (Vector3.Dot(outward, FarmMap.StallDoorOutside - middle) < 0f)
        {
            outward = -outward;
        }

        foreach (var aim in AimPoints(middle, along))
        {
            foreach (var sideways in new[] { -0.6f, 0f, 0.6f })
            {
                var near = middle + outward * 2.5f + along * sideways + new Vector3(0f, FirstPersonRig.EyeHeight, 0f);
                var foundNear = hands.Aim(near, aim - near, out var inReach);
                var what = run.Runtime.Physics.RayCast(near, Vector3.Normalize(aim - near), 12f, hands.LookMask, out var hit) ? $"{hit.Collider.Owner.Name} at {hit.Distance:0.00}" : "nothing";
                Assert.True(foundNear == use && inReach, $"found {foundNear?.Owner.Name}; from 2.5 m (eye {near}) the door is out of reach aimed at {aim}: the ray meets {what}; area entry {use.AimAreaEntry(near, Vector3.Normalize(aim - near)):0.00}");

                var far = middle + outward * 3.5f + along * sideways + new Vector3(0f, FirstPersonRig.EyeHeight, 0f);
                var found = hands.Aim(far, aim - far, out var farInReach);
                Assert.False(found == use && farInReach, $"from 3.5 m the door is in reach aimed at {aim}");
            }
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    [InlineData(12)]
    public void A_used_door_stays_open_until_the_horse_is_back_in(int level)
    {
        var run = AutopilotRun.Start(level);
        var gm = run.Director();
        var animator = gm.HorseStableDoor!.Get<Animator>()!;
        var shutWhileOut = 0;
        var frames = run.PlayToWin(60 * 240, () =>
        {
            if (gm.Happened(LevelEvent.DoorOpened) > 0 && gm.Happened(LevelEvent.Stabled) == 0 && !animator.GetBool("Open"))
            {
                shutWhileOut++;
            }
        });

        Assert.True(frames >= 0);
        Assert.Equal(0, shutWhileOut);
        Assert.False(animator.GetBool("Open"));
    }

    [Theory]
    [InlineData(3, 0.6f, 30f)]
    [InlineData(3, 1.4f, 60f)]
    [InlineData(4, 0.6f, 30f)]
    [InlineData(4, 1.4f, 60f)]
    [InlineData(5, 1.0f, 45f)]
    [InlineData(7, 1.0f, 45f)]
    [InlineData(9, 1.4f, 60f)]
    [InlineData(11, 1.0f, 45f)]
    [InlineData(12, 2.0f, 80f)]
    public void A_door_opening_onto_a_player_standing_in_its_swing_does_not_shove_them(int level, float fromHinge, float swingDegrees)
    {
        using var stage = new ChoreWiringStage(level);
        stage.Frames(2);
        var gm = stage.Director;
        var door = LevelDefinitions.Get(level).Family == LevelFamily.Treatment ? gm.HorseStabledoor2nd! : gm.HorseStableDoor!;
        var use = door.Get<Activatable>()!;
        Assert.True(use.IsInteractive, "the door is not usable at the start of the level");

        // Stand where the leaf passes on its way open, no key held.
        var swing = Angles.AboutAxis(Vector3.UnitY, -swingDegrees);
        var spot = door.Transform.TransformPoint(Vector3.Transform(new Vector3(fromHinge, 0f, 0.05f), swing));
        var body = gm.FppCore!;
        body.Transform.Position = new Vector3(spot.X, body.Transform.Position.Y, spot.Z);
        stage.Frames(30);
        var before = body.Transform.Position;

        Assert.Equal(ActivationResult.Succeeded, stage.Use(door));
        var hinge = door.FindChild(StableDoorModel.Hinge)!.Transform;
        var moved = 0f;
        for (var i = 0; i < 90; i++)
        {
            stage.Frames(1);
            moved = MathF.Max(moved, Flat(body.Transform.Position - before));
        }

        Assert.True(moved < 0.005f, $"the door pushed the player {moved:0.000} m");

        // Once the player steps out of its way the door swings on fully open (in the led horse's
        // levels, once the scene of the horse coming out has handed the door back).
        body.Transform.Position = door.Transform.TransformPoint(new Vector3(StableModel.DoorOpening * 0.5f, 0f, 4f)) with { Y = before.Y };
        var shut = door.Transform.TransformDirection(Vector3.UnitX);
        float Open()
        {
            var leaf = Flat3(hinge.TransformDirection(Vector3.UnitX));
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(leaf), Vector3.Normalize(Flat3(shut))), -1f, 1f)) * Angles.RadToDeg;
        }

        Assert.True(stage.RunUntil(() => door.ActiveInScene && MathF.Abs(Open() + StableArea.DoorOpenAngle) < 3f, 10), $"the door stopped at {Open():0} degrees");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void The_vets_blue_door_once_open_stays_open_so_a_use_over_it_reaches_the_horse(int level)
    {
        using var stage = new ChoreWiringStage(level);
        stage.Frames(2);
        var door = stage.Director.HorseStabledoor2nd!;
        var use = door.Get<Activatable>()!;
        Assert.True(use.IsInteractive);
        Assert.Equal(ActivationResult.Succeeded, stage.Use(door));
        stage.Frames(5);

        // Nothing about the open door offers a use any more: E over it is for the horse inside.
        Assert.False(use.IsInteractive, "the open door still takes the use");
        Assert.True(use.IsOn);
        stage.Frames(90);
        Assert.True(door.Get<Paddock.Engine.Animation.Animator>()!.GetBool("Open"), "the door swung shut");
    }

    /// <summary>Five points on each leaf: the lower half of the door and the upper half with the frame over it.</summary>
    private static IEnumerable<Vector3> AimPoints(Vector3 middle, Vector3 along)
    {
        var half = StableModel.DoorOpening * 0.5f - 0.15f;
        foreach (var (low, high) in new[] { (0.2f, 0.7f), (0.85f, StableModel.OpeningHeight - 0.1f) })
        {
            yield return middle + along * -half + Vector3.UnitY * low;
            yield return middle + along * half + Vector3.UnitY * low;
            yield return middle + along * -half + Vector3.UnitY * high;
            yield return middle + along * half + Vector3.UnitY * high;
            yield return middle + Vector3.UnitY * ((low + high) * 0.5f);
        }
    }

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
