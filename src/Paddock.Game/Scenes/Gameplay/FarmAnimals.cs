using System.Globalization;
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The farm's other animals and their ambient timeline: hens pecking round the hen house, a cow
/// grazing its way across the pasture and a small flock of sheep wandering after her. One
/// seventy-second timeline walks them all and brings each back to where it started, so it can
/// be played again and again.
/// </summary>
public static class FarmAnimals
{
    /// <summary>Length of one pass of the animals' timeline.</summary>
    public const float Length = 70f;

    /// <summary>Fills <paramref name="root"/> (a root made before the director, so the timeline is live when the director first plays it).</summary>
    public static TimelineDirector Build(GameplayBuild build, SceneObject root)
    {
        var timeline = root.Add<TimelineDirector>();
        timeline.Duration = Length;

        var hens = new[] { "#f5efe0", "#c8742e", "#f5efe0", "#8a4b22", "#f5efe0", "#c8742e" };
        for (var i = 0; i < hens.Length; i++)
        {
            var a = i * MathF.Tau / hens.Length;
            var home = FarmMap.Coop + new Vector3(3.5f + MathF.Cos(a) * 2.2f, 0f, MathF.Sin(a) * 2.5f);
            var hen = ModelParts.Pivot(root, "Hen" + i.ToString(CultureInfo.InvariantCulture), home);
            ChickenModel.Build(hen, Color4.Hex(hens[i]));
            Legs(hen, HenWalk, HenPeck);
            var random = new Random(31 + i);
            var points = new List<Vector3> { home };
            for (var k = 0; k < 6; k++)
            {
                points.Add(FarmMap.Coop + new Vector3(1.8f + (float)random.NextDouble() * 4.2f, 0f, -5f + (float)random.NextDouble() * 10f));
            }

            Wander(timeline, hen, points, 0.9f, 3f + i * 0.4f);
        }

        var cowStart = new Vector3(-30f, 0f, 27f);
        var cow = ModelParts.Pivot(root, "Cow", cowStart, new Vector3(0f, 90f, 0f));
        CowModel.Build(cow);
        Legs(cow, QuadWalk, CowGraze);
        Wander(timeline, cow, new List<Vector3> { cowStart, new(-20f, 0f, 25f), new(-14f, 0f, 32f), new(-24f, 0f, 36f), new(-34f, 0f, 33f) }, 0.8f, 7f);

        var flock = new[] { new Vector3(-36f, 0f, 23f), new Vector3(-34.5f, 0f, 22f), new Vector3(-37f, 0f, 21.5f), new Vector3(-35.5f, 0f, 24.5f) };
        for (var i = 0; i < flock.Length; i++)
        {
            var sheep = ModelParts.Pivot(root, "Sheep" + i.ToString(CultureInfo.InvariantCulture), flock[i], new Vector3(0f, 60f, 0f));
            SheepModel.Build(sheep);
            Legs(sheep, QuadWalk, SheepGraze);
            var offset = flock[i] - flock[0];
            var route = new List<Vector3> { flock[i], new Vector3(-26f, 0f, 22f) + offset, new Vector3(-18f, 0f, 28f) + offset, new Vector3(-28f, 0f, 31f) + offset };
            Wander(timeline, sheep, route, 1.1f, 8f + i * 0.7f);
        }

        build.Director.FarmAnimalsTimeline = timeline;
        return timeline;
    }

    private static AnimationClip? _henWalk;
    private static AnimationClip? _henPeck;
    private static AnimationClip? _quadWalk;
    private static AnimationClip? _cowGraze;
    private static AnimationClip? _sheepGraze;

    private static AnimationClip HenWalk => _henWalk ??= Clips.Swing(35f, 0.4f, "LegL", "LegR");

    private static AnimationClip QuadWalk => _quadWalk ??= Clips.Swing(22f, 1f, "LegFL", "LegFR", "LegBR", "LegBL");

