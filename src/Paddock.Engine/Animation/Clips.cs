using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>Ready-made procedural clips for the game's simple models.</summary>
public static class Clips
{
    private const int SamplesPerPass = 16;

    /// <summary>
    /// Legs swinging about their own x axis around their rest pose, looping every
    /// <paramref name="period"/> seconds. Each leg swings opposite to the one before it in the list,
    /// so front-left, front-right, back-right, back-left gives a trot with diagonal pairs together.
    /// </summary>
    public static AnimationClip Swing(float amplitudeDegrees, float period, params string[] legPaths)
    {
        ArgumentNullException.ThrowIfNull(legPaths);
        var clip = new AnimationClip("Swing", period, true);
        for (var i = 0; i < legPaths.Length; i++)
        {
            AddSwing(clip.AddTrack(legPaths[i], AnimatedProperty.LocalEulerAngles, Interpolation.Linear, relative: true), amplitudeDegrees, period, i % 2 == 0 ? 1f : -1f);
        }

        return clip;
    }

    /// <summary>The same swing on legs given as objects.</summary>
    public static AnimationClip Swing(float amplitudeDegrees, float period, params SceneObject[] legs)
    {
        ArgumentNullException.ThrowIfNull(legs);
        var clip = new AnimationClip("Swing", period, true);
        for (var i = 0; i < legs.Length; i++)
        {
            AddSwing(clip.AddTrack(legs[i], AnimatedProperty.LocalEulerAngles, Interpolation.Linear, relative: true), amplitudeDegrees, period, i % 2 == 0 ? 1f : -1f);
        }

        return clip;
    }

    /// <summary>
    /// A looping pulse of the scale: from the rest scale up by the fraction <paramref name="amount"/>
    /// and back every <paramref name="period"/> seconds. <paramref name="property"/> is
    /// <see cref="AnimatedProperty.LocalScale"/> for objects or <see cref="AnimatedProperty.UiScale"/>
    /// for interface elements; an empty path is the animator's own object.
    /// </summary>
    public static AnimationClip Pulse(float amount, float period, string path = "", AnimatedProperty property = AnimatedProperty.LocalScale)
    {
        var clip = new AnimationClip("Pulse", period, true);
        AddPulse(clip.AddTrack(path, CheckScale(property), Interpolation.Linear, relative: true), amount, period);
        return clip;
    }

    /// <summary>The same pulse on an object given directly.</summary>
    public static AnimationClip Pulse(float amount, float period, SceneObject target, AnimatedProperty property = AnimatedProperty.LocalScale)
    {
        var clip = new AnimationClip("Pulse", period, true);
        AddPulse(clip.AddTrack(target, CheckScale(property), Interpolation.Linear, relative: true), amount, period);
        return clip;
    }

    /// <summary>
    /// A door swinging from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> about
    /// <paramref name="axis"/> (one of x, y or z; y when not given) over <paramref name="seconds"/>, played once and
    /// held open at the end. The angles are the hinge object's local angles.
    /// </summary>
    public static AnimationClip Hinge(float fromDegrees, float toDegrees, float seconds, string path = "", Vector3? axis = null)
    {
        var clip = new AnimationClip("Hinge", seconds, false);
        AddHinge(clip.AddTrack(path, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth), fromDegrees, toDegrees, seconds, axis);
        return clip;
    }

    /// <summary>The same door swing on a hinge object given directly.</summary>
    public static AnimationClip Hinge(float fromDegrees, float toDegrees, float seconds, SceneObject hinge, Vector3? axis = null)
    {
        var clip = new AnimationClip("Hinge", seconds, false);
        AddHinge(clip.AddTrack(hinge, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth), fromDegrees, toDegrees, seconds, axis);
        return clip;
    }

    private static void AddSwing(AnimationTrack track, float amplitude, float period, float sign)
    {
        for (var k = 0; k <= SamplesPerPass; k++)
        {
            var u = (float)k / SamplesPerPass;
            track.Key(u * period, new Vector3(sign * amplitude * MathF.Sin(u * MathF.Tau), 0f, 0f));
        }
    }

    private static void AddPulse(AnimationTrack track, float amount, float period)
    {
        for (var k = 0; k <= SamplesPerPass; k++)
        {
            var u = (float)k / SamplesPerPass;
            track.Key(u * period, 1f + amount * 0.5f * (1f - MathF.Cos(u * MathF.Tau)));
        }
    }

    private static void AddHinge(AnimationTrack track, float from, float to, float seconds, Vector3? axis)
    {
        var a = axis is { } given && given.LengthSquared() > 1e-12f ? Vector3.Normalize(given) : Vector3.UnitY;
        track.Key(0f, a * from).Key(seconds, a * to);
    }

    private static AnimatedProperty CheckScale(AnimatedProperty property) =>
        property is AnimatedProperty.LocalScale or AnimatedProperty.UiScale
            ? property
            : throw new ArgumentOutOfRangeException(nameof(property), property, "a pulse drives a scale");
}
