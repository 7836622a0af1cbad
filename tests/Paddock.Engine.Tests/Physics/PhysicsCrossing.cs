/*
 * Builds a ready-made scene in which a ball crosses a trigger zone, with a recorder on each of the
 * two objects. The constructor fills the properties inside the Start callback, and the ball then
 * moves by 0.2 each time its stepper runs.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using static Paddock.Engine.Tests.Physics.PhysicsFixture;

namespace Paddock.Engine.Tests.Physics;

/// <summary>A 2 x 2 x 2 trigger zone at the origin and a small kinematic ball sliding through it along x.</summary>
internal sealed class PhysicsCrossing
{
    public PhysicsCrossing(Action<Scene>? extra = null, bool zoneEnabled = true)
    {
        Rt = Start(s =>
        {
            Zone = Box(s, "Zone", Vector3.Zero, new Vector3(2f), trigger: true);
            Zone.Enabled = zoneEnabled;
            ZoneLog = Zone.Owner.Add<PhysicsRecorder>();
            BodyCollider = Ball(s, "Body", new Vector3(-3f, 0f, 0f), 0.25f);
            Body = BodyCollider.Owner;
            Body.Add<RigidBody>().IsKinematic = true;
            BodyLog = Body.Add<PhysicsRecorder>();
            Stepper = Body.Add<PhysicsStepper>();
            // The zone spans x from -1 to 1 and the ball's radius is 0.25, so they touch while |x|
            // is up to 1.25. From -3 the ball first overlaps on the 9th move, at -1.2, and is
            // clear on the 22nd, at 1.4.
            Stepper.Step = () => Body.Transform.Position += new Vector3(0.2f, 0f, 0f);
            // Runs last, so a test's callback can use or change the objects made above. Rt is not
            // yet assigned at this point, because Start has not returned.
            extra?.Invoke(s);
        });
    }

    public Runtime Rt { get; }

    public BoxCollider Zone { get; private set; } = null!;

    public PhysicsRecorder ZoneLog { get; private set; } = null!;

    public SceneObject Body { get; private set; } = null!;

    public SphereCollider BodyCollider { get; private set; } = null!;

    public PhysicsRecorder BodyLog { get; private set; } = null!;

    public PhysicsStepper Stepper { get; private set; } = null!;
}
