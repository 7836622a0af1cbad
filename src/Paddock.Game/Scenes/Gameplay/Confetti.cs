/*
 * Drives a curtain of forty paper boxes from one looping clip, beside a separate particle emitter.
 * Build makes the pieces children of one root and gives each a position and a rotation track bound
 * by the piece's name; the Animator on that root plays them. Height turns progress through a fall,
 * from 0 to 1, into a position. Rename a piece without its tracks and it no longer matches them.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The confetti of a won level: a particle emitter bursting coloured flakes, and a curtain of
/// paper pieces that tumble down in front of the camera it hangs on. Built switched off.
/// </summary>
public static class Confetti
{
    private const int Pieces = 40;
    private const float Fall = 2.6f;

    private static readonly string[] Colours = { "#ff4d6d", "#ffd23f", "#3bceac", "#5e60ce", "#ff8c42", "#4cc9f0", "#f15bb5", "#9ef01a" };

    public static SceneObject Build(SceneObject view)
    {
        var root = view.CreateChild("Confettis");
        root.Transform.LocalPosition = new Vector3(0f, 0f, 2.2f);

        var burst = root.CreateChild("Burst");
        burst.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.5f);
        burst.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var emitter = burst.Add<ParticleEmitter>();
        emitter.Rate = 90f;
        emitter.Lifetime = 2.2f;
        emitter.StartSpeed = 4.5f;
        emitter.Spread = 55f;
        emitter.Gravity = 0.35f;
        emitter.StartSize = 0.06f;
        emitter.EndSize = 0.05f;
        emitter.Color = Color4.Hex("#ffd23f");
        emitter.EndColor = Color4.Hex("#ff4d6d");

        // The fixed seed gives the same curtain on each build. Five values are drawn per piece in
        // a set order, so an extra draw changes the pieces after it.
        var random = new Random(5);
        var clip = new AnimationClip("ConfettiFall", Fall, true);
        var paints = new Material[Colours.Length];
        for (var c = 0; c < Colours.Length; c++)
        {
            paints[c] = new Material("confetti", Color4.Hex(Colours[c])) { Unlit = true };
        }

        for (var i = 0; i < Pieces; i++)
        {
            var name = "Piece" + i.ToString(CultureInfo.InvariantCulture);
            var x = -2.3f + 4.6f * (float)random.NextDouble();
            var z = (float)random.NextDouble() * 1.2f;
            var piece = ModelParts.Mesh(root, name, MeshShape.Box, paints[i % paints.Length], new Vector3(x, 1.6f, z), new Vector3(0.09f, 0.05f, 0.01f));
            var phase = (float)random.NextDouble();
            var sway = 0.15f + 0.2f * (float)random.NextDouble();
            var spin = 180f + 360f * (float)random.NextDouble();
            var fall = clip.AddTrack(name, AnimatedProperty.LocalPosition);
            var turn = clip.AddTrack(name, AnimatedProperty.LocalEulerAngles);

            // One pass falls from top to bottom; the phase starts each piece at its own height,
            // and it jumps back to the top in an instant where its pass wraps.
            var wrap = (1f - phase) * Fall;
            for (var k = 0; k <= 16; k++)
            {
                var t = k / 16f * Fall;
                var u = (t / Fall + phase) % 1f;
                // With phase 0 the wrap lands on the last sample, where u comes out as 0; 0.999
                // keeps the piece at the bottom instead of sliding it up during the last step.
                if (k > 0 && MathF.Abs(t - wrap) < 1e-3f)
                {
                    u = 0.999f;
                }

                fall.Key(t, Height(x, z, u, sway));
                turn.Key(t, new Vector3(u * spin, u * spin * 0.7f, 0f));
            }

            // With phase 0.25 the wrap is at 1.95 s: the key at 1.945 s is the bottom and the one
            // at 1.95 s the top. A wrap at the very end needs no pair, since the loop makes that
            // jump.
            if (wrap > 0.01f && wrap < Fall - 0.01f)
            {
                fall.Key(wrap - 0.005f, Height(x, z, 0.999f, sway));
                fall.Key(wrap, Height(x, z, 0f, sway));
                turn.Key(wrap - 0.005f, new Vector3(0.999f * spin, 0.999f * spin * 0.7f, 0f));
                turn.Key(wrap, Vector3.Zero);
            }
        }

        root.Add<Animator>().DefaultClip = clip;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Falls from 1.6 to -1.6 over two full sways; the sine is zero at both ends, so the wrap does
    /// not shift a piece sideways.
    /// </summary>
    private static Vector3 Height(float x, float z, float u, float sway) =>
        new(x + MathF.Sin(u * MathF.Tau * 2f) * sway, 1.6f - 3.2f * u, z);
}
