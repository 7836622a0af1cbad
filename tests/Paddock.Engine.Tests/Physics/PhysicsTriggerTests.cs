/*
 * Moves small balls through trigger zones in fixed steps and compares the calls heard on both
 * sides with lists worked out by hand. Scenes come from PhysicsFixture or PhysicsCrossing; a
 * PhysicsStepper shifts the body before the world steps, and PhysicsRecorder logs what arrives.
 * Step counts and distances are tied together: changing a speed, radius or start position changes
 * the expected number of stayed calls.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using static Paddock.Engine.Tests.Physics.PhysicsFixture;

namespace Paddock.Engine.Tests.Physics;

public class PhysicsTriggerTests
{
    [Fact]
    public void ABodyCrossingAZoneEntersOnceStaysAndLeavesOnceOnBothSides()
    {
        var c = new PhysicsCrossing();
        // From x = -3 in steps of 0.2 the ball (radius 0.25) touches the zone from step 9 (x = -1.2)
        // to step 21 (x = 1.2) and is clear of it again at step 22.
        RunSteps(c.Rt, c.Stepper, 30);

        var zoneSide = Expected("Body");
        var bodySide = Expected("Zone");
        Assert.Equal(zoneSide, c.ZoneLog.Calls);
        Assert.Equal(bodySide, c.BodyLog.Calls);
        Assert.Equal(0, c.Rt.Physics.ContactCount);

        static List<string> Expected(string other)
        {
            var list = new List<string> { "entered " + other };
            // Step 9 gives the entered call, steps 10 to 21 give the 12 stayed calls, and step 22
            // gives the left call.
            list.AddRange(Enumerable.Repeat("stayed " + other, 12));
            list.Add("left " + other);
            return list;
        }
    }

    [Fact]
    public void CollidersThatNeverMoveNeverReport()
    {
        PhysicsRecorder a = null!, b = null!, c = null!;
        var rt = Start(s =>
        {
            // The three boxes overlap from the start, so silence here comes from their standing
            // still and not from a lack of contact.
            a = Box(s, "ZoneA", Vector3.Zero, new Vector3(2f), trigger: true).Owner.Add<PhysicsRecorder>();
            b = Box(s, "ZoneB", new Vector3(1f, 0f, 0f), new Vector3(2f), trigger: true).Owner.Add<PhysicsRecorder>();
            c = Box(s, "Wall", new Vector3(0f, 1f, 0f), new Vector3(2f)).Owner.Add<PhysicsRecorder>();
        });

        Run(rt, 30);

        Assert.Empty(a.Calls);
        Assert.Empty(b.Calls);
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void ASwitchedOffZoneReportsNothing()
    {
        var c = new PhysicsCrossing(zoneEnabled: false);
        RunSteps(c.Rt, c.Stepper, 30);

        Assert.Empty(c.ZoneLog.Calls);
        Assert.Empty(c.BodyLog.Calls);
    }

    [Fact]
    public void SwitchingAZoneOffInsideForgetsThePairAndSwitchingItOnEntersAgain()
    {
        var c = new PhysicsCrossing();
        // Entry falls on step 9, so stopping after 12 steps leaves three stayed calls. Steps 13
        // and 14 run with the zone off. Step 15 enters afresh at x = 0, steps 16 to 21 stay six
        // times, and step 22 leaves.
        RunSteps(c.Rt, c.Stepper, 12);
        Assert.Equal(1, c.ZoneLog.Entered);

        c.Zone.Owner.SetActive(false);
        RunSteps(c.Rt, c.Stepper, 2);
        c.Zone.Owner.SetActive(true);
        RunSteps(c.Rt, c.Stepper, 20);

        // No left call for the switch-off; a fresh enter once it is back while the body is still inside.
        var expected = new List<string> { "entered Zone" };
        expected.AddRange(Enumerable.Repeat("stayed Zone", 3));
        expected.Add("entered Zone");
        expected.AddRange(Enumerable.Repeat("stayed Zone", 6));
        expected.Add("left Zone");
        Assert.Equal(expected, c.BodyLog.Calls);
    }

    [Fact]
    public void AZoneThatHidesItselfOnEntryFiresOnceEvenForTwoBodiesArrivingTogether()
    {
        var c = new PhysicsCrossing(s =>
        {
            // The twin starts at the same x as the crossing body and moves by the same 0.2, so
            // both reach the zone in one step and two pairs are due when the first handler hides
            // it.
            var twin = Ball(s, "Twin", new Vector3(-3f, 0.5f, 0f), 0.25f).Owner;
            twin.Add<RigidBody>().IsKinematic = true;
            twin.Add<PhysicsStepper>().Step = () => twin.Transform.Position += new Vector3(0.2f, 0f, 0f);
        });
        var hider = c.Zone.Owner.Add<PhysicsZoneHider>();

        RunSteps(c.Rt, c.Stepper, 30);

        // The body that met the zone first still hears of it; the second pair is dropped with the zone.
        Assert.Equal(1, hider.Entries);
        Assert.False(c.Zone.Owner.ActiveSelf);
        Assert.Equal(new[] { "entered Zone" }, c.BodyLog.Calls);
    }

    [Fact]
    public void CallsReachTheBodyObjectWhenTheColliderSitsOnAChildAndAFailingHandlerIsLogged()
    {
        PhysicsRecorder root = null!, child = null!, zone = null!;
        PhysicsStepper stepper = null!;
        var rt = Start(s =>
        {
            zone = Box(s, "Zone", Vector3.Zero, new Vector3(2f), trigger: true).Owner.Add<PhysicsRecorder>();
            // The zone's handler throws, yet the recorders on the child and on the player must
            // still get their own calls.
            zone.ThrowOnEnter = true;
            var player = s.CreateObject("Player");
            player.Transform.Position = new Vector3(-3f, 0f, 0f);
            player.Add<CharacterMover>();
            root = player.Add<PhysicsRecorder>();
            var feet = player.CreateChild("Feet");
            feet.Add<SphereCollider>().Radius = 0.3f;
            child = feet.Add<PhysicsRecorder>();
            stepper = player.Add<PhysicsStepper>();
            // Twelve steps of 0.25 from x = -3 end at x = 0, the middle of the zone, so the body
            // is still inside. Stayed calls have followed the entry by then, which is why just the
            // first call is compared below.
            stepper.Step = () => player.Transform.Position += new Vector3(0.25f, 0f, 0f);
        });

        RunSteps(rt, stepper, 12);

        Assert.Equal(1, zone.Entered);
        Assert.Equal(new[] { "entered Zone" }, child.Calls.Take(1));
        Assert.Equal(new[] { "entered Zone" }, root.Calls.Take(1));
        Assert.True(rt.Log.Contains("PhysicsRecorder on Zone failed in trigger entered"));
    }
}
