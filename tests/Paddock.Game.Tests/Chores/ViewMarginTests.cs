/*
 * Walks the first-person body into things on level 4 and measures how close the camera gets. The
 * farm-wide test lists the solids and their drawn meshes once, then runs at each solid from up to
 * five sides, checking every frame against both colliders and meshes and gathering failures for a
 * single report at the end. Stops decides which colliders count and is shared by the target list,
 * the mesh list and the frame check. The second test walks at the led horse's head and measures
 * the nearest approach and the horse's turn. Both need the stable door used and the controls live
 * before W is held.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>
/// The first-person body walked into every solid thing of the farm (walls, doors, trees, troughs,
/// fences, horses) from five sides: in no frame does the camera's near plane reach into any of them.
/// </summary>
public sealed class ViewMarginTests
{
    [Fact]
    public void Walking_into_every_solid_of_the_farm_from_five_sides_keeps_the_near_plane_outside_them()
    {
        // The eating level: the whole farm, with the led horse out of its stall.
        const int level = 4;
        using var stage = new ChoreWiringStage(level);
        stage.Frames(200);
        var gm = stage.Director;
        var horse = gm.AiHorse4!;
        Assert.Equal(Paddock.Kits.FirstPerson.ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        // The horse must be out and the fade object off before anything is measured, since the
        // solids and meshes are listed only once, further down.
        Assert.True(stage.RunUntil(() => horse.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 12), "the horse never came out");
        var body = gm.FppCore!;
        var controller = body.Get<FirstPersonController>()!;
        var view = controller.View!;
        var camera = view.Get<ViewCamera>()!;
        Assert.True(stage.RunUntil(() => controller.ControlsLive, 10));

        // The ball round the eye that holds the whole near plane (at the widest screen we support).
        var halfHeight = camera.Near * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        // Distance from the eye to a corner of the near plane, so a collider outside this ball
        // cannot touch the plane. With a near distance of 0.1 and a 60° field of view, half the
        // height is 0.058, half the width 0.135 and the reach about 0.18.
        var reach = new Vector3(camera.Near, halfHeight, halfHeight * 21f / 9f).Length();
        var near = new List<Collider>();
        var targets = Solids(stage.Runtime);
        var meshes = SolidMeshes(stage.Runtime, body);
        var corners = new Vector3[5];
        var runs = 0;
        var horses = 0;
        var failures = new List<string>();
        foreach (var target in targets)
        {
            var bounds = target.Bounds;
            for (var side = 0; side < 5; side++)
            {
                // The five sides lie at 10, 82, 154, 226 and 298 degrees round the solid, measured
                // from +Z towards +X.
                var radians = (side * 72f + 10f) * MathF.PI / 180f;
                var outward = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
                var centre = bounds.Center;
                // Clamping a point 1000 m out gives a corner of the box, because Solids admits
                // nothing 40 m wide and even the smallest component, about 139 m, passes the edge.
                // The start then lies 2.5 m beyond that corner.
                var edge = Clamp(centre + outward * 1000f, bounds);
                var start = new Vector3(edge.X, 0.02f, edge.Z) + outward * 2.5f;
                // Only where a player can walk: within the farm's fence, on open ground.
                var farmMin = Paddock.Game.Scenes.Gameplay.FarmMap.FarmMin;
                var farmMax = Paddock.Game.Scenes.Gameplay.FarmMap.FarmMax;
                // FarmMin and FarmMax are flat points whose Y holds the world Z. The 0.8 m ball,
                // centred 0.92 m up, drops starts that already touch something, so a run never
                // begins inside a neighbouring solid. Ground and player are masked out, as either
                // could block every start.
                if (start.X < farmMin.X || start.X > farmMax.X || start.Z < farmMin.Y || start.Z > farmMax.Y ||
                    stage.Runtime.Physics.OverlapSphere(start + new Vector3(0f, 0.9f, 0f), 0.8f, ~Layers.Mask(Layers.Ground, Layers.Player), near) > 0)
                {
                    continue;
                }

                runs++;
                horses += target.Owner.Layer == Layers.Animal ? 1 : 0;
                body.Transform.Position = start;
                var toward = new Vector3(centre.X - start.X, 0f, centre.Z - start.Z);
                // Atan2 takes X first, so a yaw of 0 faces +Z, and the body looks at the solid's
                // centre. The direction is set once and kept for the whole run.
                body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, MathF.Atan2(toward.X, toward.Z) * Angles.RadToDeg);
                stage.Frames(1);
                stage.Input.Hold(Key.W);
                for (var frame = 0; frame < 80; frame++)
                {
                    stage.Frames(1);
                    var eye = view.Transform.Position;
                    // The player's own layer is left out, because the eye sits within the player's
                    // body.
                    stage.Runtime.Physics.OverlapSphere(eye, reach, Layers.All & ~Layers.Mask(Layers.Player), near);
                    foreach (var c in near)
                    {
                        if (Stops(c))
                        {
                            failures.Add($"{Name(target)} from {side * 72 + 10}°, frame {frame}: the near plane at {eye} is in {Name(c)}");
                            // Ends the frame loop once this pass is done. The break leaves only
                            // the collider loop, so the mesh check below still runs for this
                            // frame.
                            frame = 80;
                            break;
                        }
                    }

                    NearPlane(view.Transform, camera.Near, halfHeight, halfHeight * 21f / 9f, corners);
                    // Drawn shapes are tested as well as colliders, since a mesh can reach beyond
                    // the collider that stands for it.
                    if (Inside(meshes, eye, corners) is { } inside)
                    {
                        failures.Add($"{Name(target)} from {side * 72 + 10}°, frame {frame}: the near plane at {eye} is in the mesh {inside.Owner.Parent?.Parent?.Name}/{inside.Owner.Parent?.Name}/{inside.Owner.Name}");
                        frame = 80;
                    }
                }

                // W is let go and a frame is run, so that the body does not walk on from the next
                // start before it has been turned.
                stage.Input.Release(Key.W);
                stage.Frames(1);
            }
        }

        // These two counts keep the test from passing on nothing: if most starts were skipped or
        // no horse was met, the failure list would be empty too.
        Assert.True(runs > 200, $"only {runs} runs at {targets.Count} solids");
        Assert.True(horses > 0, "no horse was walked into");
        Assert.True(failures.Count == 0, $"{failures.Count} of {runs} runs:\n" + string.Join("\n", failures.Take(40)));
    }

    [Theory]
    // the side the player comes from, degrees off the horse's nose
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-70f)]
    public void The_led_horse_keeps_its_head_a_step_from_the_eyes_of_a_player_walking_into_it_and_turns_it_away(float side)
    {
        using var stage = new ChoreWiringStage(4);
        stage.Frames(200);
        var gm = stage.Director;
        var horse = gm.AiHorse4!;
        Assert.Equal(Paddock.Kits.FirstPerson.ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        Assert.True(stage.RunUntil(() => horse.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 12));
        var body = gm.FppCore!;
        var controller = body.Get<FirstPersonController>()!;
        Assert.True(stage.RunUntil(() => controller.ControlsLive, 10));
        var head = horse.FindChild(Paddock.Game.Scenes.Models.HorseModel.Head)!.Transform;

        // The player stands a little way off the horse's nose and walks straight at its head.
        stage.Frames(30);
        var nose = Angles.AboutAxis(Vector3.UnitY, side);
        // The horse's forward direction is swung by the given angle about the vertical, and the
        // player starts 3.2 m from the head along it. An angle of 0 is straight ahead of the
        // horse.
        var from = head.Position + Vector3.Transform(horse.Transform.Forward, nose) * 3.2f;
        body.Transform.Position = new Vector3(from.X, 0.02f, from.Z);
        // Taken before W is held, as the base for the turn measured at the end.
        var heading = Angles.Wrap180(MathF.Atan2(horse.Transform.Forward.X, horse.Transform.Forward.Z) * Angles.RadToDeg);
        stage.Frames(1);
        stage.Input.Hold(Key.W);
        var nearest = float.MaxValue;
        for (var frame = 0; frame < 120; frame++)
        {
            // The aim is renewed each frame because the head moves; a fixed course could miss it
            // and leave the distance untested.
            var to = head.Position - body.Transform.Position;
            body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, MathF.Atan2(to.X, to.Z) * Angles.RadToDeg);
            stage.Frames(1);
            var eye = controller.View!.Transform.Position;
            // Keeps the smaller of two distances, to the head's origin and to a point 0.5 along
            // its local Z, over all 120 frames.
            nearest = MathF.Min(nearest, MathF.Min(Vector3.Distance(eye, head.Position), Vector3.Distance(eye, head.TransformPoint(new Vector3(0f, 0f, 0.5f)))));
        }

        stage.Input.Release(Key.W);
        // The lower bound is the step the head must keep. The upper one proves that the player,
        // who began 3.2 m off, really came near.
        Assert.InRange(nearest, 1.15f, 2f);
        var turned = Angles.Wrap180(MathF.Atan2(horse.Transform.Forward.X, horse.Transform.Forward.Z) * Angles.RadToDeg) - heading;
        // The difference is wrapped again because both headings are already wrapped: from 170° to
        // -170° gives -340°, which is a turn of 20°.
        Assert.True(MathF.Abs(Angles.Wrap180(turned)) > 10f, $"the horse turned its head {turned:0}°");
    }

    /// <summary>The centre and corners of the view's near plane.</summary>
    private static void NearPlane(Transform view, float distance, float halfHeight, float halfWidth, Vector3[] into)
    {
        // The array must hold at least five points. The caller reuses one array, so each call
        // overwrites the last frame's points.
        var centre = view.Position + view.Forward * distance;
        into[0] = centre;
        into[1] = centre + view.Right * halfWidth + view.Up * halfHeight;
        into[2] = centre - view.Right * halfWidth + view.Up * halfHeight;
        into[3] = centre + view.Right * halfWidth - view.Up * halfHeight;
        into[4] = centre - view.Right * halfWidth - view.Up * halfHeight;
    }

    /// <summary>The first drawn mesh that holds one of the points.</summary>
    private static MeshPart? Inside(List<MeshPart> meshes, Vector3 eye, Vector3[] points)
    {
        foreach (var mesh in meshes)
        {
            var t = mesh.Transform;
            // The list is gathered once before the walks, so whether a mesh is shown has to be
            // asked again on every call.
            if (!mesh.Owner.ActiveInScene || !mesh.Enabled)
            {
                continue;
            }

            var size = Vector3.Abs(t.LossyScale);
            // A cheap first sieve: the largest world scale bounds the shape, and a capsule gets
            // half as much again because it is 2 units tall where the others are 1. The extra 0.5
            // leaves room for the points, which lie a little away from the eye.
            var extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * (mesh.Shape == MeshShape.Capsule ? 1.5f : 1f);
            if (Vector3.Distance(t.Position, eye) > extent + 0.5f)
            {
                continue;
            }

            foreach (var p in points)
            {
                // In the mesh's own space its rotation and scale drop out, and each shape can be
                // tested at unit size. A cone's radius shrinks from 0.5 at its base (Y = -0.5)
                // through 0.25 at the middle to 0 at the tip. Shapes without a case, such as
                // planes, hold no point.
                var l = t.InverseTransformPoint(p);
                var inside = mesh.Shape switch
                {
                    MeshShape.Box => MathF.Abs(l.X) < 0.5f && MathF.Abs(l.Y) < 0.5f && MathF.Abs(l.Z) < 0.5f,
                    MeshShape.Sphere => l.LengthSquared() < 0.25f,
                    MeshShape.Cylinder => MathF.Abs(l.Y) < 0.5f && l.X * l.X + l.Z * l.Z < 0.25f,
                    MeshShape.Cone => MathF.Abs(l.Y) < 0.5f && MathF.Sqrt(l.X * l.X + l.Z * l.Z) < 0.5f * (0.5f - l.Y),
                    MeshShape.Capsule => l.X * l.X + l.Z * l.Z < 0.25f && MathF.Abs(l.Y) < 1f,
                    _ => false,
                };
                if (inside)
                {
                    return mesh;
                }
            }
        }

        return null;
    }

    /// <summary>The drawn meshes of everything solid: each model that holds a solid that stops the body.</summary>
    private static List<MeshPart> SolidMeshes(Runtime runtime, SceneObject player)
    {
        // A set, because several colliders can lead to the same model and each mesh should be
        // tested once.
        var found = new HashSet<MeshPart>();
        var parts = new List<MeshPart>();
        var bodies = new Dictionary<SceneObject, SceneObject>();
        var roots = new List<SceneObject>();
        var horseBodies = new List<Paddock.Game.Chores.HorseBody>();
        runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            root.GetAllInChildren(horseBodies, includeInactive: true);
        }

        foreach (var body in horseBodies)
        {
            if (body.Solid is { } solid)
            {
                // Keyed by the solid box's object, so that a collider met below can be traced back
                // to its horse.
                bodies[solid] = body.Owner;
            }
        }
        foreach (var c in runtime.Physics.Colliders)
        {
            if (!Stops(c) || c.Owner.Layer == Layers.Ground)
            {
                continue;
            }

            // A collider on an object with a mesh is its own model; otherwise its parent is taken
            // to be the model, with the meshes somewhere beneath it.
            var model = c.Owner.Get<MeshPart>() is not null ? c.Owner : c.Owner.Parent;
            if (bodies.TryGetValue(c.Owner, out var horse))
            {
                // A horse's solid box stands apart from it: its meshes are the horse's.
                model = horse;
                parts.Clear();
                model.GetAllInChildren(parts);
                foreach (var part in parts)
                {
                    found.Add(part);
                }

                continue;
            }

            // A model without a parent is a scene root, and collecting from it would take in
            // everything under that root, solid or not.
            if (model is null || model.Parent is null)
            {
                continue;
            }

            parts.Clear();
            model.GetAllInChildren(parts);
            foreach (var part in parts)
            {
                if (part.Shape != MeshShape.Plane)
                {
                    found.Add(part);
                }
            }
        }

        return found.ToList();
    }

    /// <summary>
    /// Limits each axis on its own, which gives the point of the box nearest to p; a point already
    /// inside comes back unchanged.
    /// </summary>
    private static Vector3 Clamp(Vector3 p, Aabb b) => Vector3.Min(Vector3.Max(p, b.Min), b.Max);

    private static string Name(Collider c) => (c.Owner.Parent?.Name ?? "") + "/" + c.Owner.Name;

    /// <summary>A live solid that the walking body cannot pass: scenery, or a body that blocks walkers.</summary>
    private static bool Stops(Collider c)
    {
        if (c.IsTrigger || !c.Enabled || !c.Owner.ActiveInScene || c.Owner.Layer == Layers.Ground)
        {
            return false;
        }

        // The whole chain of parents is searched, since a collider may sit on a child of the
        // object that carries the mover or rigid body. A horse's solid box counts only while
        // nothing above it carries one.
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            if (o.Get<CharacterMover>() is not null)
            {
                return false;
            }

            if (o.Get<RigidBody>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every solid of the farm within its fence that a walker meets at eye height.</summary>
    private static List<Collider> Solids(Runtime runtime)
    {
        var found = new List<Collider>();
        foreach (var c in runtime.Physics.Colliders)
        {
            var b = c.Bounds;
            // Keeps what crosses the band from 0.3 m to 2.2 m above zero: a 0.2 m kerb is dropped,
            // and so is a beam that starts at 2.5 m. The size limits leave out pieces 40 m or more
            // across.
            if (Stops(c) && b.Max.Y > 0.3f && b.Min.Y < 2.2f && MathF.Abs(b.Center.X) < 50f && MathF.Abs(b.Center.Z) < 50f &&
                b.Size.X < 40f && b.Size.Z < 40f)
            {
                found.Add(c);
            }
        }

        return found;
    }
}
