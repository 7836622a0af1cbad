/*
 * Moves a character walker against walls, posts, ledges and trigger zones and checks where it
 * stops. Walker builds the ground, the test's own obstacle and the walker, and returns the mover
 * with a stepper. A test then puts its Move call into stepper.Step, so that it runs once per
 * physics step, and RunSteps advances the world by an exact number of steps. Most expected
 * positions come from an obstacle's face less the walker's radius of 0.5, or from a surface's
 * height plus 1 for the half height.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using static Paddock.Engine.Tests.Physics.PhysicsFixture;

namespace Paddock.Engine.Tests.Physics;

public class PhysicsMoverTests
{
    /// <summary>A walker (radius 0.5, height 2) standing on the ground at the origin, moved by a script each step.</summary>
    private static (Runtime Rt, CharacterMover Mover, PhysicsStepper Stepper) Walker(Action<Scene> build, Vector3 start)
    {
        // Both are set in the build callback, which has run by the time Start returns, so the
        // tuple never carries these nulls.
        CharacterMover mover = null!;
        PhysicsStepper stepper = null!;
        var rt = Start(s =>
        {
            Ground(s);
            build(s);
            var body = s.CreateObject("Walker");
            body.Transform.Position = start;
            mover = body.Add<CharacterMover>();
            stepper = body.Add<PhysicsStepper>();
        });
        return (rt, mover, stepper);
    }

    [Fact]
    public void WalkingDiagonallyIntoAWallSlidesAlongItAndNeverPasses()
    {
        // Wall face at z = 1.9; the walker's centre must stay 0.5 (radius) short of it.
        var (rt, mover, stepper) = Walker(s => Box(s, "Wall", new Vector3(0f, 1.5f, 2f), new Vector3(40f, 3f, 0.2f)), new Vector3(0f, 1.02f, 0f));
        // Keeps the furthest z of all the steps, so a walker that went into the wall and was
        // pushed back out would still be caught.
        var deepest = float.MinValue;
        var sides = false;
        stepper.Step = () =>
        {
            // The vector is a speed times the step length. The part along x should survive the
            // wall and the part along z should not, which is why the velocity is checked below as
            // about 3 in x and 0 in z.
            var flags = mover.Move(new Vector3(3f, -1f, 4f) * Clock.PhysicsStep, Clock.PhysicsStep);
            sides |= (flags & CollisionFlags.Sides) != 0;
            deepest = MathF.Max(deepest, mover.Transform.Position.Z);
        };

        RunSteps(rt, stepper, 100);

        var p = mover.Transform.Position;
        Assert.True(deepest <= 1.4f, $"walker reached z = {deepest}");
        Assert.InRange(p.Z, 1.3f, 1.4f);
        Assert.True(p.X > 5.5f, $"walker only got to x = {p.X}");
        Assert.True(sides);
        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.Velocity.X, 2.9f, 3.1f);
        Assert.Equal(0f, mover.Velocity.Z, 2);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.001f)]
    public void OneLongMoveStopsAtAThinWall(float thickness)
    {
        var (rt, mover, stepper) = Walker(s => Box(s, "Sheet", new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, thickness)), new Vector3(0f, 1.02f, 0f));
        Run(rt, 2);

        // The whole 25 units are asked for in a single call, so checking only the end point would
        // miss the sheet. For thickness 0.02 the near face is at 2.99 and the centre must stop
        // between 2.44 and 2.49.
        mover.Move(new Vector3(0f, 0f, 25f), 0.5f);

        var z = mover.Transform.Position.Z;
        Assert.InRange(z, 3f - thickness / 2f - 0.5f - 0.05f, 3f - thickness / 2f - 0.5f);
        Assert.True((mover.Collisions & CollisionFlags.Sides) != 0);
        _ = stepper;
    }

    [Fact]
    public void FallingWithGravityLandsAndStandsOnTheGround()
    {
        var (rt, mover, stepper) = Walker(_ => { }, new Vector3(0f, 4f, 0f));
        var fall = 0f;
        stepper.Step = () =>
        {
            // The script does the gravity itself: speed grows first, then the new speed gives this
            // step's distance.
            fall -= 9.81f * Clock.PhysicsStep;
            mover.Move(new Vector3(0f, fall * Clock.PhysicsStep, 0f), Clock.PhysicsStep);
            if (mover.IsGrounded)
            {
                // Without this reset the speed would go on growing while the walker stands, and
                // each step would press it harder into the ground.
                fall = 0f;
            }
        };

        RunSteps(rt, stepper, 100);

        Assert.True(mover.IsGrounded);
        // Centre 1 above its feet, feet a skin width above the ground.
        Assert.Equal(1f + mover.SkinWidth, mover.Transform.Position.Y, 2);
        Assert.Equal(0f, mover.Velocity.Y, 2);

        // Standing still (no motion at all) still counts as grounded; stepping off into the void does not.
        Assert.Equal(CollisionFlags.Below, mover.Move(Vector3.Zero, Clock.PhysicsStep));
        mover.Transform.Position += new Vector3(0f, 3f, 0f);
        // The move has no length but makes the mover look for ground again, and 3 units up it
        // finds none.
        mover.Move(Vector3.Zero, Clock.PhysicsStep);
        Assert.False(mover.IsGrounded);
    }

    /// <summary>
    /// The post is 0.3 wide. With offset 0 it straddles the walker's line, with 0.15 it spans x
    /// from 0 to 0.3, and with -0.3 from -0.45 to -0.15, where only the walker's body still meets
    /// it.
    /// </summary>
    [Theory]
    // sideways offset of the walker's line from the post's centre: dead ahead, off-centre, at the post's edge
    [InlineData(0f)]
    [InlineData(0.15f)]
    [InlineData(-0.3f)]
    public void Walking_head_on_into_a_post_rounds_it_and_a_flat_wall_still_stops(float offset)
    {
        var (rt, mover, stepper) = Walker(s => Box(s, "Post", new Vector3(offset, 1f, 2f), new Vector3(0.3f, 2f, 0.3f)), new Vector3(0f, 1.02f, 0f));
        // The small downward part keeps the walker pressed to the ground. Unhindered, 90 steps of
        // 0.06 would reach z = 5.4, so rounding the post may cost some of the way and still pass
        // 3.
        stepper.Step = () => mover.Move(new Vector3(0f, -0.05f, 0.06f), Clock.PhysicsStep);
        RunSteps(rt, stepper, 90);
        Assert.True(mover.Transform.Position.Z > 3f, $"caught on the post at {mover.Transform.Position}");

        var (wallRt, wallMover, wallStepper) = Walker(s => Box(s, "Wall", new Vector3(offset, 1f, 2f), new Vector3(6f, 2f, 0.3f)), new Vector3(0f, 1.02f, 0f));
        wallStepper.Step = () => wallMover.Move(new Vector3(0f, -0.05f, 0.06f), Clock.PhysicsStep);
        RunSteps(wallRt, wallStepper, 90);
        // The wall's face is at 2 - 0.15 = 1.85, so the centre stops near 1.35. An x of 0 shows
        // that whatever steers the walker round a post does not push it sideways along a flat
        // wall.
        Assert.InRange(wallMover.Transform.Position.Z, 1.3f, 1.36f);
        Assert.Equal(0f, wallMover.Transform.Position.X, 3);
    }

    [Fact]
    public void A_foot_resting_on_the_edge_of_a_lip_does_not_creep_off_it()
    {
        // The lip's edge at z = 0 under the walker's rounded foot, a little off its centre.
        var (rt, mover, stepper) = Walker(s => Box(s, "Lip", new Vector3(0f, 0.1f, -1f), new Vector3(4f, 0.2f, 2f)), new Vector3(0f, 1.3f, 0.2f));
        stepper.Step = () => mover.Move(new Vector3(0f, -0.05f, 0f), Clock.PhysicsStep);
        RunSteps(rt, stepper, 5);
        // Five steps allow up to 0.25 of descent, enough to settle from the start height. The
        // position is taken only then, so the landing itself is not counted as creep.
        var rest = mover.Transform.Position;
        RunSteps(rt, stepper, 200);
        Assert.True(Vector3.Distance(rest, mover.Transform.Position) < 1e-3f, $"crept from {rest} to {mover.Transform.Position}");
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void ALedgeBelowTheStepOffsetIsClimbedAndAHigherOneBlocks(float height, bool climbs)
    {
        var (rt, mover, stepper) = Walker(s => Box(s, "Ledge", new Vector3(0f, height / 2f, 3f), new Vector3(10f, height, 2f)), new Vector3(0f, 1.02f, 0f));
        // In 60 steps the walker could go 3.6 units. The ledge reaches from z = 2 to 4, so one
        // that climbs is still standing on it at the end, and one that is blocked stops half a
        // unit short of 2.
        stepper.Step = () => mover.Move(new Vector3(0f, -0.05f, 0.06f), Clock.PhysicsStep);

        RunSteps(rt, stepper, 60);

        var p = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"stuck at z = {p.Z}");
            Assert.Equal(height + 1f + mover.SkinWidth, p.Y, 2);
        }
        else
        {
            Assert.InRange(p.Z, 1.4f, 1.5f);
            Assert.Equal(1f + mover.SkinWidth, p.Y, 2);
        }

        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void AWalkerWithAColliderSetsOffTriggerZonesButDoesNotBlockItself()
    {
        PhysicsRecorder zone = null!;
        var (rt, mover, stepper) = Walker(s =>
        {
            zone = Box(s, "Gate", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f), trigger: true).Owner.Add<PhysicsRecorder>();
        }, new Vector3(0f, 1.02f, 0f));
        // This collider sits where the walker itself is, so a mover that did not leave out its own
        // object would be stuck from the first step. Covering more than 7 of the possible 8 units
        // rules that out.
        mover.Owner.Add<CapsuleCollider>();
        stepper.Step = () => mover.Move(new Vector3(0f, -0.05f, 0.1f), Clock.PhysicsStep);

        RunSteps(rt, stepper, 80);

        Assert.True(mover.Transform.Position.Z > 7f);
        // Only the first and last entries and the number of entries are checked, so other calls
        // logged while the walker is inside do not matter.
        Assert.Equal(new[] { "entered Walker" }, zone.Calls.Take(1));
        Assert.Equal("left Walker", zone.Calls[^1]);
        Assert.Equal(1, zone.Entered);
    }
}
