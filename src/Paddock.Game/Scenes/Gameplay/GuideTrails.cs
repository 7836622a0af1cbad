using System.Globalization;
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Game.Chores;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// Guide trails: glowing prints laid along a route over the ground, boot prints where the player
/// walks alone and hoof prints where a horse is led, ending in a bouncing, pulsing arrow over the
/// place to reach.
/// </summary>
public static class GuideTrails
{
    private const float FootStep = 1.1f;
    private const float HoofStep = 1.35f;

    private static readonly Material FootPaint = GuideMarkModel.Glow("foot print", Color4.Hex("#ff8a00"));
    private static readonly Material HoofPaint = GuideMarkModel.Glow("hoof print", Color4.Hex("#ff5e3a"));
    private static readonly Material ArrowPaint = GuideMarkModel.Glow("guide arrow", Color4.Hex("#ffd23f"));

    private static AnimationClip? _bounce;

    /// <summary>A trail of boot prints along <paramref name="route"/>, with an arrow at its end.</summary>
    public static SceneObject Feet(SceneObject parent, string name, params Vector3[] route) => Build(parent, name, route, hoof: false, arrow: true);

    /// <summary>A trail of hoof prints along <paramref name="route"/>, with an arrow at its end.</summary>
    public static SceneObject Hooves(SceneObject parent, string name, params Vector3[] route) => Build(parent, name, route, hoof: true, arrow: true);

    /// <summary>
    /// A bouncing arrow on its own, pointing down at <paramref name="at"/> from <paramref name="height"/>
    /// above it. It marks a place to reach: what <paramref name="lit"/> names lights up while it shows,
    /// and the on-screen marks point at it unless <paramref name="marked"/> is false.
    /// </summary>
    public static SceneObject Arrow(SceneObject parent, string name, Vector3 at, float height = 2.6f, float size = 1f,
        SceneObject? lit = null, bool marked = true)
    {
        var arrow = ModelParts.Pivot(parent, name, at);
        var bob = ModelParts.Pivot(arrow, "Bob", new Vector3(0f, height, 0f));
        var picture = ModelParts.Pivot(bob, "Picture", Vector3.Zero);
        GuideMarkModel.Arrow(picture, ArrowPaint, size);
        arrow.Add<Animator>().DefaultClip = _bounce ??= Bounce();
        var target = arrow.Add<GuideTarget>();
        target.MarkHeight = height + 1.15f * size;
        target.Lit = lit;
        target.Marked = marked;
        target.Picture = picture.Transform;
        return arrow;
    }

    private static SceneObject Build(SceneObject parent, string name, Vector3[] route, bool hoof, bool arrow)
    {
        var trail = ModelParts.Pivot(parent, name, Vector3.Zero);
        var step = hoof ? HoofStep : FootStep;
        var count = 0;
        var carry = step * 0.5f;
        for (var s = 1; s < route.Length; s++)
        {
            var a = route[s - 1];
            var b = route[s];
            var d = b - a;
            d.Y = 0f;
            var length = d.Length();
            if (length < 1e-3f)
            {
                continue;
            }

            var dir = d / length;
            var side = new Vector3(dir.Z, 0f, -dir.X);
            var heading = MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
            for (var along = carry; along < length; along += step)
            {
                var left = count % 2 == 0;
                var at = a + dir * along + side * (left ? -1f : 1f) * (hoof ? 0.22f : 0.15f);
                var print = ModelParts.Pivot(trail, "Print" + count.ToString(CultureInfo.InvariantCulture), new Vector3(at.X, 0f, at.Z), new Vector3(0f, heading, 0f));
                if (hoof)
                {
                    ModelParts.Mesh(print, "Hoof", MeshShape.Cylinder, HoofPaint, new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.01f, 0.34f));
                }
                else
                {
                    ModelParts.Mesh(print, "Sole", MeshShape.Capsule, FootPaint, new Vector3(0f, 0.07f, 0f), new Vector3(0.14f, 0.16f, 0.005f), new Vector3(90f, 0f, 0f));
                }

                count++;
                carry = along + step - length;
            }

            if (carry < 0f)
            {
                carry = 0f;
            }
        }

        if (arrow)
        {
            Arrow(trail, "Arrow", route[^1], 1.7f, 0.75f);
        }

        return trail;
    }

    private static AnimationClip Bounce()
    {
        var clip = new AnimationClip("Bounce", 1.2f, true);
        clip.AddTrack("Bob", AnimatedProperty.LocalPosition, Interpolation.Smooth, relative: true)
            .Key(0f, Vector3.Zero).Key(0.6f, new Vector3(0f, 0.45f, 0f)).Key(1.2f, Vector3.Zero);
        clip.AddTrack("Bob", AnimatedProperty.LocalScale, Interpolation.Smooth, relative: true)
            .Key(0f, Vector3.One).Key(0.6f, new Vector3(1.25f)).Key(1.2f, Vector3.One);
        return clip;
    }
}
