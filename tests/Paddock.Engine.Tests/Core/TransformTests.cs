/*
 * Checks the engine's rotation conventions in Angles and the way a Transform turns, aims and
 * follows its parent. The angle tests compare quaternions built in two ways, while the transform
 * tests create objects in an empty scene and compare world and local values with results worked
 * out by hand. Comparisons go through SameRotation and AssertNear, because floats carry rounding
 * and one rotation has two quaternions.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 200f, 45f)]
    [InlineData(80f, 10f, 350f)]
    [InlineData(270f, 135f, 90f)]
    [InlineData(-89f, -170f, -120f)]
    public void EulerAnglesTurnAboutZThenXThenYAndRoundTrip(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        // In System.Numerics the right-hand factor of a product acts first, so this reads as Z,
        // then X, then Y.
        var byHand = Angles.AboutAxis(Vector3.UnitY, y) * Angles.AboutAxis(Vector3.UnitX, x) * Angles.AboutAxis(Vector3.UnitZ, z);
        Assert.True(SameRotation(q, byHand));

        // The same thing said with vectors: roll, then pitch, then yaw.
        var v = new Vector3(0.3f, -0.7f, 1.1f);
        var stepwise = Vector3.Transform(v, Angles.AboutAxis(Vector3.UnitZ, z));
        stepwise = Vector3.Transform(stepwise, Angles.AboutAxis(Vector3.UnitX, x));
        stepwise = Vector3.Transform(stepwise, Angles.AboutAxis(Vector3.UnitY, y));
        AssertNear(stepwise, Vector3.Transform(v, q));

        var back = Angles.ToEuler(q);
        // Compares rotations rather than angles, because different angle triples can describe the
        // same turn.
        Assert.True(SameRotation(q, Angles.FromEuler(back)));
        foreach (var c in new[] { back.X, back.Y, back.Z })
        {
            Assert.InRange(c, 0f, 360f);
        }

        // Away from straight up or down the angles themselves come back (wrapped into 0..360).
        if (MathF.Abs(Angles.Wrap180(x)) < 89.5f)
        {
            Assert.Equal(Angles.Wrap360(x), back.X, 0.01f);
            Assert.Equal(Angles.Wrap360(y), back.Y, 0.01f);
            Assert.Equal(Angles.Wrap360(z), back.Z, 0.01f);
        }
    }

    /// <summary>
    /// With the pitch at 90 or -90, yaw and roll turn about the same line, so many pairs give one
    /// rotation. The angles need not come back, only the rotation they make.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 45f)]
    [InlineData(90f, 200f, 70f)]
    public void StraightUpOrDownStillRoundTripsTheRotation(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        var back = Angles.ToEuler(q);
        Assert.True(SameRotation(q, Angles.FromEuler(back)));
        // NaN survives addition, so one check on the sum covers all three angles.
        Assert.False(float.IsNaN(back.X + back.Y + back.Z));
    }

    /// <summary>
    /// Each row gives the angles, then the expected forward, then the expected up. Without a turn
    /// forward is +Z and up is +Y; a yaw of 90 takes forward to +X, and a pitch of 90 takes it to
    /// -Y and up to +Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)] // turning right in a left-handed world
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 1f)] // pitching down
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, -1f, 0f, 0f)] // rolling
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, 0f, 1f, 0f)]
    public void EulerAnglesPointForwardAndUpTheWayTheWorldExpects(
        float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        using var rt = Stage.Start(_ => { });
        var t = rt.CurrentScene!.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(fx, fy, fz), t.Forward);
        AssertNear(new Vector3(ux, uy, uz), t.Up);
    }

    /// <summary>
    /// The second row shows the centre at work: (3,1,0) lies at (1,0,0) from (2,1,0), half a turn
    /// makes that (-1,0,0), and adding the centre back gives (1,1,0).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 90f, 0f, 0f, -1f)]
    [InlineData(3f, 1f, 0f, 2f, 1f, 0f, 180f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 0f, -90f, -5f, 0f, 0f)]
    public void RotateAroundSwingsThePositionAndTurnsTheObject(
        float px, float py, float pz, float cx, float cy, float cz, float degrees, float ex, float ey, float ez)
    {
        using var rt = Stage.Start(_ => { });
        var t = rt.CurrentScene!.CreateObject("o").Transform;
        t.Position = new Vector3(px, py, pz);

        t.RotateAround(new Vector3(cx, cy, cz), Vector3.UnitY, degrees);

        AssertNear(new Vector3(ex, ey, ez), t.Position);
        Assert.True(SameRotation(Angles.AboutAxis(Vector3.UnitY, degrees), t.Rotation));
        // Angles are read back within 0 to 360, so the turn of -90 is expected as 270.
        Assert.Equal(Angles.Wrap360(degrees), t.EulerAngles.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 4f, -2f)]
    [InlineData(0f, 7f, 0f)] // straight up: any turn that faces it will do
    [InlineData(0f, -2f, 0f)]
    public void LookAtPointsForwardAtTheTarget(float tx, float ty, float tz)
    {
        using var rt = Stage.Start(_ => { });
        var t = rt.CurrentScene!.CreateObject("o").Transform;
        // Away from the origin, so that aiming along the target's own coordinates instead of the
        // difference would fail.
        t.Position = new Vector3(1f, 1f, 1f);
        var target = new Vector3(1f + tx, 1f + ty, 1f + tz);

        t.LookAt(target);

        AssertNear(Vector3.Normalize(target - t.Position), t.Forward);
        // Up must not point below the horizon, so the object is never left upside down. The upper
        // bound leaves room for rounding.
        Assert.InRange(t.Up.Y, 0f, 1.0001f);
        Assert.Equal(1f, t.Up.Length(), 0.001f);
    }

    /// <summary>
    /// The steps build on each other: every expected value depends on the pose left by the lines
    /// before it, so they cannot be reordered.
    /// </summary>
    [Fact]
    public void AChildFollowsItsParentsPositionTurnAndScale()
    {
        using var rt = Stage.Start(_ => { });
        var parent = rt.CurrentScene!.CreateObject("parent");
        var child = parent.CreateChild("child");
        var grandchild = child.CreateChild("grandchild");
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        grandchild.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        // Scale, then turn, then move: (1,0,0) doubles to (2,0,0), a yaw of 90 makes it (0,0,-2),
        // and adding (1,2,3) gives (1,2,1).
        AssertNear(new Vector3(1f, 2f, 1f), child.Transform.Position);
        // In the parent's space the point is (1,0,1); doubled it is (2,0,2), turned it is
        // (2,0,-2), and moved it is (3,2,1).
        AssertNear(new Vector3(3f, 2f, 1f), grandchild.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        // Moving the parent moves what was already computed below it.
        parent.Transform.Position = new Vector3(0f, 0f, 0f);
        AssertNear(new Vector3(2f, 0f, -2f), grandchild.Transform.Position);

        // World values set on a child are stored relative to the parent.
        child.Transform.Position = new Vector3(0f, 4f, 0f);
        // The parent is at the origin with scale 2, so a world height of 4 is stored as 2.
        AssertNear(new Vector3(0f, 2f, 0f), child.Transform.LocalPosition);
        child.Transform.EulerAngles = new Vector3(0f, 0f, 0f);
        // To face straight ahead in the world, the child must undo the parent's yaw of 90, which
        // is -90, read back as 270.
        Assert.Equal(270f, child.Transform.LocalEulerAngles.Y, 0.01f);
        AssertNear(new Vector3(0f, 4f, 0f), child.Transform.TransformPoint(Vector3.Zero));
        AssertNear(new Vector3(0f, 4f, 2f), grandchild.Transform.Position);

        // Re-parenting keeps the world pose unless asked not to.
        grandchild.SetParent(null);
        AssertNear(new Vector3(0f, 4f, 2f), grandchild.Transform.Position);
        grandchild.SetParent(parent, keepWorldPose: false);
        AssertNear(new Vector3(0f, 4f, 2f), grandchild.Transform.LocalPosition);
        // The old world position is now taken as local: (0,4,2) doubles to (0,8,4), and the yaw of
        // 90 turns that into (4,8,0).
        AssertNear(new Vector3(4f, 8f, 0f), grandchild.Transform.Position);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so this tolerance lets through a
    /// difference of about 1.6 degrees.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) =>
        MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 1f - Tolerance;

    /// <summary>
    /// A NaN coordinate makes the distance NaN, which is not below the limit, so it fails as well.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
