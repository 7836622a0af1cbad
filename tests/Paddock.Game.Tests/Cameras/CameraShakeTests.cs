/*
 * Checks the shake as an offset from a fixed starting point, over long runs of frames on a bare
 * stage. Shaking builds one shaky object, and Offsets records its path from a fixed seed so that
 * runs with different radii can be compared. The noise draws on the shared SeededRandom, so a test
 * that needs a repeatable path must reseed before it builds its stage. The other tests hold for
 * whatever noise they get.
 */
using System.Numerics;
using Paddock.Engine.Maths;
using Paddock.Engine.Core;
using Paddock.Game.Cameras;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Cameras;

/// <summary>The noise-driven drift and tremble round a starting point.</summary>
public sealed class CameraShakeTests
{
    /// <summary>
    /// Away from the origin on every axis, so a shake that moved round zero and not round its start
    /// would be caught.
    /// </summary>
    private static readonly Vector3 Start = new(3f, 4f, -6f);

    private static CameraStage Shaking(out CameraShake shake, float bigRadius = 3f, float smallRadius = 0.5f)
    {
        // A lambda cannot capture an out parameter, so the component goes through this local and
        // is handed out once the stage is built.
        CameraShake made = null!;
        var stage = CameraStage.Start((_, scene) =>
        {
            var obj = scene.CreateObject("ShakyCamera");
            // The place is set before the shake is added, so this is the point it has to take as
            // its start.
            obj.Transform.Position = Start;
            made = obj.Add<CameraShake>();
            made.BigRadius = bigRadius;
            made.SmallRadius = smallRadius;
        });
        shake = made;
        return stage;
    }

    [Fact]
    public void With_both_radii_zero_it_stays_exactly_where_it_started()
    {
        using var stage = Shaking(out var shake, 0f, 0f);
        for (var i = 0; i < 120; i++)
        {
            stage.Frames(1);
            Assert.Equal(Start, shake.Transform.Position);
        }
    }

    [Fact]
    public void It_wanders_in_the_world_x_y_plane_within_the_two_radii_and_overrides_other_movement()
    {
        using var stage = Shaking(out var shake);
        var widest = Vector2.Zero;
        for (var i = 0; i < 1200; i++)
        {
            // Part way through, the object is thrown 50 units off on each axis. The next frame
            // must bring it back within range, which works only if the position is set from the
            // start point and not added to the current one.
            if (i == 300)
            {
                shake.Transform.Position += new Vector3(50f, 50f, 50f);
            }

            stage.Frames(1);
            var offset = shake.Transform.Position - Start;
            Assert.Equal(0f, offset.Z);
            // 3.5 is the sum of the default radii, 3 and 0.5, and bounds each axis separately.
            Assert.InRange(MathF.Abs(offset.X), 0f, 3.5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 3.5f);
            widest = Vector2.Max(widest, new Vector2(MathF.Abs(offset.X), MathF.Abs(offset.Y)));
        }

        // The widest reach guards against a shake that passes the limits by standing still.
        Assert.True(widest.X > 0.5f && widest.Y > 0.5f, $"it hardly moved: {widest}");
        Assert.Equal(Start, shake.StartPosition);
    }

    [Fact]
    public void The_slow_wide_layer_and_the_quick_narrow_layer_add_up()
    {
        // Offsets reseeds on each call, so the three runs share the same noise and differ in their
        // radii alone. That is what lets them be added frame by frame.
        var wide = Offsets(3f, 0f);
        var narrow = Offsets(0f, 0.5f);
        var both = Offsets(3f, 0.5f);
        var quickest = 0f;
        var slowest = 0f;
        for (var i = 0; i < both.Length; i++)
        {
            Assert.True(Vector3.Distance(wide[i] + narrow[i], both[i]) < 1e-4f, $"frame {i}");
            if (i > 0)
            {
                // Per unit of amplitude the narrow layer moves faster than the wide one.
                quickest = MathF.Max(quickest, Vector3.Distance(narrow[i], narrow[i - 1]) / 0.5f);
                // Dividing by the radius compares the pace of the noise itself; otherwise the wide
                // layer's larger amplitude would hide how slow it is.
                slowest = MathF.Max(slowest, Vector3.Distance(wide[i], wide[i - 1]) / 3f);
            }
        }

        Assert.True(quickest > slowest, $"narrow {quickest}, wide {slowest}");
    }