    private static AnimationClip HenPeck => _henPeck ??= Nod("Peck", "Head", 2.2f, 55f, 0.25f);

    private static AnimationClip CowGraze => _cowGraze ??= Nod("Graze", "Head", 6f, 45f, 2f);

    private static AnimationClip SheepGraze => _sheepGraze ??= Nod("Graze", "Head", 5f, 40f, 1.5f);

    /// <summary>An animator that swings the legs while "Walk" is true and plays <paramref name="idle"/> otherwise, driven by the animal's own motion.</summary>
    private static void Legs(SceneObject animal, AnimationClip walk, AnimationClip idle)
    {
        var animator = animal.Add<Animator>();
        animator.AddState("Walk", true, walk);
        animator.DefaultClip = idle;
        animal.Add<StrideFromMotion>().WalkAbove = 0.15f;
    }

    /// <summary>A head dipping <paramref name="degrees"/> and staying down for <paramref name="down"/> seconds in each pass.</summary>
    private static AnimationClip Nod(string name, string head, float period, float degrees, float down)
    {
        var clip = new AnimationClip(name, period, true);
        var dip = new Vector3(degrees, 0f, 0f);
        var start = period * 0.3f;
        clip.AddTrack(head, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth, relative: true)
            .Key(0f, Vector3.Zero).Key(start, Vector3.Zero).Key(start + 0.3f, dip).Key(start + 0.3f + down, dip).Key(MathF.Min(period, start + 0.6f + down), Vector3.Zero).Key(period, Vector3.Zero);
        return clip;
    }

    /// <summary>
    /// Keys a walk through <paramref name="points"/> and back to the first, at <paramref name="speed"/>,
    /// stopping <paramref name="pause"/> seconds at each point; the route is squeezed or stretched
    /// with longer stops so that it ends exactly at the timeline's end.
    /// </summary>
    private static void Wander(TimelineDirector timeline, SceneObject animal, List<Vector3> points, float speed, float pause)
    {
        var track = timeline.AddTransformTrack(animal);
        var loop = new List<Vector3>(points) { points[0] };
        var walking = 0f;
        for (var i = 1; i < loop.Count; i++)
        {
            walking += Vector3.Distance(loop[i - 1], loop[i]) / speed;
        }

        var stops = loop.Count - 1;
        var rest = MathF.Max(0.5f, (Length - 1f - walking) / stops);
        var scale = walking + rest * stops > Length - 1f ? (Length - 1f) / (walking + rest * stops) : 1f;
        // Every animal sets off within a second of the timeline starting, so the farm is alive from
        // the first look; the time saved on that first stop goes to the later ones.
        var firstRest = MathF.Min(rest, 0.8f);
        var laterRest = stops > 1 ? rest + (rest - firstRest) / (stops - 1) : rest;
        var t = 0f;
        var heading = FarmMap.Heading(loop[0], loop[1]);
        track.PositionAt(0f, loop[0]).RotationAt(0f, new Vector3(0f, heading, 0f));
        for (var i = 1; i < loop.Count; i++)
        {
            var from = loop[i - 1];
            var to = loop[i];
            var next = FarmMap.Heading(from, to);
            var stop = (i == 1 ? firstRest : laterRest) * scale;
            var turn = MathF.Min(0.6f, stop * 0.5f);
            var leave = t + stop;
            track.PositionAt(leave, from);
            track.RotationAt(leave - turn, new Vector3(0f, heading, 0f));
            track.RotationAt(leave, new Vector3(0f, heading + Angles.Wrap180(next - heading), 0f));
            heading = next;
            t = leave + Vector3.Distance(from, to) / speed * scale;
            track.PositionAt(t, to);
        }

        var first = FarmMap.Heading(loop[0], loop[1]);
        track.RotationAt(MathF.Min(Length, t + 0.6f), new Vector3(0f, heading + Angles.Wrap180(first - heading), 0f));
        track.PositionAt(Length, loop[0]);
    }
}
