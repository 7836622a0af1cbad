/*
 * Guards against the truck's drawn model sinking into the farm's lamp posts and signposts,
 * comparing the drawn boxes rather than the physics hull that stops the truck. One test places the
 * truck a set distance from each post and holds the drive key; the other lets the autopilot play
 * the truck level and checks as it goes. Posts finds what to test against, Parts gathers the
 * meshes, and Overlap runs a box test on the mesh pairs. ClearWay picks the approach, and its
 * start position must match the one the driving test uses.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Game.Tests.Autopilot;
using Paddock.Game.Tests.Chores;
using Paddock.Game.Tests.Front;
using Paddock.Kits.Vehicle;

namespace Paddock.Game.Tests.Scenes;

/// <summary>
/// The truck and the farm's lamp posts and signposts: driven at a post head on, off centre, past a
/// corner or backed into it bed first, no drawn part of the truck ever passes through any part of it.
/// </summary>
public sealed class TruckSolidsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it, so the scene state is dropped
    /// after every offset, whether the case passed or not.
    /// </summary>
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    // sideways offset of the post from the truck's middle line; backing up bed first
    [InlineData(0f, false)]
    [InlineData(0.9f, false)]
    [InlineData(-1.15f, false)]
    [InlineData(1.3f, false)]
    [InlineData(0f, true)]
    [InlineData(1.1f, true)]
    [InlineData(-1.3f, true)]
    public void A_truck_driven_at_a_lamp_post_or_a_signpost_stops_against_it_without_passing_through(float offset, bool backing)
    {
        using var stage = new ChoreWiringStage(2);
        stage.Frames(10);
        stage.CloseTaskCard();
        var gm = stage.Director;
        // No drop zone: the drive goes on wherever the truck is taken.
        gm.TruckDropPoint!.SetActive(false);
        var truck = gm.Truck!;
        var controller = truck.Get<TruckController>()!;
        var body = Parts(truck);
        var failures = new List<string>();
        var drives = 0;
        foreach (var stand in Posts(stage.Runtime))
        {
            var post = stand.Transform.Position;
            // A post that can't be reached cleanly from any of the four headings is skipped; the
            // count of drives checked at the end keeps the skips from emptying the test.
            if (!ClearWay(stage.Runtime, controller, stand, offset, backing, out var heading))
            {
                continue;
            }

            var forward = Vector3.Transform(Vector3.UnitZ, Angles.AboutAxis(Vector3.UnitY, heading));
            // With heading 0, forward is +Z and the cross product is +X. For a post at x 10, z 20
            // and offset 0.9, a forward drive starts at x 9.1, z 13. Backing up starts at z 27,
            // still facing +Z, so reversing leads to the post.
            var start = post - forward * (backing ? -Lead : Lead) - Vector3.Cross(Vector3.UnitY, forward) * offset;
            truck.Transform.Position = new Vector3(start.X, 0f, start.Z);
            truck.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, heading);
            stage.Frames(2);

            drives++;
            stage.Input.Hold(backing ? Key.S : Key.W);
            var posts = Parts(stand);
            var touched = false;
            var through = false;
            for (var frame = 0; frame < 300; frame++)
            {
                stage.Frames(1);
                // Contact in a single frame is enough, so the flag is gathered over the whole
                // drive; the truck may slide off a corner afterwards.
                touched |= controller.IsBlocked;
                if (Overlap(body, posts) is { } hit)
                {
                    failures.Add($"{stand.Name}, frame {frame}: the truck's {hit.Item1} is in the post's {hit.Item2}");
                    through = true;
                    // Stopping at the first overlap gives one failure per post, and the loop goes
                    // on to the other posts so that one run reports them all.
                    break;
                }
            }

            // Let it roll to a stop before the next post.
            stage.Input.ReleaseAll();
            stage.Frames(240);
            // Contact is demanded only for offsets under 1.2 m, so -1.15 must touch while 1.3 and
            // -1.3 may go by. Those wide cases still fail if any drawn part enters the post.
            if (!through && !touched && MathF.Abs(offset) < 1.2f)
            {
                failures.Add($"{stand.Name}: the truck {(backing ? "backed" : "drove")} past a post {offset} m off its middle line");
            }
        }

        Assert.True(drives >= 5, $"only {drives} posts could be driven at");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_autopilot_drives_the_truck_to_the_stable_clear_of_every_lamp_post_and_signpost()
    {
        var run = AutopilotRun.Start(2);
        var gm = run.Director();
        var truck = gm.Truck!;
        var body = Parts(truck);
        var standing = Posts(run.Runtime);
        // Parts are gathered once, in the same order as the posts, so index i names the right post
        // in a failure. Reusing the lists works because Overlap reads transforms and active flags
        // afresh on each call.
        var posts = standing.Select(Parts).ToList();
        var driven = 0;
        var failures = new List<string>();
        // The limit is 14,400 frames, which is four minutes at 60 frames a second; a negative
        // result means the level was not won in that time.
        var frames = run.PlayToWin(60 * 60 * 4, () =>
        {
            if (!truck.ActiveInScene)
            {
                return;
            }

            driven++;
            for (var i = 0; i < posts.Count; i++)
            {
                // At most ten failures are kept, since a truck stuck in a post would otherwise add
                // a line for every frame.
                if (Overlap(body, posts[i]) is { } hit && failures.Count < 10)
                {
                    failures.Add($"frame {run.Runtime.Clock.Frame}: the truck's {hit.Item1} is in {standing[i].Name}'s {hit.Item2}");
                }
            }
        });

        Assert.True(frames >= 0, "the truck level was not won");
        // Without a minimum of driven frames, a run in which the truck hardly appeared would pass
        // with nothing checked.
        Assert.True(driven > 300, $"the truck was out for only {driven} frames");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>How far from the post the truck's middle starts.</summary>
    private const float Lead = 7f;

    /// <summary>
    /// A heading (east, west, north or south) from which the truck, started clear of everything,
    /// meets nothing but the post on its way to it: forward, or backing up.
    /// </summary>
    private static bool ClearWay(Runtime runtime, TruckController truck, SceneObject stand, float offset, bool backing, out float heading)
    {
        var half = new Vector3(truck.HullWidth, truck.HullHeight, truck.HullLength) * 0.5f;
        var found = new List<Paddock.Engine.Physics.Collider>();
        // Headings are tried in this order and the first usable one wins, so the result depends on
        // the scene and not on chance.
        foreach (var h in new[] { 90f, -90f, 0f, 180f })
        {
            heading = h;
            var rotation = Angles.AboutAxis(Vector3.UnitY, h);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            // The same formula as in the driving test; if the two differ, the way checked here is
            // no longer the way driven.
            var start = stand.Transform.Position - forward * (backing ? -Lead : Lead) - Vector3.Cross(Vector3.UnitY, forward) * offset;
            // The box's underside sits at the hull's clearance above y 0, the height at which the
            // test puts the truck down, so the ground itself does not count as an obstacle within
            // that gap.
            var centre = new Vector3(start.X, truck.HullClearance + half.Y, start.Z);
            if (runtime.Physics.OverlapBox(centre, rotation, half, truck.CollidesWith, found, truck.Owner) > 0)
            {
                continue;
            }

            var way = backing ? -forward : forward;
            // Hitting nothing is accepted too, because a wide offset can miss the post. Otherwise
            // the first thing hit must belong to the post or to a direct child of it; a collider
            // nested deeper would rule the heading out.
            if (!runtime.Physics.BoxCast(centre, rotation, half, way, Lead, truck.CollidesWith, out var hit, truck.Owner) ||
                hit.Collider.Owner.Parent == stand || hit.Collider.Owner == stand)
            {
                return true;
            }
        }

        heading = 0f;
        return false;
    }

    private static List<SceneObject> Posts(Runtime runtime)
    {
        var found = new List<SceneObject>();
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            Collect(root, found);
        }

        // An empty list would let the autopilot test pass without comparing anything.
        Assert.NotEmpty(found);
        return found;
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        // A name prefix alone is not enough; the object must also have the matching Pole or Post
        // child. The search does not go below a match, so a post is listed once even if its own
        // parts have similar names.
        if ((obj.Name.StartsWith("Lamp", StringComparison.Ordinal) && obj.FindChild("Pole") is not null) ||
            (obj.Name.StartsWith("Sign", StringComparison.Ordinal) && obj.FindChild("Post") is not null))
        {
            into.Add(obj);
            return;
        }

        foreach (var child in obj.Children)
        {
            Collect(child, into);
        }
    }

    /// <summary>The solid-looking drawn parts of a model (flat pictures left out).</summary>
    private static List<MeshPart> Parts(SceneObject model)
    {
        var parts = new List<MeshPart>();
        model.GetAllInChildren(parts);
        parts.RemoveAll(p => p.Shape == MeshShape.Plane);
        return parts;
    }

    /// <summary>The first pair of drawn parts, one of each list, whose boxes overlap by more than a hair.</summary>
    private static (string, string)? Overlap(List<MeshPart> a, List<MeshPart> b)
    {
        foreach (var p in a)
        {
            // Hidden or disabled parts are passed over at the moment of the check, as nobody would
            // see them pass through the post.
            if (!p.Owner.ActiveInScene || !p.Enabled)
            {
                continue;
            }

            foreach (var q in b)
            {
                if (q.Owner.ActiveInScene && q.Enabled && BoxesOverlap(p.Transform, q.Transform, 0.01f))
                {
                    return (p.Owner.Name, q.Owner.Name);
                }
            }
        }

        return null;
    }

    /// <summary>Separating-axis test of two unit meshes' boxes, each shrunk by <paramref name="hair"/>.</summary>
    private static bool BoxesOverlap(Transform a, Transform b, float hair)
    {
        // Half sizes come from the world scale, with Abs for mirrored parts. Each box loses a hair
        // per side, so two boxes 1 m wide get halves of 0.49: centres 0.99 m apart count as clear,
        // 0.97 m as overlapping. The clamp keeps parts thinner than two hairs from getting a
        // negative size.
        var ha = Vector3.Max(Vector3.Abs(a.LossyScale) * 0.5f - new Vector3(hair), Vector3.Zero);
        var hb = Vector3.Max(Vector3.Abs(b.LossyScale) * 0.5f - new Vector3(hair), Vector3.Zero);
        Span<Vector3> axesA = stackalloc Vector3[] { a.Right, a.Up, a.Forward };
        Span<Vector3> axesB = stackalloc Vector3[] { b.Right, b.Up, b.Forward };
        var delta = b.Position - a.Position;
        Span<Vector3> axes = stackalloc Vector3[15];
        // Slots 0 to 2 hold the first box's face directions, 3 to 5 the second's, and 6 to 14 the
        // nine edge pairs, which catch boxes that pass each other edge to edge.
        for (var i = 0; i < 3; i++)
        {
            axes[i] = axesA[i];
            axes[3 + i] = axesB[i];
            for (var j = 0; j < 3; j++)
            {
                axes[6 + i * 3 + j] = Vector3.Cross(axesA[i], axesB[j]);
            }
        }

        foreach (var raw in axes)
        {
            // Parallel edges give a cross product near zero, which has no direction to normalize;
            // the face directions already cover that case.
            if (raw.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var axis = Vector3.Normalize(raw);
            // Each sum is half the length of a box's shadow on the axis. If the centres lie
            // further apart along it than both halves together, there is a gap and the boxes can't
            // meet; only when no axis shows a gap do they overlap.
            var ra = ha.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
            var rb = hb.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
            if (MathF.Abs(Vector3.Dot(delta, axis)) > ra + rb)
            {
                return false;
            }
        }

        return true;
    }
}