    [Fact]
    public void Paused_it_holds_still_at_its_offset_and_then_drifts_on()
    {
        using var stage = Shaking(out var shake);
        stage.Frames(30);
        var held = shake.Transform.Position;
        stage.Runtime.Clock.Scale = 0f;
        stage.Frames(1);
        // Read after one paused frame. The version is compared as well as the position, since
        // writing the same position again would leave the place unchanged but could still count as
        // a change.
        var version = shake.Transform.Version;
        for (var i = 0; i < 30; i++)
        {
            stage.Frames(1);
            Assert.Equal(held, shake.Transform.Position);
        }

        // Untouched, so a held picture can be drawn once and shown again.
        Assert.Equal(version, shake.Transform.Version);

        stage.Runtime.Clock.Scale = 1f;
        stage.Frames(10);
        Assert.NotEqual(held, shake.Transform.Position);
    }

    [Fact]
    public void Under_reduced_motion_it_holds_still_at_its_start_and_shakes_again_once_the_option_is_off()
    {
        using var stage = Shaking(out var shake);
        // The option is stored before the first frame, so not even one frame of shaking may show.
        StoredKeys.ReducedMotion.Write(stage.Runtime.Store, 1);
        for (var i = 0; i < 120; i++)
        {
            stage.Frames(1);
            Assert.Equal(Start, shake.Transform.Position);
        }

        // The same shake has to start moving again without being rebuilt, so the option is read
        // while it runs.
        StoredKeys.ReducedMotion.Write(stage.Runtime.Store, 0);
        stage.Frames(10);
        Assert.NotEqual(Start, shake.Transform.Position);
    }

    [Fact]
    public void Every_start_draws_a_new_noise_point_and_the_run_seed_alone_decides_them()
    {
        // Reseeds, builds two shakes at the same place and returns how far each has drifted after
        // 60 frames.
        Vector3[] Drift(int seed)
        {
            SeededRandom.Reseed(seed);
            using var stage = CameraStage.Start((_, scene) =>
            {
                for (var i = 0; i < 2; i++)
                {
                    var obj = scene.CreateObject("Shake" + i);
                    obj.Transform.Position = Start;
                    obj.Add<CameraShake>();
                }
            });
            stage.Frames(60);
            var roots = new List<SceneObject>();
            stage.Runtime.AllRoots(roots);
            // ToArray reads the positions here, while the stage still exists; the lazy query would
            // otherwise run after it was disposed.
            return roots.Select(r => r.Transform.Position - Start).ToArray();
        }

        var first = Drift(77);
        // Two shakes in one run differ, so each takes its own draws. The same seed repeats both
        // exactly, and another seed changes them.
        Assert.NotEqual(first[0], first[1]);
        Assert.Equal(first, Drift(77));
        Assert.NotEqual(first[0], Drift(78)[0]);
    }

    /// <summary>Offsets over 300 frames of a shake whose noise starts from the same random draws every time.</summary>
    private static Vector3[] Offsets(float bigRadius, float smallRadius)
    {
        // Must come before the stage is built, because the shake takes its noise point from these
        // draws when it starts.
        SeededRandom.Reseed(1234);
        using var stage = Shaking(out var shake, bigRadius, smallRadius);
        var offsets = new Vector3[300];
        for (var i = 0; i < offsets.Length; i++)
        {
            stage.Frames(1);
            offsets[i] = shake.Transform.Position - Start;
        }

        return offsets;
    }
}
