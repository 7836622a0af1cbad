/*
 * Proves that a busy physics scene reaches a steady state in which stepping, moving a character
 * and casting allocate no managed memory. One scene holds a trigger, a kinematic shuttle, a
 * falling ball, a walker and a particle emitter, and Tick drives them all. The same 300 ticks run
 * twice: first to let buffers grow, then under measurement.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using static Paddock.Engine.Tests.Physics.PhysicsFixture;

namespace Paddock.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void SteadyPhysicsStepsMovesAndCastsAllocateNothing()
    {
        CharacterMover walker = null!;
        SceneObject shuttle = null!;
        ParticleEmitter hose = null!;
        PhysicsRecorder zone = null!;
        using var rt = Start(s =>
        {
            Ground(s);
            Box(s, "Wall", new Vector3(0f, 1.5f, 4f), new Vector3(20f, 3f, 0.2f));
            zone = Box(s, "Zone", new Vector3(0f, 1f, 0f), new Vector3(2f), trigger: true).Owner.Add<PhysicsRecorder>();
            zone.CountOnly = true;
            shuttle = Ball(s, "Shuttle", new Vector3(-3f, 1f, 0f), 0.3f).Owner;
            // Kinematic because Tick sets its position directly each time.
            shuttle.Add<RigidBody>().IsKinematic = true;
            shuttle.Add<PhysicsRecorder>().CountOnly = true;
            Ball(s, "Apple", new Vector3(2f, 3f, 2f), 0.1f).Owner.Add<RigidBody>();
            var w = s.CreateObject("Walker");
            w.Transform.Position = new Vector3(0f, 1.02f, 2f);
            walker = w.Add<CharacterMover>();
            w.Add<CapsuleCollider>();
            var h = s.CreateObject("Hose");
            h.Transform.Position = new Vector3(0f, 1f, 1f);
            hose = h.Add<ParticleEmitter>();
            hose.Rate = 200f;
            hose.CollidesWith = Layers.All;
            h.Add<PhysicsRecorder>().CountOnly = true;
        });

        var t = 0;
        // One list serves every overlap query, so its storage can grow during the warm-up and be
        // reused afterwards.
        var overlaps = new List<Collider>();
        void Tick()
        {
            t++;
            // A full swing takes about 126 ticks (2π / 0.05) and passes the zone twice, so trigger
            // entries and exits keep happening during the measurement.
            shuttle.Transform.Position = new Vector3(MathF.Sin(t * 0.05f) * 3f, 1f, 0f);
            // Moves 0.1 forward per tick, so it soon meets the wall at z = 4 and keeps pushing
            // against it and the ground while sliding sideways.
            walker.Move(new Vector3(MathF.Cos(t * 0.03f) * 0.1f, -0.05f, 0.1f), Clock.PhysicsStep);
            rt.Physics.RayCast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 50f, Layers.All, out _);
            rt.Physics.SphereCast(new Vector3(0f, 1f, -5f), 0.3f, Vector3.UnitZ, 50f, Layers.All, out _);
            rt.Physics.BoxCast(new Vector3(0f, 1f, -5f), Quaternion.Identity, new Vector3(1f, 0.5f, 2f), Vector3.UnitZ, 50f, Layers.All, out _, shuttle);
            rt.Physics.OverlapBox(shuttle.Transform.Position, Quaternion.Identity, new Vector3(1f, 0.5f, 2f), Layers.All, overlaps, shuttle);
            rt.Physics.Step(Clock.PhysicsStep);
        }

        for (var i = 0; i < 300; i++)
        {
            Tick();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Tick();
        }

        // Taken before the assertions, because building their message text allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These counts include the warm-up, and they guard against a zero that only means nothing
        // happened.
        Assert.True(zone.Entered > 2 && zone.Left > 1, $"the shuttle should cross the zone ({zone.Entered} in, {zone.Left} out)");
        Assert.True(hose.Count > 0);
        Assert.Equal(0, allocated);
    }
}
