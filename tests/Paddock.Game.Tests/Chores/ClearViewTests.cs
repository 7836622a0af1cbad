/*
 * Runs gameplay scenes through ChoreWiringStage and checks where the first-person eye and the
 * truck's chase camera end up when the player or the truck is driven at a tree, a horse or a wall,
 * and when the road arrow hides. Each test builds its own stage, runs two frames, places the body
 * or truck by hand, lets that settle, then holds keys while frames run. The walking tests check
 * the eye after every frame, so a brief dip into an obstacle fails too. Two private helpers pick a
 * pine from the scene and tell the truck's own colliders from others.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.Vehicle;

namespace Paddock.Game.Tests.Chores;

/// <summary>The cameras keep clear of the scenery and of the truck in the real gameplay scene.</summary>
public sealed class ClearViewTests
{
    /// <summary>
    /// The truck's start and the distance it must close are both measured from this point.
    /// </summary>
    private static readonly Vector3 YardTree = new(-6f, 0f, -12f);

    /// <summary>
    /// Backs the truck up straight and at 25 degrees to either side, so the camera meets the tree
    /// from three directions.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(-25f)]
    public void The_truck_backed_into_the_tree_by_the_road_keeps_its_camera_out_of_the_truck_with_a_clear_view(float yaw)
    {
        using var stage = new ChoreWiringStage(2);
        stage.Frames(2);
        var truck = stage.Director.Truck!;
        var chase = stage.Director.TruckCamera!.Get<TruckChaseCamera>()!;
        var forward = Vector3.Transform(Vector3.UnitZ, Angles.AboutAxis(Vector3.UnitY, yaw));
        // The truck starts 5 units from the tree, facing away from it, so reversing closes the
        // gap. With yaw 0 it stands at (-6, 0, -7) looking along +z, and S drives it towards z =
        // -12.
        truck.Transform.Position = YardTree + forward * 5f;
        truck.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, yaw);
        chase.Snap();
        stage.Frames(2);

        stage.Input.Hold(Key.S);
        stage.Seconds(3);
        stage.Input.Release(Key.S);
        stage.Seconds(1.5);

        // Backed up to the tree: its tail within a stride of the crown.
        var reach = truck.Get<TruckController>()!.HullLength * 0.5f + 1.5f;
        Assert.True(Vector3.Distance(truck.Transform.Position, YardTree) < reach, "the truck never reached the tree");
        var camera = chase.Transform.Position;
        var box = truck.Get<BoxCollider>()!;
        // Working in the truck's own space lets one box test serve every yaw. The camera fails
        // only when it lies within the half size plus 1 on all three axes at once.
        var local = truck.Transform.InverseTransformPoint(camera) - box.Center;
        var half = box.Size * 0.5f + new Vector3(1f);
        Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z,
            $"the camera stands in or against the truck: {local}");

        var look = truck.Transform.Position + Vector3.UnitY * chase.LookHeight;
        var view = look - camera;
        // The ray ends just above the truck, so meeting the truck's own colliders is allowed. The
        // message is built even when the assertion passes, hence the null check for a cast that
        // hit nothing.
        Assert.False(stage.Runtime.Physics.SphereCast(camera, 0.2f, view, view.Length(), chase.ClipMask, out var hit) && !OnTruck(hit.Collider, truck),
            $"something is in the view: {(hit.Collider is null ? "" : hit.Collider.Owner.Name)}");
    }

    [Fact]
    public void The_road_arrow_goes_while_the_truck_is_under_it()
    {
        using var stage = new ChoreWiringStage(2);
        stage.Frames(2);
        var road = stage.Director.TruckArrow!.FindChild("Road0")!;
        var picture = road.FindChild("Bob")!;
        Assert.True(picture.ActiveInScene);

        var truck = stage.Director.Truck!;
        // Only z differs from the arrow's position: 6 units short of it must hide the picture, and
        // 30 units short must bring it back.
        truck.Transform.Position = road.Transform.Position - new Vector3(0f, 0f, 6f);
        stage.Frames(2);
        Assert.False(picture.ActiveInScene);
        truck.Transform.Position = road.Transform.Position - new Vector3(0f, 0f, 30f);
        stage.Frames(2);
        Assert.True(picture.ActiveInScene);
    }

    [Fact]
    public void Walking_into_a_pine_in_the_yard_keeps_the_view_out_of_its_needles()
    {
        using var stage = new ChoreWiringStage(0);
        stage.Frames(2);
        var pine = FindPineInTheYard(stage.Runtime);
        // The trunk's height scale over 1.4 gives the tree's overall scale, which sizes the needle
        // cone below.
        var k = pine.FindChild("Trunk")!.Transform.LocalScale.Y / 1.4f;
        var body = stage.Director.FppCore!;
        var axis = pine.Transform.Position;
        body.Transform.Position = axis + new Vector3(0f, 0f, -5f);
        body.Transform.Rotation = Quaternion.Identity;
        stage.Frames(2);

        stage.Input.Hold(Key.W);
        for (var i = 0; i < 240; i++)
        {
            stage.Frames(1);
            var eye = body.Get<FirstPersonController>()!.View!.Transform.Position;
            var across = new Vector2(eye.X - axis.X, eye.Z - axis.Z).Length();
            // Radius of the lowest cone at eye height: 1.4k wide at its base, narrowing to nothing
            // at 3.3k over a height of 2.4k. With k = 1 and the eye at 1.5, that is 1.4 * 1.8 /
            // 2.4 = 1.05, so the eye must stay more than 1.15 from the trunk's axis.
            var skirt = 1.4f * k * (3.3f * k - eye.Y) / (2.4f * k);
            Assert.True(across > skirt + 0.1f, $"the eye went into the needles at frame {i}: {across:0.00} from the trunk, the skirt is {skirt:0.00}");
        }

        stage.Input.Release(Key.W);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(250f)]
    public void The_player_running_at_the_led_horse_from_any_side_stops_at_its_body(float side)
    {
        using var stage = new ChoreWiringStage(4);
        stage.Frames(2);
        var horse = stage.Director.AiHorse4!;

        // The horse stands its ground here (it walks up only from farther off): this is about the player's body.
        horse.Get<Paddock.Game.Level.HorseAi>()!.Stop_Distance = 5f;
        horse.SetActive(true);
        stage.Frames(1);
        var body = stage.Director.FppCore!;
        // Starts 4.5 units out, inside the stop distance of 5, and the extra 180 degrees below
        // turns the player back towards the horse.
        var from = Vector3.Transform(new Vector3(0f, 0f, 4.5f), Angles.AboutAxis(Vector3.UnitY, side));
        body.Transform.Position = horse.Transform.Position + from;
        body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, side + 180f);
        stage.Frames(2);

        stage.Input.Hold(Key.LeftShift);
        stage.Input.Hold(Key.W);
        var nearest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            stage.Frames(1);
            nearest = MathF.Min(nearest, Vector3.Distance(body.Transform.Position, horse.Transform.Position));
            var eye = body.Get<FirstPersonController>()!.View!.Transform.Position;
            var local = horse.Transform.InverseTransformPoint(eye) - HorseBody.Center;
            var half = HorseBody.Size * 0.5f + new Vector3(0.2f);
            Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z,
                $"the view went into the horse at frame {i}: {local}");
        }

        stage.Input.ReleaseAll();
        // Guards against an empty pass: a player who never got near would also keep the view out
        // of the horse.
        Assert.True(nearest < 2f, $"the player never reached the horse: {nearest:0.00}");
    }

    /// <summary>
    /// The three runs come from +z, -x and +x, and their lines meet at about (-16, 11).
    /// </summary>
    [Theory]
    [InlineData(-16f, 22f, 180f)]
    [InlineData(-28f, 11f, 90f)]
    [InlineData(-4f, 11f, 270f)]
    public void Running_into_the_stable_walls_keeps_the_view_outside(float x, float z, float yaw)
    {
        using var stage = new ChoreWiringStage(4);
        stage.Frames(2);
        var body = stage.Director.FppCore!;
        body.Transform.Position = new Vector3(x, 0f, z);
        body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, yaw);
        stage.Frames(2);

        stage.Input.Hold(Key.LeftShift);
        stage.Input.Hold(Key.W);
        var near = new List<Collider>();
        // Taken after the settling frames, so the final distance counts only movement made under
        // the held keys.
        var start = body.Transform.Position;
        for (var i = 0; i < 240; i++)
        {
            stage.Frames(1);
            var eye = body.Get<FirstPersonController>()!.View!.Transform.Position;
            stage.Runtime.Physics.OverlapSphere(eye, 0.25f, Layers.Mask(Layers.Default), near);
            // The name is read only when something was found, because the message is built on
            // every pass and indexing an empty list would throw.
            Assert.True(near.Count == 0, $"the view is in {(near.Count > 0 ? near[0].Owner.Name : "")} at frame {i}");
        }

        stage.Input.ReleaseAll();
        Assert.True(Vector3.Distance(start, body.Transform.Position) > 2f, "the player never walked");
    }

    private static SceneObject FindPineInTheYard(Runtime runtime)
    {
        SceneObject? trees = null;
        foreach (var root in runtime.CurrentScene!.Roots)
        {
            trees ??= root.Name == "Farm" ? root.FindChild("Trees") : null;
        }

        Assert.NotNull(trees);
        foreach (var tree in trees.Children)
        {
            var p = tree.Transform.Position;
            // A tree counts as a pine when its crown has a "Lower" part; the first match within
            // the bounds is used, and finding none throws rather than letting the test pass.
            if (tree.FindChild("Crown")?.FindChild("Lower") is not null && MathF.Abs(p.X) < 45f && p.Z > -40f && p.Z < 45f)
            {
                return tree;
            }
        }

        throw new InvalidOperationException("no pine in the yard");
    }

    private static bool OnTruck(Collider collider, SceneObject truck)
    {
        // Climbs from the collider's owner through its parents, so colliders on child objects
        // count as the truck too.
        for (var o = collider.Owner; o is not null; o = o.Parent)
        {
            if (o == truck)
            {
                return true;
            }
        }

        return false;
    }
}
