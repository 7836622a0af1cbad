/*
 * Fires particles at a solid target through a trigger pane and checks who is told and how many
 * survive. Shower builds the scene with a silent, perfectly straight emitter, and each test
 * changes its settings through the setup callback. The tests then call Burst for a fixed number of
 * particles or leave the emitter to its rate, run frames, and compare the live count with the two
 * recorders' logs.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using static Paddock.Engine.Tests.Physics.PhysicsFixture;

namespace Paddock.Engine.Tests.Physics;

public class PhysicsParticleTests
{
    /// <summary>A nozzle at the origin aiming along +z at a horse 3 units away, with a glass pane (trigger) in between.</summary>
    private static (Runtime Rt, ParticleEmitter Nozzle, PhysicsRecorder NozzleLog, PhysicsRecorder HorseLog) Shower(Action<ParticleEmitter> setup)
    {
        ParticleEmitter nozzle = null!;
        PhysicsRecorder nozzleLog = null!, horseLog = null!;
        var rt = Start(s =>
        {
            var horse = Box(s, "Horse", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f), layer: Layers.Animal);
            horse.Owner.Tag = "Animal";
            horseLog = horse.Owner.Add<PhysicsRecorder>();
            Box(s, "Pane", new Vector3(0f, 1f, 1.5f), new Vector3(2f, 2f, 0.1f), trigger: true);
            var obj = s.CreateObject("Water");
            obj.Transform.Position = new Vector3(0f, 1f, 0f);
            nozzle = obj.Add<ParticleEmitter>();
            // With no rate and no spread, particles come only from Burst and fly straight along z,
            // so the counts in the tests are exact.
            nozzle.Rate = 0f;
            nozzle.Spread = 0f;
            nozzle.StartSpeed = 10f;
            nozzle.Lifetime = 2f;
            nozzleLog = obj.Add<PhysicsRecorder>();
            // Called after the defaults above, so a test's values replace them.
            setup(nozzle);
        });
        return (rt, nozzle, nozzleLog, horseLog);
    }

    [Fact]
    public void AParticleHittingAColliderDiesAndBothObjectsHearOfIt()
    {
        var (rt, nozzle, nozzleLog, horseLog) = Shower(e => e.CollidesWith = Layers.All);
        nozzle.Burst(5);
        Assert.Equal(5, nozzle.Count);
        Assert.Equal(new Vector3(0f, 1f, 0f), nozzle.Live[0].Position);

        // The horse's front face is at z = 2.5, which takes 0.25 s at speed 10. Thirty frames are
        // 0.5 s, well within the 2 s lifetime, so particles gone by then died by hitting
        // something.
        Run(rt, 30);

        Assert.Equal(0, nozzle.Count);
        // The whole log is compared, so a hit reported for the pane would fail the test too.
        Assert.Equal(Enumerable.Repeat("hit Horse", 5), nozzleLog.Calls);
        Assert.Equal(Enumerable.Repeat("hit Water", 5), horseLog.Calls);
    }

    public static TheoryData<string, int, bool, int, int> Cases => new()
    {
        // case, collides-with mask, reports hits, hits heard, particles alive after 0.5 s
        { "other layers only: flies through", Layers.Mask(Layers.Ground), true, 0, 5 },
        { "no reports: dies silently", Layers.All, false, 0, 0 },
        { "animal layer: hits", Layers.Mask(Layers.Animal), true, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MasksAndReports(string name, int mask, bool reports, int hits, int alive)
    {
        var (rt, nozzle, nozzleLog, horseLog) = Shower(e =>
        {
            e.CollidesWith = mask;
            e.ReportsHits = reports;
        });
        nozzle.Burst(5);

        Run(rt, 30);

        Assert.True(hits == nozzleLog.Hits && hits == horseLog.Hits, $"{name}: {nozzleLog.Hits} / {horseLog.Hits} hits");
        Assert.True(alive == nozzle.Count, $"{name}: {nozzle.Count} alive");
    }

    [Fact]
    public void APlayingEmitterKeepsASteadyStreamWithinItsPoolAndStopsOnRequest()
    {
        var (rt, nozzle, _, _) = Shower(e =>
        {
            e.Rate = 100f;
            e.Lifetime = 1f;
            e.Capacity = 60;
            e.StartSize = 0.1f;
            e.EndSize = 0.3f;
            e.Spread = 20f;
        });

        Run(rt, 120);
        // A rate of 100 over a lifetime of 1 s would keep 100 alive, so the capacity of 60 is the
        // limit. The collision mask is left at its default here: if the particles died at the
        // horse after about 0.25 s, only some 25 would be alive.
        Assert.Equal(60, nozzle.Count);
        foreach (var p in nozzle.Live)
        {
            Assert.InRange(p.Size, 0.1f, 0.3f);
            var dir = Vector3.Normalize(p.Velocity);
            // For a unit direction, z is the cosine of its angle to the nozzle's axis, so 20
            // degrees off gives about 0.94 and anything nearer the axis gives more.
            Assert.True(dir.Z >= MathF.Cos(20f * MathF.PI / 180f) - 1e-4f, $"direction {dir} outside the cone");
        }

        nozzle.Stop();
        // Seventy frames are about 1.17 s, longer than the 1 s lifetime, so particles already
        // flying when the emitter stopped have run out too.
        Run(rt, 70);
        Assert.Equal(0, nozzle.Count);

        nozzle.Play();
        Run(rt, 6);
        // Six frames are 0.1 s, which at 100 a second makes about 10. The range leaves room for
        // rounding in when particles are emitted.
        Assert.InRange(nozzle.Count, 8, 12);
        nozzle.Owner.SetActive(false);
        // No frame runs after the object is switched off, so its particles must vanish at once and
        // not by ageing.
        Assert.Equal(0, nozzle.Count);
    }
}
