/*
 * Drops rigid bodies onto floors and a crate and checks where they end up after some simulated
 * seconds. Each test builds its scene in the callback given to Start, keeps the bodies in captured
 * locals, lets Run advance the frames and only then reads the results. The expected heights follow
 * from the shape sizes, since the ground's top is at y = 0.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using static Paddock.Engine.Tests.Physics.PhysicsFixture;

namespace Paddock.Engine.Tests.Physics;

public class PhysicsBodyTests
{
    /// <summary>
    /// The resting height is the ball's radius, or half the crate's 0.4 side. The thin floors test
    /// fast landings: at 40 units a second a body covers about 0.67 in a 1/60 s frame, many times
    /// the floor's 0.05.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3, float, float> Drops => new()
    {
        // case, box (else ball), start, start velocity, ground thickness, resting height of the centre
        { "ball dropped", false, new(0, 3, 0), Vector3.Zero, 1f, 0.25f },
        { "crate tossed sideways", true, new(0, 2, 0), new(3, 2, 0), 1f, 0.2f },
        { "ball from high onto a thin floor", false, new(0, 60, 0), Vector3.Zero, 0.05f, 0.25f },
        { "crate thrown down hard onto a thin floor", true, new(0, 5, 0), new(0, -40, 0), 0.05f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void AFallingBodyComesToRestOnTheGround(string name, bool box, Vector3 start, Vector3 velocity, float floor, float rest)
    {
        RigidBody body = null!;
        using var rt = Start(s =>
        {
            Ground(s, floor);
            var item = box ? Box(s, "Item", start, new Vector3(0.4f)).Owner : Ball(s, "Item", start, 0.25f).Owner;
            body = item.Add<RigidBody>();
            body.Velocity = velocity;
        });

        Run(rt, 60 * 5);

        var p = body.Transform.Position;
        Assert.True(MathF.Abs(p.Y - rest) < 0.01f, $"{name}: rests at y = {p.Y}");
        Assert.True(body.Velocity == Vector3.Zero, $"{name}: still moving at {body.Velocity}");
        Assert.True(body.IsGrounded, name);
        Assert.True(MathF.Abs(p.X - start.X) < 5f, $"{name}: slid to x = {p.X}");
    }

    [Fact]
    public void AKinematicBodyIsLeftWhereScriptsPutItAndAFallingOneLandsOnACrate()
    {
        RigidBody still = null!, falling = null!;
        using var rt = Start(s =>
        {
            Ground(s);
            // The crate's top is at 0.5 + 0.5 = 1, so the apple of radius 0.1 must settle with its
            // centre at 1.1.
            Box(s, "Crate", new Vector3(3f, 0.5f, 0f), new Vector3(1f));
            still = Ball(s, "Held", new Vector3(0f, 2f, 0f), 0.25f).Owner.Add<RigidBody>();
            still.IsKinematic = true;
            falling = Ball(s, "Apple", new Vector3(3f, 4f, 0f), 0.1f).Owner.Add<RigidBody>();
        });

        Run(rt, 120);

        Assert.Equal(new Vector3(0f, 2f, 0f), still.Transform.Position);
        Assert.Equal(1.1f, falling.Transform.Position.Y, 2);
    }
}
