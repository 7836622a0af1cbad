/*
 * Walks the first-person body past and into trough and fence boxes on a ChoreWiringStage and
 * checks, frame by frame, that it neither sticks nor drifts. The tests share one pattern: let the
 * level settle, set the body's pose directly, run a few frames, take a baseline position, then
 * compare later positions with it. Corners supplies the places to aim at, and Inside and OpenRun
 * drop approaches that would not be a fair run. Problems are gathered in a list and asserted at
 * the end, so one failing run shows every other failing run too.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>
/// The first-person body walked into the corners of the farm's troughs and fences from every side,
/// as a player cutting round them does: it slides round instead of catching, and stands still once
/// the key is let go.
/// </summary>
public sealed class BodyCornerTests
{
    /// <summary>
    /// Degrees between approaches; 360 / 15 gives 24 directions round each corner.
    /// </summary>
    private const float Step = 15f;

    /// <summary>
    /// A run fails when more than two frames in a row move under 1 cm, or when the body shifts more
    /// than 1 mm once the key is up.
    /// </summary>
    [Fact]
    public void Running_into_each_trough_and_fence_corner_at_fifteen_degree_steps_never_stops_the_body_and_letting_go_holds_it()
    {
        using var stage = new ChoreWiringStage(1);
        // The frames let the level's opening play out; ControlsLive is then asserted, so dead
        // controls fail here and not as a long list of stopped runs.
        stage.Frames(200);
        var body = stage.Director.FppCore!;
        var controller = body.Get<FirstPersonController>()!;
        var mover = body.Get<CharacterMover>()!;
        Assert.True(controller.ControlsLive);
        var near = new List<Collider>();
        var runs = 0;
        var failures = new List<string>();

        foreach (var box in Corners(stage.Runtime))
        {
            var bounds = box.Collider.Bounds;
            for (var angle = 0f; angle < 360f; angle += Step)
            {
                // Yaw 0 points along +Z and 90 along +X, so sine goes to X and cosine to Z.
                var radians = angle * MathF.PI / 180f;
                var outward = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
                // A probe 5 cm out tells whether this direction leads into the box itself. At the
                // corner with the smallest X and Z, 45° lands inside and is skipped, while 0° runs
                // along the edge and is kept.
                if (Inside(bounds, box.Corner + outward * 0.05f))
                {
                    continue;
                }

                // Far enough out to get going, on open ground: nothing else in the way of the run.
                var start = box.Corner + outward * (FirstPersonRig.BodyRadius + 1.0f);
                // The corner is given at height 0, so the feet start 2 cm above that level.
                start.Y = 0.02f;
                if (!OpenRun(stage.Runtime, box.Collider, start, box.Corner, near))
                {
                    continue;
                }

                // Counted only after both filters, so the total at the end is of runs really made.
                runs++;
                body.Transform.Position = start;
                // The start lies along the outward direction, so half a turn more faces the body
                // back at the corner: from 90° it looks along 270°.
                body.Transform.Rotation = Paddock.Engine.Maths.Angles.AboutAxis(Vector3.UnitY, angle + 180f);
                // The new pose gets two frames before the key goes down, so the jump to the start
                // is not part of the measured run.
                stage.Frames(2);
                stage.Input.Hold(Key.W);
                var stopped = 0;
                var longest = 0;
                var last = body.Transform.Position;
                for (var frame = 0; frame < 50; frame++)
                {
                    stage.Frames(1);
                    var now = body.Transform.Position;
                    // Height is left out, so rising or sinking on the spot does not pass for
                    // progress.
                    var moved = new Vector2(now.X - last.X, now.Z - last.Z).Length();
                    // Counts slow frames in a row and starts again at any frame that moves 1 cm or
                    // more. Slow, slow, quick, slow gives a longest stretch of 2, which still
                    // passes.
                    stopped = moved < 0.01f ? stopped + 1 : 0;
                    longest = Math.Max(longest, stopped);
                    last = now;
                }

                stage.Input.Release(Key.W);
                // Three frames let the walk die away before the resting place is read; the drift
                // over the next 30 then includes height as well.
                stage.Frames(3);
                var rest = body.Transform.Position;
                stage.Frames(30);
                var drift = Vector3.Distance(rest, body.Transform.Position);
                if (longest > 2 || drift > 1e-3f)
                {
                    failures.Add($"{box.Collider.Owner.Parent?.Name}/{box.Collider.Owner.Name} corner {box.Corner} from {angle}°: stopped {longest} frames, drifted {drift:0.0000} m");
                }
            }
        }

        // Guards against an empty pass if the filters reject nearly everything. A corner of a box
        // wider than 5 cm keeps at most 19 of its 24 directions, so more than 300 runs need at
        // least 16 such corners.
        Assert.True(runs > 300, $"only {runs} runs");
        Assert.True(failures.Count == 0, $"{failures.Count} of {runs} runs:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void Carrying_the_kit_and_standing_still_the_body_and_the_view_stay_put_wherever_it_is_held()
    {
        // The vet's day: the kit from the mailbox, held in the open, against the stable wall and at the mailbox.
        const int level = 3;
        using var stage = new ChoreWiringStage(level);
        stage.Frames(200);
        stage.CloseTaskCard();
        var body = stage.Director.FppCore!;
        var view = body.Get<FirstPersonController>()!.View!;
        var kit = ChoreWiringStage.FreeItem(stage.Director.Levels[level]!)!;
        body.Transform.Position = new Vector3(kit.Transform.Position.X, 0.02f, kit.Transform.Position.Z - 1.5f);
        stage.Frames(5);
        Assert.True(stage.Hands.Take(kit));
        var failures = new List<string>();
        foreach (var spot in new[] { new Vector3(0f, 0.02f, -20f), new Vector3(-20f, 0.02f, 7.45f), new Vector3(5.6f, 0.02f, -33.9f) })
        {
            // Positive pitch looks down, so -40 looks up; with three spots this makes twelve
            // poses.
            foreach (var pitch in new[] { 0f, 40f, -40f, 70f })
            {
                // Body and view are both set afresh for each pose, so a shift in one case cannot
                // carry over into the next.
                body.Transform.Position = spot;
                body.Transform.Rotation = Quaternion.Identity;
                view.Transform.LocalRotation = Paddock.Engine.Maths.Angles.AboutAxis(Vector3.UnitX, pitch);
                stage.Frames(5);
                var feet = body.Transform.Position;
                var eye = view.Transform.Position;
                stage.Frames(180);
                // The larger of the two shifts counts, so a view that shakes on a still body fails
                // as well.
                var moved = MathF.Max(Vector3.Distance(feet, body.Transform.Position), Vector3.Distance(eye, view.Transform.Position));
                if (moved > 1e-3f)
                {
                    failures.Add($"at {spot}, looking {pitch}° down: moved {moved:0.000} m with no key held");
                }
            }
        }

        // Had the kit been dropped on the way, the stillness checks would have run with empty
        // hands.
        Assert.Same(kit, stage.Hands.Held);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Walking_along_a_trough_brushing_its_side_never_catches_the_body()
    {
        using var stage = new ChoreWiringStage(1);
        stage.Frames(200);
        var body = stage.Director.FppCore!;
        var failures = new List<string>();
        var near = new List<Collider>();
        var runs = 0;
        foreach (var c in stage.Runtime.Physics.Colliders)
        {
            if (c is not BoxCollider || !c.Enabled || !c.Owner.ActiveInScene || c.IsTrigger || c.Owner.Name != "Tub")
            {
                continue;
            }

            var b = c.Bounds;
            // The longer horizontal side decides which axis the walk follows.
            var alongX = b.Size.X > b.Size.Z;
            foreach (var side in new[] { -1f, 1f })
            {
                foreach (var way in new[] { -1f, 1f })
                {
                    // From beyond one end, along the long side and leaning 8 degrees into it, as a
                    // player cutting close past the trough does.
                    var centre = b.Center;
                    var half = alongX ? b.Size.X * 0.5f : b.Size.Z * 0.5f;
                    // Half the trough's width plus the body's radius and 5 cm, which starts the
                    // body's side 5 cm clear of the trough.
                    var off = (alongX ? b.Size.Z : b.Size.X) * 0.5f + FirstPersonRig.BodyRadius + 0.05f;
                    var start = alongX
                        ? new Vector3(centre.X - way * (half + 1.2f), 0.02f, centre.Z + side * off)
                        : new Vector3(centre.X + side * off, 0.02f, centre.Z - way * (half + 1.2f));
                    // A side against a fence leaves no lane for a body: only open sides are walked.
                    var lane = alongX ? new Vector3(centre.X, 0.9f, start.Z) : new Vector3(start.X, 0.9f, centre.Z);
                    // Tested beside the trough's middle, at chest height, with a sphere as wide as
                    // the body.
                    if (stage.Runtime.Physics.OverlapSphere(lane, FirstPersonRig.BodyRadius, Solids & Layers.Walkable, near) > 0)
                    {
                        continue;
                    }

                    // Yaw for the direction of travel: 90 is +X, 270 is -X, 0 is +Z and 180 is -Z.
                    var heading = alongX ? (way > 0 ? 90f : 270f) : (way > 0 ? 0f : 180f);
                    var lean = 8f * side * way * (alongX ? -1f : 1f);
                    body.Transform.Position = start;
                    body.Transform.Rotation = Paddock.Engine.Maths.Angles.AboutAxis(Vector3.UnitY, heading + lean);
                    stage.Frames(2);
                    runs++;
                    stage.Input.Hold(Key.W);
                    var stopped = 0;
                    var longest = 0;
                    var last = body.Transform.Position;
                    for (var frame = 0; frame < 70; frame++)
                    {
                        stage.Frames(1);
                        var now = body.Transform.Position;
                        stopped = new Vector2(now.X - last.X, now.Z - last.Z).Length() < 0.01f ? stopped + 1 : 0;
                        longest = Math.Max(longest, stopped);
                        last = now;
                    }

                    stage.Input.Release(Key.W);
                    stage.Frames(3);
                    if (longest > 2)
                    {
                        // Gathered for the message only: what lies within 10 cm of the body where
                        // the walk ended.
                        var blockers = new List<Collider>();
                        stage.Runtime.Physics.OverlapSphere(last + new Vector3(0f, 0.3f, 0f), FirstPersonRig.BodyRadius + 0.1f, Solids, blockers);
                        var names = string.Join(", ", blockers.Select(o => o.Owner.Parent?.Name + "/" + o.Owner.Name + " " + o.Bounds));
                        failures.Add($"{c.Owner.Parent?.Name}/{c.Owner.Name} side {side} way {way}: stopped {longest} frames at {last} by {names}");
                    }
                }
            }
        }

        // Without this the test would pass when no trough had an open side.
        Assert.True(runs >= 2, $"only {runs} runs");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Every layer but the ground and the player, so neither the floor underfoot nor the body
    /// itself counts as an obstacle.
    /// </summary>
    private static readonly int Solids = ~Layers.Mask(Layers.Ground, Layers.Player);

    /// <summary>
    /// The run from <paramref name="start"/> to the corner is open ground up to the corner's own box,
    /// and the corner is a corner: not buried in the next fence it joins.
    /// </summary>
    private static bool OpenRun(Runtime runtime, Collider box, Vector3 start, Vector3 corner, List<Collider> near)
    {
        var physics = runtime.Physics;
        var chest = new Vector3(0f, 0.9f, 0f);
        // The start needs 0.6 m of free room at chest height.
        if (physics.OverlapSphere(start + chest, 0.6f, Solids, near) > 0)
        {
            return false;
        }

        // A 2 cm sphere at the corner finds anything joined to it; finding nothing is no reason to
        // reject, since the cast below decides.
        physics.OverlapSphere(corner + chest, 0.02f, Solids, near);
        foreach (var c in near)
        {
            if (c != box)
            {
                return false;
            }
        }

        var way = corner - start;
        // The swept sphere is 5 cm wider than the body and goes 0.5 m past the corner. It must hit
        // this very box: another collider in the way, or a box too low to meet the sphere, rejects
        // the run.
        return physics.SphereCast(start + chest, FirstPersonRig.BodyRadius + 0.05f, way, way.Length() + 0.5f, Solids, out var hit) && hit.Collider == box;
    }

    /// <summary>
    /// Compares X and Z only, and strictly, so a point on the edge is outside.
    /// </summary>
    private static bool Inside(Aabb box, Vector3 p) => p.X > box.Min.X && p.X < box.Max.X && p.Z > box.Min.Z && p.Z < box.Max.Z;

    /// <summary>The vertical edges of every live trough tub and fence wall, at foot height.</summary>
    private static List<(BoxCollider Collider, Vector3 Corner)> Corners(Runtime runtime)
    {
        var found = new List<(BoxCollider, Vector3)>();
        foreach (var c in runtime.Physics.Colliders)
        {
            if (c is not BoxCollider box || !c.Enabled || !c.Owner.ActiveInScene || c.IsTrigger || (c.Owner.Name != "Tub" && c.Owner.Name != "Solid"))
            {
                continue;
            }

            // The troughs and the fences run along x or z, so their boxes are their bounds.
            var b = box.Bounds;
            for (var i = 0; i < 4; i++)
            {
                // Bit 0 of i picks the X side and bit 1 the Z side: 0 is min/min, 1 max/min, 2
                // min/max, 3 max/max.
                found.Add((box, new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, 0f, (i & 2) == 0 ? b.Min.Z : b.Max.Z)));
            }
        }

        return found;
    }
}
