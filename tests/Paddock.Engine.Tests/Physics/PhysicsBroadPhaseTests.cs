/*
 * Checks contact finding against brute force. The first test asks a BroadPhase grid the same box
 * queries as a plain loop over the colliders' bounds, the second compares a running scene's
 * contact count with a test of each candidate pair, and the third lands a body far from the
 * origin. Exhaustive and ExhaustivePairs supply the reference answers from the colliders' current
 * positions, so they must be called before anything moves again.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;

namespace Paddock.Engine.Tests.Physics;

/// <summary>The grid that narrows the contact search finds exactly what testing every pair finds.</summary>
public sealed class PhysicsBroadPhaseTests
{
    [Fact]
    public void AQueryReturnsEveryOverlappingColliderInListOrderAndNothingElse()
    {
        // The seed is fixed, so a failure repeats. Scene, queries and moves all draw from this one
        // sequence, so adding or reordering a draw changes everything after it.
        var random = new SeededRandom(1234);
        var colliders = new List<Collider>();
        using var rt = PhysicsFixture.Start(scene =>
        {
            // Ordinary things over a farm, tiny ones, a huge ground, a long wall and some far away.
            for (var i = 0; i < 300; i++)
            {
                var p = new Vector3(Range(random, -120f, 120f), Range(random, -2f, 6f), Range(random, -120f, 120f));
                // Each third object is a ball, and a ball is a trigger when its index is also
                // even, so 0, 6, 12 and so on. Triggers must be returned by the query like solid
                // colliders.
                colliders.Add(i % 3 == 0
                    ? PhysicsFixture.Ball(scene, "b" + i, p, Range(random, 0.05f, 3f), trigger: i % 2 == 0)
                    : PhysicsFixture.Box(scene, "x" + i, p, new Vector3(Range(random, 0.05f, 9f), Range(random, 0.05f, 4f), Range(random, 0.05f, 9f))));
            }

            colliders.Add(PhysicsFixture.Box(scene, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(1000f, 1f, 1000f)));
            colliders.Add(PhysicsFixture.Box(scene, "wall", new Vector3(0f, 1f, 40f), new Vector3(400f, 2f, 0.3f)));
            colliders.Add(PhysicsFixture.Ball(scene, "far", new Vector3(2e7f, 0f, -3e7f), 1f));
            // This box has no width in x or z and lies exactly one cell size from the origin on
            // both axes, where a rounding slip in choosing the cell would lose it.
            colliders.Add(PhysicsFixture.Box(scene, "cell edge", new Vector3(BroadPhase.CellSize, 0f, -BroadPhase.CellSize), new Vector3(0f, 1f, 0f)));
        });

        var grid = new BroadPhase();
        var found = new List<int>();
        for (var round = 0; round < 2; round++)
        {
            // The second round rebuilds the same grid after the moves, so entries left from the
            // first build would show up as wrong results.
            grid.Build(colliders);
            for (var q = 0; q < 400; q++)
            {
                var centre = new Vector3(Range(random, -150f, 150f), Range(random, -3f, 7f), Range(random, -150f, 150f));
                // One query in fifty may reach up to 300 to each side in x, spanning the whole
                // farm. The lower bound of 0 lets boxes be almost flat.
                var half = new Vector3(Range(random, 0f, q % 50 == 0 ? 300f : 6f), Range(random, 0f, 3f), Range(random, 0f, 6f));
                var box = new Aabb(centre - half, centre + half);
                grid.Query(box, found);
                // Both lists hold indices into colliders. The comparison covers order too, so the
                // grid must return them ascending and without duplicates, and must replace what
                // the last query left in found.
                Assert.Equal(Exhaustive(colliders, box), found);
            }

            // Things move between steps: the next build sees them where they are.
            for (var i = 0; i < colliders.Count; i += 7)
            {
                // Steps of 7 move indices 0, 7, up to 301, which is the long wall, and leave the
                // others in place.
                colliders[i].Transform.Position += new Vector3(Range(random, -30f, 30f), 0f, Range(random, -30f, 30f));
            }
        }
    }

    [Fact]
    public void ASwarmOfMovingTriggersTouchesExactlyThePairsThatOverlap()
    {
        var random = new SeededRandom(99);
        var movers = new List<Collider>();
        var all = new List<Collider>();
        PhysicsStepper? stepper = null;
        using var rt = PhysicsFixture.Start(scene =>
        {
            for (var i = 0; i < 120; i++)
            {
                var zone = PhysicsFixture.Box(scene, "zone" + i, new Vector3(Range(random, -40f, 40f), 0.5f, Range(random, -40f, 40f)),
                    new Vector3(Range(random, 0.5f, 6f), 1f, Range(random, 0.5f, 6f)), trigger: true);
                all.Add(zone);
            }

            for (var i = 0; i < 60; i++)
            {
                var ball = PhysicsFixture.Ball(scene, "mover" + i, new Vector3(Range(random, -40f, 40f), 0.5f, Range(random, -40f, 40f)), Range(random, 0.2f, 1.5f), trigger: i % 4 == 0);
                var body = ball.Owner.Add<RigidBody>();
                // Kinematic bodies are not pushed or pulled by the simulation, so the only motion
                // is the heading added in each step.
                body.IsKinematic = true;
                movers.Add(ball);
                all.Add(ball);
            }

            stepper = scene.CreateObject("stepper").Add<PhysicsStepper>();
        });

        var headings = new Vector3[movers.Count];
        for (var i = 0; i < headings.Length; i++)
        {
            headings[i] = new Vector3(Range(random, -0.6f, 0.6f), 0f, Range(random, -0.6f, 0.6f));
        }

        var checkedSteps = 0;
        stepper!.Step = () =>
        {
            // The contacts of the step before, against every pair tested by hand.
            if (stepper.Steps > 1)
            {
                // This must run before the movers are shifted below: the count belongs to the
                // positions they have held since the last step, and the brute-force search reads
                // the current ones.
                Assert.Equal(ExhaustivePairs(movers, all), rt.Physics.ContactCount);
                checkedSteps++;
            }

            for (var i = 0; i < movers.Count; i++)
            {
                movers[i].Transform.Position += headings[i];
            }
        };
        PhysicsFixture.RunSteps(rt, stepper, 120);
        // Of the 120 steps the first has no earlier contacts to compare, which leaves 119. Without
        // this check the test could pass with the comparison never reached.
        Assert.True(checkedSteps >= 119);
    }

    [Fact]
    public void ABodyFarFromTheOriginStillLandsOnTheSceneryUnderIt()
    {
        RigidBody? body = null;
        using var rt = PhysicsFixture.Start(scene =>
        {
            // The slab is only 6 by 6 with its top at y = 0, and there is no other ground, so the
            // ball of radius 0.5 can come to rest at 0.5 only if this one is found.
            PhysicsFixture.Box(scene, "slab", new Vector3(900f, -0.5f, -700f), new Vector3(6f, 1f, 6f));
            var ball = PhysicsFixture.Ball(scene, "ball", new Vector3(900f, 3f, -700f), 0.5f);
            body = ball.Owner.Add<RigidBody>();
        });

        PhysicsFixture.Run(rt, 180);

        Assert.True(body!.IsGrounded);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
    }

    private static List<int> Exhaustive(List<Collider> colliders, Aabb box)
    {
        var found = new List<int>();
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Bounds.Overlaps(box))
            {
                found.Add(i);
            }
        }

        return found;
    }

    /// <summary>Pairs of a moving collider with any other where one is a trigger and the shapes touch.</summary>
    private static int ExhaustivePairs(List<Collider> movers, List<Collider> all)
    {
        // Two movers that touch are met twice, once from each side. Storing the lower index first
        // makes both the same entry: 124 meeting 120 and 120 meeting 124 both give (120, 124).
        var pairs = new HashSet<(int, int)>();
        foreach (var a in movers)
        {
            var ia = all.IndexOf(a);
            for (var ib = 0; ib < all.Count; ib++)
            {
                var b = all[ib];
                // The cheap tests come first and the exact shape distance last. A separation of
                // exactly 0 counts as touching.
                if (a == b || (!a.IsTrigger && !b.IsTrigger) || !a.Bounds.Overlaps(b.Bounds) || ShapeMath.Separation(a.Shape, b.Shape, out _) > 0f)
                {
                    continue;
                }

                pairs.Add(ia < ib ? (ia, ib) : (ib, ia));
            }
        }

        return pairs.Count;
    }

    private static float Range(SeededRandom random, float min, float max) => random.Range(min, max);
}
